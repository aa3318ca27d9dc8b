using System.Numerics;
using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// The track chunks: index 0 the start, index 1 the finish, then the chunks the track builder
/// draws from, each one idea built from the track's elements. Every chunk starts at its origin and
/// runs towards −z; its template is a prefab, so the pool's copies are fresh builds of it.
/// </summary>
public static class ChunkTemplates
{
    /// <summary>Length of the chunks drawn at random, in units.</summary>
    public const float Length = 64f;

    /// <summary>The start chunk: the racers' grid behind the origin, an arch, chevrons down the track.</summary>
    public static readonly Prefab Start = new("Chunk_Start", root =>
    {
        var kit = new TrackKit(root.Transform);
        const float length = 26f;
        kit.Chunk(length);
        kit.Floor(14f, -length, color: Color.FromHex("#D6E6FF"));
        kit.Walls(14f, -length);
        // Back wall behind the grid.
        kit.Box("Start Back", new Vector3(0, 0.4f, 14.5f), new Vector3(2f * TrackKit.HalfWidth + 2f * TrackKit.WallWidth, 2f, 1f), LevelPalette.Border, solid: true, tag: "Border");
        Arch(kit, -3f, LevelPalette.Start, "GO!");
        for (int i = 0; i < 4; i++) kit.Chevron(new Vector3(0, 0, -8f - i * 4f), LevelPalette.Start, 2.2f);
        kit.CoinRow(new Vector3(0, 0, -12f), new Vector3(0, 0, -22f), 4);
    });

    /// <summary>
    /// The finish: the line with its confetti, a high-friction pad where the blob stops, a kicker
    /// ramp and the multiplier blocks, weakest first.
    /// </summary>
    public static readonly Prefab Finish = new("Chunk_Finish", root => FinishChunk.Build(new TrackKit(root.Transform)));

    /// <summary>The milestone races' finish: a golden arch and a longer row of blocks, up to ×10.</summary>
    public static readonly Prefab FinishGrand = new(LevelDesign.GrandFinish, root => FinishChunk.Build(new TrackKit(root.Transform), grand: true));

    /// <summary>Three zigzag rows of coins on a plain straight.</summary>
    public static readonly Prefab CoinRows = Drawn("Chunk_CoinRows", Color.FromHex("#E2D6FF"), kit =>
    {
        kit.CoinRow(new Vector3(-4f, 0, -6f), new Vector3(4f, 0, -18f), 6);
        kit.CoinRow(new Vector3(4f, 0, -22f), new Vector3(-4f, 0, -34f), 6);
        kit.CoinRow(new Vector3(-4f, 0, -38f), new Vector3(4f, 0, -50f), 6);
        for (int i = 0; i < 3; i++) kit.Chevron(new Vector3(0, 0, -10f - i * 16f), LevelPalette.Border, 1.8f);
    });

    /// <summary>Two holes, left then right, with coins that tempt the racers past their edges.</summary>
    public static readonly Prefab Holes = HolesOf("Chunk_Holes", 0.5f);

    /// <summary>The holes of the later bands, wider: less floor beside them.</summary>
    public static readonly Prefab HolesNarrow = HolesOf("Chunk_Holes" + NarrowSuffix, 1.6f);

    /// <summary>The name a chunk's narrower version adds to its own.</summary>
    public const string NarrowSuffix = ".Narrow";

    /// <summary>The holes of the last bands: the way past each is a strip of floor sliding from side to side.</summary>
    public static readonly Prefab HolesShifting = Drawn("Chunk_Holes" + ShiftingSuffix, Color.FromHex("#CDEFDD"), kit =>
    {
        var c = Color.FromHex("#CDEFDD");
        kit.Floor(0f, -14f, color: c);
        kit.Floor(-22f, -32f, color: c);
        kit.Floor(-40f, -Length, color: c);
        // Right of the screen first (as the plain holes' way past), then left, out of step: each
        // strip 3.2 wide, sliding 1.8 either way about a point 3 from the middle, once in 3.5 s.
        kit.SlidingFloor(-14f, -22f, 1.6f, 1.8f, 3.5f, phase: 0f, c, x: -3f);
        kit.SlidingFloor(-32f, -40f, 1.6f, 1.8f, 3.5f, phase: 0.5f, c, x: 3f);
    }, floor: false);

    // Holes reaching <paramref name="past"/> beyond the middle of the track.
    private static Prefab HolesOf(string name, float past) => Drawn(name, Color.FromHex("#CDEFDD"), kit =>
    {
        // Floor pieces around the holes: [0, -14] full, [-14, -22] right half only, [-22, -32] full,
        // [-32, -40] left half only, [-40, end] full.
        kit.Floor(0f, -14f, color: Color.FromHex("#CDEFDD"));
        kit.Floor(-14f, -22f, x0: -TrackKit.HalfWidth, x1: -past, color: Color.FromHex("#CDEFDD"));
        kit.Floor(-22f, -32f, color: Color.FromHex("#CDEFDD"));
        kit.Floor(-32f, -40f, x0: past, x1: TrackKit.HalfWidth, color: Color.FromHex("#CDEFDD"));
        kit.Floor(-40f, -Length, color: Color.FromHex("#CDEFDD"));
        kit.Hole(-14f, -22f, -past, TrackKit.HalfWidth, safeSide: -1);
        kit.Hole(-32f, -40f, -TrackKit.HalfWidth, past, safeSide: +1);
        kit.CoinRow(new Vector3(-past - 2.5f, 0, -13f), new Vector3(-past - 2.5f, 0, -23f), 4);
        kit.CoinRow(new Vector3(past + 2.5f, 0, -31f), new Vector3(past + 2.5f, 0, -41f), 4);
    }, floor: false);

    /// <summary>Speed pads down the middle, slow mud along both sides.</summary>
    public static readonly Prefab SpeedLanes = Drawn("Chunk_SpeedLanes", Color.FromHex("#D9E2FF"), kit =>
    {
        kit.SpeedPad(new Vector3(0, 0, -12f), new Vector2(3.5f, 8f));
        kit.SpeedPad(new Vector3(0, 0, -36f), new Vector2(3.5f, 8f));
        kit.Mud(new Vector3(4f, 0, -24f), new Vector2(4f, 14f));
        kit.Mud(new Vector3(-4f, 0, -24f), new Vector2(4f, 14f));
        kit.CoinRow(new Vector3(0, 0, -18f), new Vector3(0, 0, -30f), 5);
        kit.FeverPickup(new Vector3(0, 0, -46f));
    });

    /// <summary>Two rotating bars turning opposite ways.</summary>
    public static readonly Prefab Spinners = Drawn("Chunk_Spinners", Color.FromHex("#FFE0C7"), kit =>
    {
        kit.Spinner(new Vector3(2.5f, 0, -16f), 6.5f, 70f);
        kit.Spinner(new Vector3(-2.5f, 0, -38f), 6.5f, -70f);
        kit.CoinRow(new Vector3(-3.5f, 0, -12f), new Vector3(-3.5f, 0, -20f), 3);
        kit.CoinRow(new Vector3(3.5f, 0, -34f), new Vector3(3.5f, 0, -42f), 3);
    });

    /// <summary>A fork: a divider splits the track into a good path (speed pad, coins) and a bad one (mud, a hole).</summary>
    public static readonly Prefab Fork = Drawn("Chunk_Fork", Color.FromHex("#D3F4D9"), kit =>
    {
        const float z0 = -10f, z1 = -46f;
        kit.Floor(0f, z0, color: Color.FromHex("#D3F4D9"));
        // After the fork, a notch in the good side's edge: a blob hugging that wall falls, as one
        // hugging the other falls into the bad path's hole.
        kit.Floor(z1, -50f, color: Color.FromHex("#D3F4D9"));
        kit.Floor(-50f, -56f, x0: -TrackKit.HalfWidth, x1: NotchInner, color: Color.FromHex("#D3F4D9"));
        kit.Floor(-56f, -Length, color: Color.FromHex("#D3F4D9"));
        kit.Hole(-50f, -56f, NotchInner, TrackKit.HalfWidth, safeSide: -1);
        // Left of the screen (+x): the good path; right (−x): the bad path with a hole.
        kit.Floor(z0, z1, x0: 0f, x1: TrackKit.HalfWidth, color: Color.FromHex("#D3F4D9"));
        kit.Floor(z0, -26f, x0: -TrackKit.HalfWidth, x1: 0f, color: Color.FromHex("#D3F4D9"));
        kit.Floor(-26f, -32f, x0: -3f, x1: 0f, color: Color.FromHex("#D3F4D9"));
        kit.Floor(-32f, z1, x0: -TrackKit.HalfWidth, x1: 0f, color: Color.FromHex("#D3F4D9"));
        kit.Hole(-26f, -32f, -TrackKit.HalfWidth, -3f, safeSide: +1);
        kit.Box("Divider", new Vector3(0, 0.6f, (z0 + z1) / 2f - 2f), new Vector3(1.2f, 1.8f, z0 - z1 - 4f), LevelPalette.Post, solid: true, tag: "Border");
        // Over the divider an invisible guard, so no blob rides its top, and at its front end a
        // pointed nose, turned a quarter right angle, so a blob running into it glances off to a side.
        var guard = kit.Child("Divider Guard", new Vector3(0, 1.5f + TrackKit.RailHeight / 2f, (z0 + z1) / 2f - 2f));
        guard.Tag = "Border";
        guard.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(1.2f, TrackKit.RailHeight, z0 - z1 - 4f);
        var nose = kit.Box("Divider Nose", new Vector3(0, 0.6f, z0 - 2f), new Vector3(1.2f, 1.8f, 1.2f), LevelPalette.Post, solid: true, tag: "Border");
        nose.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var noseGuard = kit.Child("Divider Nose Guard", new Vector3(0, 1.5f + TrackKit.RailHeight / 2f, z0 - 2f));
        noseGuard.Transform.LocalRotation = nose.Transform.LocalRotation;
        noseGuard.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(1.2f, TrackKit.RailHeight, 1.2f);
        kit.Box("Divider Cap", new Vector3(0, 1.55f, z0 - 2f), new Vector3(1.6f, 0.3f, 1.6f), LevelPalette.Coin, solid: false);
        kit.PathMarker(new Vector3(3f, 0, -16f), new Vector2(5f, 8f), good: true);
        kit.PathMarker(new Vector3(-3f, 0, -16f), new Vector2(5f, 8f), good: false);
        kit.SpeedPad(new Vector3(3f, 0, -30f), new Vector2(3.5f, 8f));
        kit.CoinRow(new Vector3(3f, 0, -20f), new Vector3(3f, 0, -44f), 6);
        kit.Mud(new Vector3(-3f, 0, -38f), new Vector2(4.5f, 10f));
    }, floor: false);

    /// <summary>A narrow bridge without walls over a drop, with fever pickups on it.</summary>
    public static readonly Prefab Bridge = BridgeOf("Chunk_Bridge", 3.2f);

    /// <summary>The bridge of the later bands, narrower.</summary>
    public static readonly Prefab BridgeNarrow = BridgeOf("Chunk_Bridge" + NarrowSuffix, 2.4f);

    /// <summary>The bridge of the last bands: 3.6 wide, sliding 1.8 either way from side to side over the drop.</summary>
    public static readonly Prefab BridgeShifting = BridgeOf("Chunk_Bridge" + ShiftingSuffix, 1.8f, shift: 1.8f);

    /// <summary>The name a chunk's moving version adds to its own.</summary>
    public const string ShiftingSuffix = ".Shifting";

    /// <summary>Seconds of one back-and-forth of the shifting bridge, before the band's obstacle speed.</summary>
    public const float BridgeShiftPeriod = 4.5f;

    // A bridge <paramref name="half"/> wide either side of the middle; with a shift, it slides that far either way.
    private static Prefab BridgeOf(string name, float half, float shift = 0f) => Drawn(name, Color.FromHex("#FFEDB8"), kit =>
    {
        var c = Color.FromHex("#FFEDB8");
        kit.Floor(0f, -12f, color: c);
        kit.Walls(0f, -12f);
        kit.Floor(-44f, -Length, color: c);
        kit.Walls(-44f, -Length);
        if (shift > 0f)
        {
            kit.SlidingFloor(-12f, -44f, half, shift, BridgeShiftPeriod, phase: 0f, c);
            // Rails on the pit below show the course the bridge runs along.
            foreach (var z in new[] { -14f, -42f })
                kit.Box("Bridge Rail", new Vector3(0, -TrackKit.FloorThickness - 0.4f, z), new Vector3(2f * (half + shift), 0.3f, 0.5f), LevelPalette.Rim, solid: false);
            return;
        }
        kit.Floor(-12f, -44f, x0: -half, x1: half, color: c);
        // Funnels into and out of the bridge, so the walls do not end in a wall face.
        foreach (var side in new[] { 1f, -1f })
        {
            // Centred beyond the drop and reaching half the bridge's half width inside its edge, so a racer drifting out steers back.
            kit.Trigger("Drop Marker", new Vector3(side * 6.5f, 1f, -20f), new Vector3(2f * (6.5f - half / 2f), 2f, 18f), LevelLayersPickup, "NegativeWay");
            kit.Trigger("Drop Marker", new Vector3(side * 6.5f, 1f, -36f), new Vector3(2f * (6.5f - half / 2f), 2f, 17f), LevelLayersPickup, "NegativeWay");
            kit.Box("Drop Stripe", new Vector3(side * (half - 0.2f), 0.03f, -28f), new Vector3(0.4f, 0.06f, 32f), LevelPalette.Obstacle, solid: false);
        }
        kit.FeverPickup(new Vector3(0, 0, -20f));
        kit.FeverPickup(new Vector3(0, 0, -30f));
        kit.CoinRow(new Vector3(0, 0, -24f), new Vector3(0, 0, -26f), 2);
        kit.CoinRow(new Vector3(0, 0, -34f), new Vector3(0, 0, -40f), 3);
    }, floor: false, walls: false);

    /// <summary>Fever pickups in a row down the middle between posts.</summary>
    public static readonly Prefab FeverAlley = Drawn("Chunk_FeverAlley", Color.FromHex("#F3D3FF"), kit =>
    {
        for (int i = 0; i < 4; i++) kit.FeverPickup(new Vector3(0, 0, -10f - i * 11f));
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            // Posts clear of the walls: a blob hugging a wall passes beside them instead of pressing on one.
            kit.Post(new Vector3(side * 2.8f, 0, -15f - i * 11f));
            kit.Coin(new Vector3(-side * 3.6f, 0, -15f - i * 11f), 2);
        }
    });

    /// <summary>A slalom of posts across the track, and a speed pad to finish it.</summary>
    public static readonly Prefab Slalom = Drawn("Chunk_Slalom", Color.FromHex("#C9EEFF"), kit =>
    {
        // No post nearer a wall than a blob's width, so hugging a wall never pins a blob on one.
        float[] xs = [2.5f, -2.5f, 2.9f, -1.5f, 1.5f, -2.9f];
        for (int i = 0; i < xs.Length; i++)
        {
            kit.Post(new Vector3(xs[i], 0, -8f - i * 7.5f));
            kit.Coin(new Vector3(-xs[i] * 0.9f, 0, -8f - i * 7.5f));
        }
        kit.SpeedPad(new Vector3(0, 0, -54f), new Vector2(6f, 6f));
    });

    /// <summary>A hole in the middle to pass on either side, then a long sweeper turning slowly.</summary>
    public static readonly Prefab Sweeper = Drawn("Chunk_Sweeper", Color.FromHex("#FFD6D6"), kit =>
    {
        var c = Color.FromHex("#FFD6D6");
        kit.Floor(0f, -14f, color: c);
        kit.Floor(-14f, -26f, x0: -TrackKit.HalfWidth, x1: -1.8f, color: c);
        kit.Floor(-14f, -26f, x0: 1.8f, x1: TrackKit.HalfWidth, color: c);
        // Past the sweeper a notch in each edge: the middle is safe, hugging a wall is not. The
        // notches begin far enough past the sweeper's reach that a racer that went round it by a
        // wall has room to come back to the middle.
        const float notch0 = -49f, notch1 = -55f;
        kit.Floor(-26f, notch0, color: c);
        kit.Floor(notch0, notch1, x0: -NotchInner, x1: NotchInner, color: c);
        kit.Floor(notch1, -Length, color: c);
        kit.Hole(-14f, -26f, -1.8f, 1.8f, safeSide: 0);
        kit.Hole(notch0, notch1, NotchInner, TrackKit.HalfWidth, safeSide: -1);
        kit.Hole(notch0, notch1, -TrackKit.HalfWidth, -NotchInner, safeSide: +1);
        kit.Spinner(new Vector3(0, 0, -40f), 5.2f, 40f);
        kit.CoinRow(new Vector3(-4f, 0, -16f), new Vector3(-4f, 0, -24f), 3);
        kit.CoinRow(new Vector3(4f, 0, -16f), new Vector3(4f, 0, -24f), 3);
        kit.Mud(new Vector3(0, 0, -59f), new Vector2(5f, 4f));
    }, floor: false);

    /// <summary>
    /// Where a notch in a track edge begins, from the middle: the notch (to the wall) is wider than a
    /// blob, so a blob hugging the wall falls in rather than bridging it.
    /// </summary>
    public const float NotchInner = 3.3f;

    /// <summary>
    /// Every template in the race manager's order: start, finish, then the chunk ideas, the
    /// milestone finish (which the level design only ever lays as a finish), the narrower
    /// versions of the holes and the bridge and their moving (shifting) versions, which the later bands lay in their place.
    /// </summary>
    public static readonly Prefab[] All = [Start, Finish, CoinRows, Holes, SpeedLanes, Spinners, Fork, Bridge, FeverAlley, Slalom, Sweeper, .. LaterChunks.All, FinishGrand, HolesNarrow, BridgeNarrow, BridgeShifting, HolesShifting];

    private static int LevelLayersPickup => Engine.Current.Layers.Define(LevelLayers.Pickup);

    // A drawn chunk of the common length: hooks and kill volume, optionally the walled floor, then its own idea.
    private static Prefab Drawn(string name, Color floorColor, Action<TrackKit> idea, bool floor = true, bool walls = true) =>
        TrackKit.DrawnChunk(name, Length, floorColor, idea, floor, walls);

    /// <summary>
    /// A gate over the track: two tall posts with a sign between their tops, high enough that the
    /// camera looks under it. With <paramref name="banner"/> a thin banner joins the posts. The sign shows only near the
    /// camera (<see cref="NearCameraLabel"/>) unless <paramref name="placedByCaller"/>, when the caller
    /// decides when it shows. Returns the sign's label.
    /// </summary>
    internal static TextLabel Arch(TrackKit kit, float z, Color color, string text, bool banner = false, bool placedByCaller = false)
    {
        float x = TrackKit.HalfWidth + 0.6f;
        const float height = 9f;
        kit.Box("Arch L", new Vector3(x, height / 2f, z), new Vector3(0.8f, height, 0.8f), color, solid: true, tag: "Border");
        kit.Box("Arch R", new Vector3(-x, height / 2f, z), new Vector3(0.8f, height, 0.8f), color, solid: true, tag: "Border");
        foreach (var side in new[] { x, -x })
            kit.Box("Arch Knob", new Vector3(side, height + 0.4f, z), new Vector3(1.2f, 0.8f, 1.2f), LevelPalette.Coin, solid: false, gloss: 0.6f);
        if (banner) kit.Box("Arch Banner", new Vector3(0, height - 0.3f, z), new Vector3(2f * x, 0.6f, 0.3f), color, solid: false);
        var sign = kit.Child("Arch Sign", new Vector3(0, height - 1.4f, z));
        var label = sign.AddComponent<TextLabel>();
        label.Text = text;
        label.Offset = Vector3.Zero;
        label.FontSize = 40;
        label.Color = Color.White;
        label.OutlineColor = (color * 0.6f) with { A = 1f };
        if (!placedByCaller) sign.AddComponent<NearCameraLabel>();
        return label;
    }
}
