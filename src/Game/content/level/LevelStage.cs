using System.Numerics;
using Platform;
using Vorlen.Utils;

namespace Tindral.Content.Level;

/// <summary>The camera and the light of the race scene.</summary>
public static class LevelStage
{
    /// <summary>Where the camera stands relative to the player's blob: above and behind it (+z).</summary>
    public static readonly Vector3 CameraOffset = new(0f, 10f, 15f);

    /// <summary>The camera's pitch while the racers wait on the grid, in degrees below the horizon.</summary>
    public const float WaitingPitch = 20f;

    /// <summary>The pitch the race manager tilts the camera down to once the race is ready.</summary>
    public const float RacePitch = 22f;

    /// <summary>The impulse of a perfect gauge stop, sized so that it reaches the last multiplier block.</summary>
    public const float LaunchForce = 220f;

    /// <summary>The camera and the light, as built.</summary>
    public sealed record Stage(Camera Camera, Light Light);

    /// <summary>Builds the camera (looking down the track towards −z) and the directional light.</summary>
    public static Stage Build(Engine engine)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 500f;
        camera.NearClip = 0.5f;
        cam.Transform.Position = RacerTemplates.GridPosition(0) + CameraOffset;
        cam.Transform.Rotation = EulerMath.FromEuler(WaitingPitch, 180f, 0f);

        var sun = new SceneObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 0.62f;
        sun.Transform.LookAt(new Vector3(-0.35f, -1f, -0.5f));
        return new Stage(camera, light);
    }

    /// <summary>Sets the follow camera up to follow the player's blob from <see cref="CameraOffset"/>.</summary>
    public static void Configure(SmoothFollow follow, Transform target)
    {
        follow.target = target;
        follow.xAxis = CameraOffset.X;
        follow.yAxis = CameraOffset.Y;
        follow.zAxis = CameraOffset.Z;
        follow.movementDamping = 4f;
        // The camera keeps its pitch (the race manager tilts it once), so a wobbling blob does not shake the view.
        follow.useLookAt = false;
        follow.useZOffsetIncreaseBySpeed = false;
        follow.followRotation = false;
    }
}
