namespace Platform;

/// <summary>Keys the engine knows by name.</summary>
public enum KeyCode
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>Backspace.</summary>
    Backspace = 8,
    /// <summary>Tab.</summary>
    Tab = 9,
    /// <summary>Return / Enter.</summary>
    Return = 13,
    /// <summary>Escape; also the phone's back button.</summary>
    Escape = 27,
    /// <summary>Space bar.</summary>
    Space = 32,
    /// <summary>The letter A.</summary>
    A = 97,
    /// <summary>The letter D.</summary>
    D = 100,
    /// <summary>The letter P.</summary>
    P = 112,
    /// <summary>Delete.</summary>
    Delete = 127,
    /// <summary>Arrow up.</summary>
    UpArrow = 273,
    /// <summary>Arrow down.</summary>
    DownArrow = 274,
    /// <summary>Arrow right.</summary>
    RightArrow = 275,
    /// <summary>Arrow left.</summary>
    LeftArrow = 276,
    /// <summary>F11.</summary>
    F11 = 292,
    /// <summary>F12.</summary>
    F12 = 293,
}
