using System.Numerics;
using Platform;
using Vorlen;

namespace Tindral.Content.Level;

/// <summary>
/// The finish chunk: the finish line with two confetti fountains, a high-friction pad where the
/// player's blob slows down while the power gauge runs, a kicker ramp, and the row of multiplier
/// blocks. The gauge's launch (an impulse up and forward) carries the blob further the better the
/// tap: the weakest launch (or none) only slides it off the ramp onto the first block, a perfect
/// one flies it onto the last.
/// </summary>
public static class FinishChunk
{
    /// <summary>Where the finish line crosses the chunk.</summary>
    public const float LineZ = -6f;

    /// <summary>The end of the slow pad and the foot of the ramp.</summary>
    public const float RampFootZ = -16f;

    /// <summary>The top of the ramp.</summary>
    public const float RampTopZ = -21f;

    /// <summary>Height of the ramp's top edge.</summary>
    public const float RampHeight = 1.2f;

    /// <summary>The multipliers of the blocks, weakest (nearest) first.</summary>
    public static readonly float[] Multipliers = [1f, 1.5f, 2f, 3f, 5f];

    /// <summary>Where each block begins along z (the first at the ramp's top); each ends where the next begins.</summary>
    public static readonly float[] BlockStarts = [-21f, -27f, -33f, -39.5f, -46f];

    /// <summary>The end of the last block and of the chunk.</summary>
    public const float EndZ = -70f;

    /// <summary>The milestone races' longer row: two more blocks, up to ×10.</summary>
    public static readonly float[] GrandMultipliers = [1f, 1.5f, 2f, 3f, 5f, 7f, 10f];

    /// <summary>Where each block of the longer row begins.</summary>
    public static readonly float[] GrandBlockStarts = [-21f, -26f, -31f, -36.5f, -42f, -48f, -54.5f];

    /// <summary>The end of the longer row and of its chunk.</summary>
    public const float GrandEndZ = -78f;

    /// <summary>The colours of the longer row's last two blocks, after the five of the plain row.</summary>
    public static readonly Color[] GrandColors = [Color.FromHex("#FFD98A"), Color.FromHex("#FFC93C")];

    /// <summary>Friction of the pad after the line.</summary>
    public const float PadFriction = 1f;

    /// <summary>Builds the chunk under the kit's root: the plain row, or with <paramref name="grand"/> the milestone races' longer one.</summary>
    public static void Build(TrackKit kit, bool grand = false)
    {
        var multipliers = grand ? GrandMultipliers : Multipliers;
        var starts = grand ? GrandBlockStarts : BlockStarts;
        float endZ = grand ? GrandEndZ : EndZ;
        kit.Chunk(-endZ);
        kit.Floor(0f, LineZ - 1f, color: LevelPalette.FloorA);
        kit.Floor(LineZ - 1f, RampFootZ, color: Color.FromHex("#FFE9F3"), friction: PadFriction);
        kit.Walls(0f, endZ);
        var sign = Line(kit, grand);
        Ramp(kit);
        Blocks(kit, sign, multipliers, starts, endZ);
        // A tall backstop: a launch that overshoots the row drops back onto the last block.
        kit.Box("End Wall", new Vector3(0, 5f, endZ - 0.5f), new Vector3(2f * TrackKit.HalfWidth + 2f * TrackKit.WallWidth, 12f, 1f),
                LevelPalette.Border, solid: true, tag: "Border");
        kit.Box("End Wall Cap", new Vector3(0, 11.2f, endZ - 0.5f), new Vector3(2f * TrackKit.HalfWidth + 2f * TrackKit.WallWidth + 0.4f, 0.5f, 1.4f),
                LevelPalette.Coin, solid: false);
        Cage(kit, endZ);
        CatchNet(kit, endZ);
    }

    // An invisible floor well below the finish, far wider than the track, counted as the ×1 block:
    // a launch that still leaves the row (a blob hugging a wall can hop it) lands there and the
    // level ends as on the first block, instead of the blob falling for ever with the race unended.
    private static void CatchNet(TrackKit kit, float endZ)
    {
        // From the line (the chunk before keeps its own kill zones) to well past the row's end.
        const float beyond = 30f;
        var net = kit.Child("Catch Net", new Vector3(0, -12f, (LineZ + endZ - beyond) / 2f));
        net.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(120f, 1f, LineZ - endZ + beyond);
        net.AddComponent<FinishScoreMulti>().multiplicator = Multipliers[0];
    }

    // Invisible walls and a roof over the pad, the ramp and the blocks keep a wild launch inside the
    // row: it bounces back down onto a block instead of flying off the track.
    private static void Cage(TrackKit kit, float endZ)
    {
        const float top = 14f;
        // From the line on: the gauge's launch may come anywhere on the pad, a blob beside a wall included.
        float z0 = LineZ, len = z0 - endZ, zc = (z0 + endZ) / 2f;
        var roof = kit.Child("Cage Roof", new Vector3(0, top + 0.5f, zc));
        roof.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(2f * TrackKit.HalfWidth + 2f, 1f, len);
        foreach (var side in new[] { 1f, -1f })
        {
            var wall = kit.Child("Cage Side", new Vector3(side * (TrackKit.HalfWidth + 0.5f), top / 2f, zc));
            wall.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(1f, top, len);
        }
        var back = kit.Child("Cage Back", new Vector3(0, top / 2f + 5f, endZ - 0.5f));
        back.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(2f * TrackKit.HalfWidth + 2f, top, 1f);
    }

    // The line, its arch and its confetti; returns the arch's sign.
    private static TextLabel Line(TrackKit kit, bool grand)
    {
        // A chequered strip on the floor and an arch over it.
        const int squares = 12;
        float w = 2f * TrackKit.HalfWidth / squares;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < squares; i++)
            {
                var color = (i + row) % 2 == 0 ? LevelPalette.Finish : LevelPalette.FinishDark;
                kit.Box("Line", new Vector3(-TrackKit.HalfWidth + (i + 0.5f) * w, 0.03f, LineZ + 0.5f - row * w), new Vector3(w, 0.06f, w), color, solid: false);
            }
        var sign = ChunkTemplates.Arch(kit, LineZ, grand ? RivalCrown.Gold : LevelPalette.Fever, grand ? "MILESTONE!" : "FINISH", banner: true, placedByCaller: true);
        var trigger = kit.Trigger("FinishLine", new Vector3(0, 2f, LineZ), new Vector3(2f * TrackKit.HalfWidth, 4f, 1f));
        var line = trigger.AddComponent<FinishLine>();
        line.confetti = LevelEffects.Confetti(kit, LineZ - 1f);
        line.endSFX = GameSounds.Attribute(GameSounds.Names.Finish);
        return sign;
    }

    private static void Ramp(TrackKit kit)
    {
        float len = RampFootZ - RampTopZ;
        float slope = MathF.Sqrt(len * len + RampHeight * RampHeight);
        float pitch = MathF.Atan2(RampHeight, len) * 180f / MathF.PI;
        // A thick slab tilted up towards −z; its top face runs from the pad to the ramp's top edge.
        float t = TrackKit.FloorThickness;
        var mid = new Vector3(0, RampHeight / 2f, (RampFootZ + RampTopZ) / 2f);
        var down = Vector3.Transform(-Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f)) * (t / 2f);
        kit.Box("Ramp", mid + down, new Vector3(2f * TrackKit.HalfWidth, t, slope), Color.FromHex("#FFD6E8"), solid: true,
                layer: LevelLayers.GroundIndex, pitch: pitch);
        // The pad under the ramp so there is no gap below its low edge.
        kit.Box("Ramp Base", new Vector3(0, -t / 2f, (RampFootZ + RampTopZ) / 2f), new Vector3(2f * TrackKit.HalfWidth, t, len), LevelPalette.Rim, solid: false);
        for (int i = 0; i < 2; i++) kit.Chevron(new Vector3(0, 0, RampFootZ + 4f - i * 4f), Color.White, 2.4f);
    }

    private static void Blocks(TrackKit kit, TextLabel finishSign, float[] multipliers, float[] starts, float endZ)
    {
        var layout = kit.Child("Multiplier Labels", Vector3.Zero).AddComponent<MultiplierLabels>();
        layout.labels = new TextLabel[multipliers.Length];
        // The finish arch's sign stands in front of the row: it gives way to the multipliers.
        layout.sign = finishSign;
        for (int i = 0; i < multipliers.Length; i++)
        {
            float z0 = starts[i], z1 = i + 1 < starts.Length ? starts[i + 1] : endZ;
            var color = i < LevelPalette.Blocks.Length ? LevelPalette.Blocks[i] : GrandColors[Math.Min(GrandColors.Length - 1, i - LevelPalette.Blocks.Length)];
            var block = kit.Floor(z0, z1, color: color, thickness: 6f);
            block.Name = "Block x" + Label(multipliers[i]);
            // A stripe between blocks so the row reads as separate blocks.
            kit.Box("Block Edge", new Vector3(0, 0.04f, z0 - 0.15f), new Vector3(2f * TrackKit.HalfWidth, 0.08f, 0.3f), LevelPalette.Rim, solid: false);
            var text = kit.Child("Multiplier x" + Label(multipliers[i]), new Vector3(0, 2.2f, (z0 + z1) / 2f));
            var label = text.AddComponent<TextLabel>();
            label.Text = "x" + Label(multipliers[i]);
            label.FontSize = 44 + 6 * Math.Min(i, 5);
            label.Offset = Vector3.Zero;
            label.Color = LevelPalette.FinishDark;
            label.OutlineColor = Color.White;
            layout.labels[i] = label;
            var multi = block.AddComponent<FinishScoreMulti>();
            multi.multiplicator = multipliers[i];
            multi.multiText = label;
            multi.blinkColor = LevelPalette.Fever;
            var sparkle = block.AddComponent<BlockSparkle>();
            sparkle.block = multi;
            // Gold, to stand out from the pink and pastel blocks.
            sparkle.sparkles = LevelEffects.BlockSparkles(text, Color.FromHex("#FFD23F"));
        }
    }

    private static string Label(float m) => m.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
