using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.SoftBodies;

namespace Tindral.Desktop.Demo;

/// <summary>How much the demo scene holds.</summary>
/// <param name="Blobs">Bouncing blobs on the track.</param>
/// <param name="Boxes">Scenery boxes beside the track.</param>
/// <param name="AttractSeconds">Untouched seconds after which the "Ready?" popup opens by itself, once; null for never.</param>
public sealed record DemoOptions(int Blobs = 4, int Boxes = 60, float? AttractSeconds = 3f);

/// <summary>
/// A small scene that shows what the window draws until the game's own scenes exist: a lit track
/// with rails and scenery, blobs bouncing with their names above them and shadows below, chevrons on
/// the ground, a fountain of sparkles, and the UI as a page and a popup shown by the menu manager.
/// </summary>
public static class DemoScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Demo";

    internal static readonly Color[] Pastels =
    [
        Color.FromHex("#FFB5C2"), Color.FromHex("#B5EAD7"), Color.FromHex("#C7CEEA"), Color.FromHex("#FFDAC1"),
        Color.FromHex("#E2F0CB"), Color.FromHex("#FFF1A8"), Color.FromHex("#A8D8FF"), Color.FromHex("#E0BBE4"),
    ];

    /// <summary>The colour of the first blob (the player's).</summary>
    public static readonly Color FirstBlobColor = Color.FromHex("#FF5A8A");

    internal static readonly Color[] BlobColors =
    [
        FirstBlobColor, Color.FromHex("#3FC1FF"), Color.FromHex("#FFB020"), Color.FromHex("#7A5CFF"),
        Color.FromHex("#2ED47A"), Color.FromHex("#FF7A3D"), Color.FromHex("#FF4FD8"), Color.FromHex("#00C2B8"),
    ];

    internal static readonly string[] Names = ["You", "Zoë", "Bo", "Mika", "Jules", "Rémi", "Ana", "Kit"];

    /// <summary>Where the first blob stands; the screenshot test looks for its colour there.</summary>
    public static readonly Vector3 FirstBlobHome = new(0, 0, -2.4f);

    /// <summary>Where blob <paramref name="index"/> stands on the track (the player's is the first).</summary>
    public static Vector3 BlobHome(int index)
    {
        if (index == 0) return FirstBlobHome;
        int row = index / 4, col = index % 4;
        return new Vector3(col switch { 0 => 0f, 1 => 1.7f, 2 => -1.7f, _ => 0.85f } + (row % 2) * 0.4f, 0, -2.6f - row * 2.4f - (col == 0 ? 0 : col * 0.9f));
    }

    /// <summary>The colour of blob <paramref name="index"/>.</summary>
    public static Color BlobColor(int index) => BlobColors[index % BlobColors.Length];

    /// <summary>Registers and loads the demo scene.</summary>
    public static void Load(Engine engine, DemoOptions? options = null)
    {
        options ??= new DemoOptions();
        engine.Scenes.Catalogue.Register(Name, scene => Build(engine, options));
        engine.Scenes.LoadScene(Name);
    }

    /// <summary>Builds the scene's objects into the scene being loaded.</summary>
    public static void Build(Engine engine, DemoOptions options)
    {
        var rng = new Random(7);

        var cam = new SceneObject("Main Camera") { Tag = Platform.Camera.MainCameraTag };
        var camera = cam.AddComponent<Platform.Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 200f;
        cam.Transform.Position = new Vector3(0, 6.2f, 7.5f);
        cam.Transform.LookAt(new Vector3(0, 0.4f, -7f));

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 0.75f;
        sun.Transform.LookAt(new Vector3(-0.45f, -1f, -0.55f));

        var settings = RenderSettingsState.Of(engine);
        settings.Skybox = Platform.Material.CreateSky("Sky", Color.FromHex("#5AB4FF"), Color.FromHex("#FFE3F1"));
        settings.AmbientLight = new Color(0.5f, 0.5f, 0.58f);

        BuildTrack();
        BuildScenery(options.Boxes, rng);
        BuildBlobs(Math.Clamp(options.Blobs, 0, 16));
        BuildFountain();

        DemoUi.Build(options);
    }

    private static void Box(string name, Vector3 centre, Vector3 size, Color color, bool solid = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshFilter>().Mesh = UnitBox;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Platform.Material(name, color);
        // A unit collider, scaled with the object like its mesh.
        if (solid) o.AddComponent<BoxCollider>();
    }

    private static readonly Mesh UnitBox = Primitives.Box(Vector3.One, "UnitBox");

    private static void BuildTrack()
    {
        var a = Color.FromHex("#B5EAD7");
        var b = Color.FromHex("#C7CEEA");
        for (int i = 0; i < 10; i++)
        {
            float z = 4f - i * 8f - 4f;
            Box($"Track {i}", new Vector3(0, -0.2f, z), new Vector3(6f, 0.4f, 8f), i % 2 == 0 ? a : b, solid: true);
            Box($"Rail L {i}", new Vector3(3.2f, 0.15f, z), new Vector3(0.4f, 0.7f, 8f), Color.FromHex("#FFB5C2"), solid: true);
            Box($"Rail R {i}", new Vector3(-3.2f, 0.15f, z), new Vector3(0.4f, 0.7f, 8f), Color.FromHex("#FFDAC1"), solid: true);
        }
        // An arch over the track.
        Box("Arch L", new Vector3(2.9f, 1.6f, -12f), new Vector3(0.5f, 3.2f, 0.5f), Color.FromHex("#FFF1A8"));
        Box("Arch R", new Vector3(-2.9f, 1.6f, -12f), new Vector3(0.5f, 3.2f, 0.5f), Color.FromHex("#FFF1A8"));
        Box("Arch Top", new Vector3(0, 3.35f, -12f), new Vector3(6.3f, 0.5f, 0.5f), Color.FromHex("#FF9AA2"));
        var sign = new SceneObject("Arch Sign");
        sign.Transform.Position = new Vector3(0, 3.35f, -12f);
        var label = sign.AddComponent<TextLabel>();
        label.Text = "FINISH";
        label.Offset = Vector3.Zero;
        label.FontSize = 30;
        label.Color = Color.White;

        var chevron = DemoArt.Chevron();
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject($"Chevron {i}");
            o.Transform.Position = new Vector3(i % 2 == 0 ? 1.6f : -1.6f, 0.01f, -4f - i * 2.2f);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            o.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1f);
            var s = o.AddComponent<SpriteRenderer>();
            s.Sprite = chevron;
            s.Color = Color.FromHex("#FF9AA2").WithAlpha(0.9f);
            // Rotating +90° about x turns the picture's top towards +z; the flip makes it point down the track.
            s.FlipY = true;
            s.FlipX = i % 2 == 1;
        }
    }

    private static void BuildScenery(int count, Random rng)
    {
        for (int i = 0; i < count; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            float s = 0.5f + (float)rng.NextDouble() * 1.1f;
            float h = s * (0.6f + (float)rng.NextDouble() * 1.6f);
            var pos = new Vector3(side * (4.2f + (float)rng.NextDouble() * 7f), h / 2f - 0.4f, 5f - (float)rng.NextDouble() * 85f);
            Box($"Scenery {i}", pos, new Vector3(s, h, s), Pastels[rng.Next(Pastels.Length)]);
        }
    }

    private static void BuildBlobs(int count)
    {
        var shadow = DemoArt.Shadow();
        for (int i = 0; i < count; i++)
        {
            var home = BlobHome(i);
            bool player = i == 0;
            var settings = new SoftBodySettings
            {
                Radius = player ? 0.55f : 0.42f,
                PointRadius = player ? 0.2f : 0.16f,
                CentralRadius = player ? 0.3f : 0.24f,
                SurfaceDetail = 3,
            };
            float surface = settings.Radius + settings.PointRadius;
            // Dropped from a little height, so they land with a wobble and then hop.
            var blob = SoftBody.Create($"Blob {i}", home + new Vector3(0, surface + 0.4f + 0.3f * (i % 3), 0), settings);
            blob.Tint = BlobColors[i % BlobColors.Length];
            var bounce = blob.GetComponent<IdleBounce>()!;
            bounce.BounceSpeed = player ? 2.2f : 3.2f;
            bounce.Interval = 0.8f + 0.15f * (i % 4);
            bounce.Enabled = true;

            var tag = new SceneObject($"Blob {i} Label");
            var follow = tag.AddComponent<DemoFollow>();
            follow.Blob = blob;
            var label = tag.AddComponent<TextLabel>();
            label.Text = Names[i % Names.Length];
            label.Offset = new Vector3(0, surface + 0.45f, 0);
            label.FontSize = player ? 30 : 24;
            label.Color = player ? Color.FromHex("#FFF1A8") : Color.White;

            var sh = new SceneObject($"Blob {i} Shadow");
            sh.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            var sr = sh.AddComponent<SpriteRenderer>();
            sr.Sprite = shadow;
            sr.Color = new Color(0.2f, 0.15f, 0.35f, 0.35f);
            sr.PixelsPerUnit = 64;
            var ground = sh.AddComponent<DemoFollow>();
            ground.Blob = blob;
            ground.OnGround = true;
            ground.Size = 1.5f * surface;
        }
    }

    private static void BuildFountain()
    {
        var o = new SceneObject("Sparkles");
        o.Transform.Position = new Vector3(0, 3.6f, -12f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.EmissionRate = 40;
        ps.StartLifetime = 1.4f;
        ps.StartSpeed = 3.2f;
        ps.SpreadAngle = 60;
        ps.StartSize = 0.28f;
        ps.StartColor = Color.FromHex("#FFE66D");
        ps.Gravity = new Vector3(0, -3.5f, 0);
    }
}
