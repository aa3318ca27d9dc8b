using System.Numerics;
using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// The chunk ideas introduced as the game goes on, each with a mechanic the first ones lack:
/// swinging pendulums, bumpers that throw, conveyor belts, sliding blocks, a narrowing lane, a
/// jump ramp over a gap, a split with a risky treasure path and floor tiles that sink. Each is the
/// common length, walled unless it says otherwise, and built from the track kit's elements.
/// </summary>
public static class LaterChunks
{
    private const float Length = ChunkTemplates.Length;

    /// <summary>Three pendulums swinging across the track out of step, coins under each.</summary>
    public static readonly Prefab Pendulums = Drawn("Chunk_Pendulums", Color.FromHex("#FFE3D1"), kit =>
    {
        for (int i = 0; i < 3; i++)
        {
            float z = -14f - i * 17f;
            kit.Pendulum(z, period: 4f, phase: i * 0.33f);
            kit.CoinRow(new Vector3(0, 0, z + 3f), new Vector3(0, 0, z - 3f), 3);
        }
        kit.Chevron(new Vector3(0, 0, -58f), LevelPalette.Border, 1.8f);
    });

    /// <summary>A field of bumpers that throw the racers across the track, with coins between them.</summary>
    public static readonly Prefab Bumpers = Drawn("Chunk_Bumpers", Color.FromHex("#FFE0F4"), kit =>
    {
        // None nearer a wall than a blob's width and a half, so no racer is wedged between a bumper and a wall.
        (float X, float Z)[] spots = [(-2.6f, -12f), (2.6f, -12f), (0f, -22f), (-3.0f, -31f), (3.0f, -31f), (0f, -40f), (-2.4f, -49f), (2.4f, -49f)];
        foreach (var (x, z) in spots) kit.BumperPost(new Vector3(x, 0, z));
        kit.CoinRow(new Vector3(0, 0, -14f), new Vector3(0, 0, -18f), 2);
        kit.CoinRow(new Vector3(0, 0, -30f), new Vector3(0, 0, -34f), 2);
        kit.CoinRow(new Vector3(0, 0, -47f), new Vector3(0, 0, -51f), 2);
        kit.FeverPickup(new Vector3(0, 0, -58f));
    });

    /// <summary>Three conveyor belts pushing sideways, each towards a patch of mud; coins on the far side.</summary>
    public static readonly Prefab Conveyors = Drawn("Chunk_Conveyors", Color.FromHex("#E3E6F0"), kit =>
    {
        float[] pushes = [7f, -7f, 7f];
        for (int i = 0; i < 3; i++)
        {
            float z0 = -8f - i * 18f, z1 = z0 - 11f;
            kit.ConveyorBelt(z0, z1, pushes[i]);
            float side = pushes[i] > 0 ? 1f : -1f;
            kit.Mud(new Vector3(side * 4.2f, 0, z1 - 3.5f), new Vector2(3.6f, 5f));
            kit.CoinRow(new Vector3(-side * 3.5f, 0, z0 - 2f), new Vector3(-side * 3.5f, 0, z1 + 2f), 3);
        }
    });

    /// <summary>Blocks sliding from side to side across the track, out of step.</summary>
    public static readonly Prefab Sliders = Drawn("Chunk_Sliders", Color.FromHex("#D8F1F5"), kit =>
    {
        for (int i = 0; i < 4; i++)
        {
            float z = -11f - i * 13f;
            kit.Slider(new Vector3(0, 0, z), new Vector3(2.6f, 1.4f, 1.8f), reach: 2.3f, period: 2.8f, phase: i * 0.27f);
            kit.Coin(new Vector3(i % 2 == 0 ? 4.5f : -4.5f, 0, z + 5f));
        }
        kit.SpeedPad(new Vector3(0, 0, -59f), new Vector2(5f, 5f));
    });

    /// <summary>
    /// A lane that narrows in steps from both sides to a gate two blobs wide, then opens again;
    /// coins run through the gate.
    /// </summary>
    public static readonly Prefab Narrows = Drawn("Chunk_Narrows", Color.FromHex("#F1E4FF"), kit =>
    {
        // (z from, z to, half the lane's width) in steps in and out.
        (float Z0, float Z1, float Half)[] steps = [(-10f, -18f, 4.4f), (-18f, -26f, 3.3f), (-26f, -40f, 2.3f), (-40f, -48f, 3.3f), (-48f, -54f, 4.4f)];
        foreach (var (z0, z1, half) in steps)
            foreach (var side in new[] { 1f, -1f })
            {
                float inner = side * half, outer = side * TrackKit.HalfWidth;
                kit.Box("Narrow Block", new Vector3((inner + outer) / 2f, 0.55f, (z0 + z1) / 2f), new Vector3(TrackKit.HalfWidth - half, 1.1f, z0 - z1),
                        LevelPalette.Border, solid: true, tag: "NegativeWay");
                kit.Box("Narrow Edge", new Vector3(inner - side * 0.05f, 1.12f, (z0 + z1) / 2f), new Vector3(0.12f, 0.04f, z0 - z1), TrackKit.Warning, solid: false);
            }
        kit.CoinRow(new Vector3(0, 0, -27f), new Vector3(0, 0, -39f), 5);
        for (int i = 0; i < 2; i++) kit.Chevron(new Vector3(0, 0, -5f - i * 3f), TrackKit.Warning, 1.6f);
    });

    /// <summary>
    /// A speed pad up a ramp in the middle, over a gap in the middle of the track, with coins in the
    /// air above it for who jumps; the two sides go round the gap on foot, through mud.
    /// </summary>
    public static readonly Prefab JumpGap = Drawn("Chunk_JumpGap", Color.FromHex("#DDF5D0"), kit =>
    {
        var c = Color.FromHex("#DDF5D0");
        const float rampFoot = -16f, rampTop = -24f, height = 1.4f, gapEnd = -28.5f, half = 2.6f;
        kit.Floor(0f, rampTop, color: c);
        kit.Floor(rampTop, gapEnd, x0: -TrackKit.HalfWidth, x1: -half, color: c);
        kit.Floor(rampTop, gapEnd, x0: half, x1: TrackKit.HalfWidth, color: c);
        kit.Floor(gapEnd, -Length, color: c);
        kit.SpeedPad(new Vector3(0, 0, -10f), new Vector2(2f * half - 0.4f, 8f));
        float len = rampFoot - rampTop, slope = MathF.Sqrt(len * len + height * height), pitch = MathF.Atan2(height, len) * 180f / MathF.PI;
        float t = 1f;
        var mid = new Vector3(0, height / 2f, (rampFoot + rampTop) / 2f);
        var down = Vector3.Transform(-Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f)) * (t / 2f);
        kit.Box("Jump Ramp", mid + down, new Vector3(2f * half, t, slope), Color.FromHex("#FFD6A5"), solid: true, layer: LevelLayers.GroundIndex, pitch: pitch);
        kit.Box("Jump Ramp Side", new Vector3(0, height / 2f - 0.5f, rampTop + 0.5f), new Vector3(2f * half, height + 1f, 1f), Color.FromHex("#E8B07A"), solid: true, layer: LevelLayers.GroundIndex);
        for (int i = 0; i < 2; i++) kit.Chevron(new Vector3(0, 0.02f, rampFoot - 1.5f - i * 3f), Color.White, 1.8f);
        kit.Hole(rampTop, gapEnd, -half, half, safeSide: 0);
        for (int i = 0; i < 3; i++) kit.Coin(new Vector3(0, 1.6f - MathF.Abs(i - 1f) * 0.3f, rampTop - 0.8f - i * 1.5f), 2);
        kit.Mud(new Vector3(4.3f, 0, -26.5f), new Vector2(3.4f, 5f));
        kit.Mud(new Vector3(-4.3f, 0, -26.5f), new Vector2(3.4f, 5f));
    }, floor: false);

    /// <summary>
    /// A split: on the left of the screen a narrow plank without walls over a drop, heaped with big
    /// coins and a fever pickup; on the right the safe way, slowed by mud.
    /// </summary>
    public static readonly Prefab Treasure = Drawn("Chunk_Treasure", Color.FromHex("#FFF1C9"), kit =>
    {
        var c = Color.FromHex("#FFF1C9");
        const float z0 = -10f, z1 = -48f, plank0 = 0.6f, plank1 = 4.9f;
        kit.Floor(0f, z0, color: c);
        kit.Walls(0f, z0);
        kit.Floor(z1, -Length, color: c);
        kit.Walls(z1, -Length);
        kit.Floor(z0, z1, x0: -TrackKit.HalfWidth, x1: 0.6f, color: c);
        kit.Walls(z0, z1, left: false);
        // A short rail along the plank's start: a racer coming down the left edge is turned onto the plank, not off it.
        kit.Walls(z0, z0 - 5f, right: false, halfWidth: plank1);
        kit.Floor(z0, z1, x0: plank0, x1: plank1, color: Color.FromHex("#FFD98A"));
        kit.Box("Divider", new Vector3(0, 0.6f, (z0 + z1) / 2f), new Vector3(1.2f, 1.8f, z0 - z1), LevelPalette.Post, solid: true, tag: "Border");
        kit.Box("Divider Cap", new Vector3(0, 1.55f, z0 - 0.2f), new Vector3(1.6f, 0.3f, 1.6f), LevelPalette.Coin, solid: false);
        // The gap between the divider and the plank, and the drop beyond the plank: markers keep the computer racers on it.
        kit.Trigger("Drop Marker", new Vector3(plank1 + 4.5f, 1f, (z0 + z1) / 2f), new Vector3(2f * (4.5f + 0.8f), 2f, z0 - z1), LevelLayersPickup, "NegativeWay");
        kit.Box("Drop Stripe", new Vector3(plank1 - 0.2f, 0.03f, (z0 + z1) / 2f), new Vector3(0.4f, 0.06f, z0 - z1), LevelPalette.Obstacle, solid: false);
        kit.PathMarker(new Vector3((plank0 + plank1) / 2f, 0, z0 - 3f), new Vector2(plank1 - plank0, 5f), good: true);
        // The safe way is only coloured: marking it as a bad path would send every computer racer onto the plank.
        kit.Decal("Bad Path", new Vector3(-3f, 0, z0 - 3f), new Vector2(5f, 5f), LevelPalette.BadPath);
        kit.CoinRow(new Vector3(2.75f, 0, -17f), new Vector3(2.75f, 0, -42f), 7);
        foreach (var z in new[] { -20f, -30f, -40f }) kit.Coin(new Vector3(2.75f, 0.9f, z), 5);
        kit.FeverPickup(new Vector3(2.75f, 0, -45f));
        kit.Mud(new Vector3(-3.3f, 0, -22f), new Vector2(5f, 6f));
        kit.Mud(new Vector3(-3.3f, 0, -38f), new Vector2(5f, 6f));
    }, floor: false, walls: false);

    /// <summary>Floor tiles in three lanes that sink and rise in a wave; at every moment one lane of each row stands.</summary>
    public static readonly Prefab SinkingFloor = Drawn("Chunk_SinkingFloor", Color.FromHex("#E0F0FF"), kit =>
    {
        var c = Color.FromHex("#E0F0FF");
        const float start = -10f, row = 11f;
        const int rows = 4;
        float end = start - rows * row;
        kit.Floor(0f, start, color: c);
        kit.Floor(end, -Length, color: c);
        Color[] tones = [Color.FromHex("#CFE6FF"), Color.FromHex("#BFD9FF")];
        for (int r = 0; r < rows; r++)
            for (int lane = 0; lane < 3; lane++)
            {
                float x0 = -TrackKit.HalfWidth + lane * 4f;
                float z0 = start - r * row;
                kit.Tile(z0, z0 - row, x0, x0 + 4f, period: 5f, phase: (lane / 3f + r * 0.2f) % 1f, tones[(r + lane) % 2]);
            }
        for (int r = 0; r < rows; r++) kit.Coin(new Vector3(((r % 3) - 1) * 4f, 0, start - r * row - row / 2f));
    }, floor: false);

    /// <summary>The later ideas, in the order they are introduced.</summary>
    public static readonly Prefab[] All = [Pendulums, Bumpers, Conveyors, Sliders, Narrows, JumpGap, Treasure, SinkingFloor];

    private static int LevelLayersPickup => Engine.Current.Layers.Define(LevelLayers.Pickup);

    private static Prefab Drawn(string name, Color floorColor, Action<TrackKit> idea, bool floor = true, bool walls = true) =>
        TrackKit.DrawnChunk(name, Length, floorColor, idea, floor, walls);
}
