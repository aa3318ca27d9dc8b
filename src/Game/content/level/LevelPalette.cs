using Platform;

namespace Tindral.Content.Level;

/// <summary>The colours of the race scene and the materials made from them, shared by every copy.</summary>
public static class LevelPalette
{
    /// <summary>Track floors, two pastel tones that alternate along the track.</summary>
    public static readonly Color FloorA = Color.FromHex("#E4DCFF"), FloorB = Color.FromHex("#D6E4FF");

    /// <summary>The side walls ("Border").</summary>
    public static readonly Color Border = Color.FromHex("#FF9EBB");

    /// <summary>The rim of the floor, a darker edge that reads as the track's outline.</summary>
    public static readonly Color Rim = Color.FromHex("#8E7CC3");

    /// <summary>Speed pads (towards the finish) and slow mud.</summary>
    public static readonly Color Speed = Color.FromHex("#3DE0A0"), SpeedDown = Color.FromHex("#B08968");

    /// <summary>Good and bad paths of a fork.</summary>
    public static readonly Color GoodPath = Color.FromHex("#9BF6C8"), BadPath = Color.FromHex("#FFB3A7");

    /// <summary>Coins, fever pickups and rotating obstacles.</summary>
    public static readonly Color Coin = Color.FromHex("#FFD23F"), Fever = Color.FromHex("#FF4FD8"), Obstacle = Color.FromHex("#FF6B6B");

    /// <summary>The glint sweeping over a coin and the core of a fever gem.</summary>
    public static readonly Color Glint = Color.FromHex("#FFFBEA");

    /// <summary>The glow under a fever pickup.</summary>
    public static readonly Color FeverGlow = Color.FromHex("#FFB8F0");

    /// <summary>Posts and pivots.</summary>
    public static readonly Color Post = Color.FromHex("#7A6FF0");

    /// <summary>The start and finish arches and the finish line.</summary>
    public static readonly Color Start = Color.FromHex("#5AC8FA"), Finish = Color.FromHex("#FFFFFF"), FinishDark = Color.FromHex("#2D2A4A");

    /// <summary>The multiplier blocks, weakest first.</summary>
    public static readonly Color[] Blocks =
    [
        Color.FromHex("#C7CEEA"), Color.FromHex("#A0E7E5"), Color.FromHex("#B4F8C8"), Color.FromHex("#FBE7C6"), Color.FromHex("#FFAEBC"),
    ];

    /// <summary>The coins' gold: glossy, and bright in any light (half its own colour), so a coin reads as gold even with the sun behind it.</summary>
    public static readonly Material Coins = new("Level Coin", Coin) { Glossiness = 0.8f, Emission = 0.5f };

    private static readonly Dictionary<(Color, float, MaterialKind), Material> s_materials = new();

    /// <summary>The shared lit material of a colour (glossy when <paramref name="gloss"/> is above 0).</summary>
    public static Material Lit(Color color, float gloss = 0.15f) => Get(color, gloss, MaterialKind.Lit);

    /// <summary>The shared unlit material of a colour.</summary>
    public static Material Unlit(Color color) => Get(color, 0f, MaterialKind.Unlit);

    private static Material Get(Color color, float gloss, MaterialKind kind)
    {
        lock (s_materials)
        {
            if (!s_materials.TryGetValue((color, gloss, kind), out var m))
                s_materials[(color, gloss, kind)] = m = new Material("Level " + color, color, kind) { Glossiness = gloss };
            return m;
        }
    }
}
