namespace Platform;

/// <summary>The haptic presets the game plays.</summary>
public enum HapticPattern
{
    /// <summary>A light tap.</summary>
    LightImpact,
    /// <summary>A medium tap.</summary>
    MediumImpact,
    /// <summary>A strong tap.</summary>
    HeavyImpact,
    /// <summary>The success pattern.</summary>
    Success,
    /// <summary>The failure pattern.</summary>
    Failure,
}

/// <summary>
/// Plays haptic presets on the device. A device without a vibration motor (the desktop) leaves
/// <see cref="Device"/> empty, so playing is a no-op unless <see cref="LogPatterns"/> asks for a
/// log line per pattern. What was played is counted, for tools and tests.
/// </summary>
public sealed class HapticsService
{
    private readonly EngineLog _log;
    private readonly int[] _counts = new int[Enum.GetValues<HapticPattern>().Length];

    /// <summary>The service of <paramref name="engine"/>, made on first use.</summary>
    public static HapticsService Of(Engine engine) => engine.GetOrAddService(e => new HapticsService(e.Log));

    /// <summary>A service that logs to <paramref name="log"/>.</summary>
    public HapticsService(EngineLog log) => _log = log;

    /// <summary>False silences every pattern (the player's setting).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>What plays a pattern on the device; none where there is no motor.</summary>
    public Action<HapticPattern>? Device { get; set; }

    /// <summary>Write "Haptic &lt;pattern&gt;" to the log for every pattern played.</summary>
    public bool LogPatterns { get; set; }

    /// <summary>The last pattern played, or null.</summary>
    public HapticPattern? Last { get; private set; }

    /// <summary>How many times <paramref name="pattern"/> was played.</summary>
    public int Count(HapticPattern pattern) => _counts[(int)pattern];

    /// <summary>Plays a pattern (nothing while disabled).</summary>
    public void Play(HapticPattern pattern)
    {
        if (!Enabled || (uint)pattern >= (uint)_counts.Length) return;
        _counts[(int)pattern]++;
        Last = pattern;
        if (LogPatterns) _log.Info($"Haptic {pattern}");
        try { Device?.Invoke(pattern); }
        catch (Exception e) { _log.Exception(e); }
    }
}

/// <summary>The current runtime's haptics.</summary>
public static class Haptics
{
    /// <summary>Plays a pattern.</summary>
    public static void Play(HapticPattern pattern) => HapticsService.Of(Engine.Current).Play(pattern);
}
