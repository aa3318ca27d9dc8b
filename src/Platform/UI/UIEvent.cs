namespace Platform.UI;

/// <summary>
/// A list of listeners invoked in the order they were added; what content binds to a control.
/// A listener that throws is logged and the others still run. Listeners added or removed while
/// the event runs take effect from the next invocation.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener.</summary>
    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { UIEventLog.Report(e); }
        }
    }
}

/// <summary>A list of listeners taking one value (a toggle's on flag, a field's text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener with a value.</summary>
    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { UIEventLog.Report(e); }
        }
    }
}

internal static class UIEventLog
{
    public static void Report(Exception e)
    {
        if (Engine.HasCurrent) Engine.Current.Log.Exception(e);
        else System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
    }
}
