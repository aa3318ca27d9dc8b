namespace Platform;

/// <summary>One key of a <see cref="ColorGradient"/>: a colour at a time from 0 to 1.</summary>
public readonly record struct GradientKey(float Time, Color Color);

/// <summary>
/// A colour that changes over a normalised time (0 to 1), blended linearly between its keys and held
/// at the first and last key outside them. Evaluating allocates nothing.
/// </summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] _keys;

    /// <summary>A gradient through the given keys (sorted by time; at least one).</summary>
    public ColorGradient(params GradientKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        _keys = (GradientKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The keys, sorted by time.</summary>
    public IReadOnlyList<GradientKey> Keys => _keys;

    /// <summary>A gradient from <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static ColorGradient Between(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    /// <summary>A colour held while the alpha goes from <paramref name="startAlpha"/> to <paramref name="endAlpha"/>.</summary>
    public static ColorGradient Fade(Color color, float startAlpha = 1f, float endAlpha = 0f) =>
        Between(color.WithAlpha(startAlpha), color.WithAlpha(endAlpha));

    /// <summary>The colour at <paramref name="t"/> (0 to 1; clamped).</summary>
    public Color Evaluate(float t)
    {
        if (float.IsNaN(t) || t <= _keys[0].Time) return _keys[0].Color;
        int last = _keys.Length - 1;
        if (t >= _keys[last].Time) return _keys[last].Color;
        int i = 1;
        while (_keys[i].Time < t) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        float span = b.Time - a.Time;
        return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
    }
}
