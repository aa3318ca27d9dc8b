namespace Platform;

/// <summary>Something a routine can yield that keeps it waiting until it is satisfied; polled once per frame.</summary>
public interface IWait
{
    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting { get; }
}

/// <summary>Waits until the end of the current frame, after rendering.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance; it holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits for a number of scaled seconds; at time scale 0 it never ends.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Scaled seconds to wait.</summary>
    public float Seconds { get; }

    /// <summary>A wait of <paramref name="seconds"/> scaled seconds.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits for a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForRealSeconds
{
    /// <summary>Real seconds to wait.</summary>
    public float Seconds { get; }

    /// <summary>A wait of <paramref name="seconds"/> real seconds.</summary>
    public WaitForRealSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits until a condition holds; the condition is tested once per frame.</summary>
public sealed class WaitUntil : IWait
{
    private readonly Func<bool> _condition;

    /// <summary>A wait that ends when <paramref name="condition"/> returns true.</summary>
    public WaitUntil(Func<bool> condition) => _condition = condition;

    /// <inheritdoc />
    public bool KeepWaiting => !_condition();
}

/// <summary>Waits while a condition holds.</summary>
public sealed class WaitWhile : IWait
{
    private readonly Func<bool> _condition;

    /// <summary>A wait that ends when <paramref name="condition"/> returns false.</summary>
    public WaitWhile(Func<bool> condition) => _condition = condition;

    /// <inheritdoc />
    public bool KeepWaiting => _condition();
}
