using System.Numerics;

namespace Platform;

/// <summary>
/// A glint drawn now and then over an object (a coin): every <see cref="Period"/> seconds a streak
/// of light sweeps across a disc of <see cref="Radius"/> round the object, then a star twinkles at
/// its rim. Drawn only, by the renderer, from the game clock; it has no hooks, so it costs nothing
/// where nothing is drawn. Each glint keeps its own beat, taken from where its object stands, so a
/// row of coins sparkles one after another.
/// </summary>
public sealed class Glint : Component
{
    /// <summary>Seconds between two glints.</summary>
    public float Period { get; set; } = 2.4f;

    /// <summary>Seconds the streak takes to cross the disc.</summary>
    public float Sweep { get; set; } = 0.4f;

    /// <summary>Seconds the star shows, right after the streak.</summary>
    public float Twinkle { get; set; } = 0.4f;

    /// <summary>Radius of the disc the streak crosses, in world units.</summary>
    public float Radius { get; set; } = 0.45f;

    /// <summary>Size of the star at its brightest, in world units.</summary>
    public float StarSize { get; set; } = 0.7f;

    /// <summary>Colour of the streak and the star.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The disc's centre relative to the object, in world units.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Where the glint is in its beat at game time <paramref name="time"/>: seconds since its last start, from 0 to <see cref="Period"/>.</summary>
    public float BeatAt(double time)
    {
        if (Period <= 0f) return float.PositiveInfinity;
        var p = Transform.Position;
        double beat = (time + p.X * 0.37 + p.Z * 0.23) % Period;
        return (float)(beat < 0 ? beat + Period : beat);
    }

    /// <summary>How far the streak has crossed at beat <paramref name="beat"/> (0 to 1), or null when it is not showing.</summary>
    public float? StreakAt(float beat) => Sweep > 0f && beat < Sweep ? beat / Sweep : null;

    /// <summary>The star's size at beat <paramref name="beat"/> (growing and shrinking back), 0 when it is not showing.</summary>
    public float StarAt(float beat)
    {
        if (Twinkle <= 0f) return 0f;
        float k = (beat - Sweep) / Twinkle;
        return k is > 0f and < 1f ? StarSize * MathF.Sin(k * MathF.PI) : 0f;
    }
}
