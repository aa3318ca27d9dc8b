namespace Platform;

/// <summary>Keys the engine knows by name, and the buttons of a gamepad (the Joystick codes, by position: south is A on most pads).</summary>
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
    /// <summary>The digit 0 of the main row.</summary>
    Alpha0 = 48,
    /// <summary>The digit 1 of the main row.</summary>
    Alpha1 = 49,
    /// <summary>The digit 2 of the main row.</summary>
    Alpha2 = 50,
    /// <summary>The digit 3 of the main row.</summary>
    Alpha3 = 51,
    /// <summary>The digit 4 of the main row.</summary>
    Alpha4 = 52,
    /// <summary>The digit 5 of the main row.</summary>
    Alpha5 = 53,
    /// <summary>The digit 6 of the main row.</summary>
    Alpha6 = 54,
    /// <summary>The digit 7 of the main row.</summary>
    Alpha7 = 55,
    /// <summary>The digit 8 of the main row.</summary>
    Alpha8 = 56,
    /// <summary>The digit 9 of the main row.</summary>
    Alpha9 = 57,
    /// <summary>The letter A.</summary>
    A = 97,
    /// <summary>The letter B.</summary>
    B = 98,
    /// <summary>The letter C.</summary>
    C = 99,
    /// <summary>The letter D.</summary>
    D = 100,
    /// <summary>The letter E.</summary>
    E = 101,
    /// <summary>The letter F.</summary>
    F = 102,
    /// <summary>The letter G.</summary>
    G = 103,
    /// <summary>The letter H.</summary>
    H = 104,
    /// <summary>The letter I.</summary>
    I = 105,
    /// <summary>The letter J.</summary>
    J = 106,
    /// <summary>The letter K.</summary>
    K = 107,
    /// <summary>The letter L.</summary>
    L = 108,
    /// <summary>The letter M.</summary>
    M = 109,
    /// <summary>The letter N.</summary>
    N = 110,
    /// <summary>The letter O.</summary>
    O = 111,
    /// <summary>The letter P.</summary>
    P = 112,
    /// <summary>The letter Q.</summary>
    Q = 113,
    /// <summary>The letter R.</summary>
    R = 114,
    /// <summary>The letter S.</summary>
    S = 115,
    /// <summary>The letter T.</summary>
    T = 116,
    /// <summary>The letter U.</summary>
    U = 117,
    /// <summary>The letter V.</summary>
    V = 118,
    /// <summary>The letter W.</summary>
    W = 119,
    /// <summary>The letter X.</summary>
    X = 120,
    /// <summary>The letter Y.</summary>
    Y = 121,
    /// <summary>The letter Z.</summary>
    Z = 122,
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
    /// <summary>Right Shift.</summary>
    RightShift = 303,
    /// <summary>Left Shift.</summary>
    LeftShift = 304,
    /// <summary>Right Control.</summary>
    RightControl = 305,
    /// <summary>Left Control.</summary>
    LeftControl = 306,
    /// <summary>The south face button (A on most pads, cross on others).</summary>
    JoystickSouth = 330,
    /// <summary>The east face button (B; circle).</summary>
    JoystickEast = 331,
    /// <summary>The west face button (X; square).</summary>
    JoystickWest = 332,
    /// <summary>The north face button (Y; triangle).</summary>
    JoystickNorth = 333,
    /// <summary>The left shoulder button.</summary>
    JoystickLeftBumper = 334,
    /// <summary>The right shoulder button.</summary>
    JoystickRightBumper = 335,
    /// <summary>The small left middle button (Back, Select, View).</summary>
    JoystickSelect = 336,
    /// <summary>The small right middle button (Start, Menu, Options).</summary>
    JoystickStart = 337,
    /// <summary>The d-pad up.</summary>
    JoystickDpadUp = 338,
    /// <summary>The d-pad down.</summary>
    JoystickDpadDown = 339,
    /// <summary>The d-pad left.</summary>
    JoystickDpadLeft = 340,
    /// <summary>The d-pad right.</summary>
    JoystickDpadRight = 341,
}

/// <summary>What kind of device a key code comes from.</summary>
public static class KeyCodes
{
    /// <summary>True for the gamepad buttons.</summary>
    public static bool IsGamepad(this KeyCode key) => key >= KeyCode.JoystickSouth && key <= KeyCode.JoystickDpadRight;
}
