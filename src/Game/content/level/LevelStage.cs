using System.Numerics;
using Platform;

namespace Tindral.Content.Level;

/// <summary>The camera and the light of the race scene.</summary>
public static class LevelStage
{
    /// <summary>Where the camera stands relative to the player's blob: above and behind it (+z).</summary>
    public static readonly Vector3 CameraOffset = new(0f, 11f, 15f);

    /// <summary>Builds the camera and the light; returns the camera.</summary>
    public static Camera Build(Engine engine)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 400f;
        cam.Transform.Position = CameraOffset;
        cam.Transform.LookAt(new Vector3(0, 0, -12f));

        var sun = new SceneObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 0.8f;
        sun.Transform.LookAt(new Vector3(-0.4f, -1f, -0.6f));
        return camera;
    }
}
