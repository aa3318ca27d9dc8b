namespace Platform.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> clear, the on toggle cannot be clicked off.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether all toggles may be off.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal bool Releasing { get; private set; }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in _toggles)
            if (o != t && o.IsOn) return false;
        return t.IsOn;
    }

    internal void NotifyOn(Toggle on, bool notify = true)
    {
        Releasing = true;
        try
        {
            foreach (var o in _toggles.ToArray())
                if (o != on && o.IsOn) o.Set(false, notify);
        }
        finally { Releasing = false; }
    }

    /// <summary>True when a toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
            if (t.IsOn) return true;
        return false;
    }

    /// <summary>Turns every toggle off (allowed even without <see cref="AllowSwitchOff"/>).</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        Releasing = true;
        try
        {
            foreach (var t in _toggles.ToArray()) t.Set(false, notify);
        }
        finally { Releasing = false; }
    }
}
