using System.Numerics;
using Platform;
using Platform.SoftBodies;
using Vorlen;

namespace Tindral.Content.Level;

/// <summary>
/// The six racers on the start grid: the player's blob (index 0, tagged "PlayerOne", steered by
/// <see cref="ControlPlayer"/>) and five computer blobs (points tagged "Blob", steered by
/// <see cref="CpuControlPlayer"/>), each with its own colour, splash colour and a label above it.
/// </summary>
public static class RacerTemplates
{
    /// <summary>How many racers a race has.</summary>
    public const int Count = 6;

    /// <summary>The blobs' colours, the player's first.</summary>
    public static readonly Color[] Colors =
    [
        Color.FromHex("#FF4F8B"), Color.FromHex("#2FB8FF"), Color.FromHex("#FFA51F"),
        Color.FromHex("#8A5CFF"), Color.FromHex("#24CF78"), Color.FromHex("#FF6F4F"),
    ];

    /// <summary>The outline round the player's blob.</summary>
    public static readonly Color PlayerOutline = Color.FromHex("#FFFFFF");

    /// <summary>The colours of their splashes: lighter, so a splash reads as paint on the floor.</summary>
    public static readonly Color[] SplashColors =
    [
        Color.FromHex("#FF9CC0"), Color.FromHex("#8FDCFF"), Color.FromHex("#FFD08A"),
        Color.FromHex("#BFA3FF"), Color.FromHex("#8EEBB8"), Color.FromHex("#FFAF96"),
    ];

    /// <summary>
    /// Where racer <paramref name="index"/> stands on the grid: the player in the middle of the back
    /// row, so nobody runs between it and the camera, with a clear lane ahead of it (the others
    /// stand at least a blob's width to its sides), so the start is not a shove.
    /// </summary>
    public static Vector3 GridPosition(int index) => index switch
    {
        0 => new Vector3(0f, 0f, 9f),
        1 => new Vector3(-4f, 0f, 3.5f),
        2 => new Vector3(3.2f, 0f, -2f),
        3 => new Vector3(4f, 0f, 3.5f),
        4 => new Vector3(-4f, 0f, 9f),
        _ => new Vector3(4f, 0f, 9f),
    };

    /// <summary>The blobs' shape and springs.</summary>
    public static SoftBodySettings BlobSettings => new()
    {
        Radius = 0.95f,
        PointCount = 14,
        PointRadius = 0.24f,
        CentralRadius = 0.4f,
        SpringFrequency = 12f,
        SpringDamping = 0.15f,
        Friction = 0.05f,
        SurfaceDetail = 3,
        ContinuousCentre = false,
    };

    /// <summary>One racer as built: its component, its blob and its label.</summary>
    public sealed record Racer(BasePlayerEntity Entity, SoftBody Blob, TextLabel Label);

    /// <summary>Builds racer <paramref name="index"/> at its grid position.</summary>
    public static Racer Build(int index)
    {
        var settings = BlobSettings;
        bool player = index == 0;
        var home = GridPosition(index) + new Vector3(0, settings.Radius + settings.PointRadius + 0.05f, 0);
        var blob = SoftBody.Create(player ? "Player" : "Racer " + index, home, settings);
        blob.Tint = Colors[index];
        // The player's blob is ringed, so it is found at a glance in the pack.
        if (player)
        {
            blob.OutlineColor = PlayerOutline;
            blob.OutlineWidth = 0.2f;
            blob.OutlineEdgeColor = LevelPalette.FinishDark;
            blob.OutlineEdgeWidth = 0.07f;
        }
        var root = blob.SceneObject;
        blob.SetTag(player ? BasePlayerEntity.PlayerTag : BasePlayerEntity.BlobTag);
        if (!player) root.Tag = Tags.Untagged;
        if (blob.CentralPoint is { } centre) centre.SceneObject.Layer = Engine.Current.Layers.Define(LevelLayers.RacerCentre);
        var bounce = root.GetComponent<IdleBounce>()!;
        bounce.BounceSpeed = 3f + 0.3f * (index % 3);
        bounce.Interval = 0.8f + 0.12f * index;

        BasePlayerEntity entity = player ? root.AddComponent<ControlPlayer>() : root.AddComponent<CpuControlPlayer>();
        entity.softBody = blob;
        entity.splashColor = SplashColors[index];
        RaceTuning.Apply(entity, index);
        if (entity is CpuControlPlayer cpu) cpu.senseLayer = Engine.Current.Layers.Define(LevelLayers.RacerSense);
        entity.feverSFX = GameSounds.Attribute(GameSounds.Names.FeverStart);
        entity.pushOtherSfx = GameSounds.Attribute(GameSounds.Names.Shove);

        if (player) AddFeverGlow(entity, blob);

        var tag = new SceneObject("Label");
        tag.Transform.SetParent(root.Transform, worldPositionStays: false);
        var label = tag.AddComponent<TextLabel>();
        label.Offset = new Vector3(0, settings.Radius + 1.3f, 0);
        label.FontSize = player ? 34f : 24f;
        label.Color = Color.White;
        // The player's name and place stand out: larger, and ringed in the ink of its blob's ring.
        label.OutlineColor = player ? LevelPalette.FinishDark : (Colors[index] * 0.45f) with { A = 0.95f };
        return new Racer(entity, blob, label);
    }

    // The player's fever shows as a throbbing outline and a trail of sparkles left behind in the world.
    private static void AddFeverGlow(BasePlayerEntity entity, SoftBody blob)
    {
        var o = new SceneObject("Fever Trail");
        o.Transform.SetParent(blob.Transform, worldPositionStays: false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.Duration = 1f;
        ps.EmissionRate = 50f;
        ps.StartLifetime = 0.7f;
        ps.StartSpeed = 1.6f;
        ps.SpreadAngle = 180f;
        ps.StartSize = 0.55f;
        ps.StartColor = Color.White;
        ps.Gravity = new Vector3(0, 1.5f, 0);
        ps.MaxParticles = 60;
        ps.ColorOverLifetime = new Platform.ColorGradient(new Platform.GradientKey(0f, Color.White), new Platform.GradientKey(0.35f, LevelPalette.Fever), new Platform.GradientKey(1f, LevelPalette.Fever.WithAlpha(0f)));
        ps.SizeOverLifetime = Platform.Animation.AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        var glow = blob.SceneObject.AddComponent<FeverGlow>();
        glow.racer = entity;
        glow.blob = blob;
        glow.trail = ps;
    }
}
