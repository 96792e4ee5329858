namespace Zentaro.Engine.Input;

/// <summary>
/// Keyboard keys. The upper-case name with an underscore between words (LeftShift → LEFT_SHIFT) is the
/// name used in input scripts and bindings.
/// </summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>The A key.</summary>
    A,
    /// <summary>The B key.</summary>
    B,
    /// <summary>The C key.</summary>
    C,
    /// <summary>The D key.</summary>
    D,
    /// <summary>The E key.</summary>
    E,
    /// <summary>The F key.</summary>
    F,
    /// <summary>The G key.</summary>
    G,
    /// <summary>The H key.</summary>
    H,
    /// <summary>The I key.</summary>
    I,
    /// <summary>The J key.</summary>
    J,
    /// <summary>The K key.</summary>
    K,
    /// <summary>The L key.</summary>
    L,
    /// <summary>The M key.</summary>
    M,
    /// <summary>The N key.</summary>
    N,
    /// <summary>The O key.</summary>
    O,
    /// <summary>The P key.</summary>
    P,
    /// <summary>The Q key.</summary>
    Q,
    /// <summary>The R key.</summary>
    R,
    /// <summary>The S key.</summary>
    S,
    /// <summary>The T key.</summary>
    T,
    /// <summary>The U key.</summary>
    U,
    /// <summary>The V key.</summary>
    V,
    /// <summary>The W key.</summary>
    W,
    /// <summary>The X key.</summary>
    X,
    /// <summary>The Y key.</summary>
    Y,
    /// <summary>The Z key.</summary>
    Z,
    /// <summary>The 0 key of the main row.</summary>
    Zero,
    /// <summary>The 1 key of the main row.</summary>
    One,
    /// <summary>The 2 key of the main row.</summary>
    Two,
    /// <summary>The 3 key of the main row.</summary>
    Three,
    /// <summary>The 4 key of the main row.</summary>
    Four,
    /// <summary>The 5 key of the main row.</summary>
    Five,
    /// <summary>The 6 key of the main row.</summary>
    Six,
    /// <summary>The 7 key of the main row.</summary>
    Seven,
    /// <summary>The 8 key of the main row.</summary>
    Eight,
    /// <summary>The 9 key of the main row.</summary>
    Nine,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>The Escape key.</summary>
    Escape,
    /// <summary>The main Enter (Return) key.</summary>
    Enter,
    /// <summary>The Tab key.</summary>
    Tab,
    /// <summary>The Backspace key.</summary>
    Backspace,
    /// <summary>The Insert key.</summary>
    Insert,
    /// <summary>The Delete key.</summary>
    Delete,
    /// <summary>The right arrow key.</summary>
    Right,
    /// <summary>The left arrow key.</summary>
    Left,
    /// <summary>The down arrow key.</summary>
    Down,
    /// <summary>The up arrow key.</summary>
    Up,
    /// <summary>The Page Up key.</summary>
    PageUp,
    /// <summary>The Page Down key.</summary>
    PageDown,
    /// <summary>The Home key.</summary>
    Home,
    /// <summary>The End key.</summary>
    End,
    /// <summary>The Caps Lock key.</summary>
    CapsLock,
    /// <summary>The Scroll Lock key.</summary>
    ScrollLock,
    /// <summary>The Num Lock key.</summary>
    NumLock,
    /// <summary>The Print Screen key.</summary>
    PrintScreen,
    /// <summary>The Pause key.</summary>
    Pause,
    /// <summary>The F1 key.</summary>
    F1,
    /// <summary>The F2 key.</summary>
    F2,
    /// <summary>The F3 key.</summary>
    F3,
    /// <summary>The F4 key.</summary>
    F4,
    /// <summary>The F5 key.</summary>
    F5,
    /// <summary>The F6 key.</summary>
    F6,
    /// <summary>The F7 key.</summary>
    F7,
    /// <summary>The F8 key.</summary>
    F8,
    /// <summary>The F9 key.</summary>
    F9,
    /// <summary>The F10 key.</summary>
    F10,
    /// <summary>The F11 key.</summary>
    F11,
    /// <summary>The F12 key.</summary>
    F12,
    /// <summary>The left Shift key.</summary>
    LeftShift,
    /// <summary>The left Control key.</summary>
    LeftControl,
    /// <summary>The left Alt key.</summary>
    LeftAlt,
    /// <summary>The left Super (Windows, Command) key.</summary>
    LeftSuper,
    /// <summary>The right Shift key.</summary>
    RightShift,
    /// <summary>The right Control key.</summary>
    RightControl,
    /// <summary>The right Alt key.</summary>
    RightAlt,
    /// <summary>The right Super (Windows, Command) key.</summary>
    RightSuper,
    /// <summary>The ' key.</summary>
    Apostrophe,
    /// <summary>The , key.</summary>
    Comma,
    /// <summary>The - key.</summary>
    Minus,
    /// <summary>The . key.</summary>
    Period,
    /// <summary>The / key.</summary>
    Slash,
    /// <summary>The ; key.</summary>
    Semicolon,
    /// <summary>The = key.</summary>
    Equal,
    /// <summary>The [ key.</summary>
    LeftBracket,
    /// <summary>The \ key.</summary>
    Backslash,
    /// <summary>The ] key.</summary>
    RightBracket,
    /// <summary>The ` key.</summary>
    Grave,
    /// <summary>The keypad 0 key.</summary>
    Kp0,
    /// <summary>The keypad 1 key.</summary>
    Kp1,
    /// <summary>The keypad 2 key.</summary>
    Kp2,
    /// <summary>The keypad 3 key.</summary>
    Kp3,
    /// <summary>The keypad 4 key.</summary>
    Kp4,
    /// <summary>The keypad 5 key.</summary>
    Kp5,
    /// <summary>The keypad 6 key.</summary>
    Kp6,
    /// <summary>The keypad 7 key.</summary>
    Kp7,
    /// <summary>The keypad 8 key.</summary>
    Kp8,
    /// <summary>The keypad 9 key.</summary>
    Kp9,
    /// <summary>The keypad . key.</summary>
    KpDecimal,
    /// <summary>The keypad / key.</summary>
    KpDivide,
    /// <summary>The keypad * key.</summary>
    KpMultiply,
    /// <summary>The keypad - key.</summary>
    KpSubtract,
    /// <summary>The keypad + key.</summary>
    KpAdd,
    /// <summary>The keypad Enter key.</summary>
    KpEnter,
    /// <summary>The keypad = key.</summary>
    KpEqual,
}

/// <summary>Buttons of a standard gamepad (positions, not labels: <see cref="South"/> is the bottom face button).</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button.</summary>
    South,
    /// <summary>The right face button.</summary>
    East,
    /// <summary>The left face button.</summary>
    West,
    /// <summary>The top face button.</summary>
    North,
    /// <summary>The left shoulder button.</summary>
    LeftBumper,
    /// <summary>The right shoulder button.</summary>
    RightBumper,
    /// <summary>The left middle button (Back, Select).</summary>
    Back,
    /// <summary>The right middle button (Start, Menu).</summary>
    Start,
    /// <summary>The centre button (Home, Guide).</summary>
    Guide,
    /// <summary>Pressing the left stick.</summary>
    LeftStick,
    /// <summary>Pressing the right stick.</summary>
    RightStick,
    /// <summary>Up on the directional pad.</summary>
    DPadUp,
    /// <summary>Down on the directional pad.</summary>
    DPadDown,
    /// <summary>Left on the directional pad.</summary>
    DPadLeft,
    /// <summary>Right on the directional pad.</summary>
    DPadRight,
}

/// <summary>Analog controls of a gamepad. Sticks run -1..1 (right and down positive as the device reports, see <see cref="InputBinding.InvertAxis"/>); triggers 0..1.</summary>
public enum GamepadAxis
{
    /// <summary>No axis.</summary>
    None = -1,
    /// <summary>Left stick, horizontal, -1 (left) to 1 (right).</summary>
    LeftX,
    /// <summary>Left stick, vertical, -1 (up) to 1 (down).</summary>
    LeftY,
    /// <summary>Right stick, horizontal, -1 (left) to 1 (right).</summary>
    RightX,
    /// <summary>Right stick, vertical, -1 (up) to 1 (down).</summary>
    RightY,
    /// <summary>Left trigger, 0 (released) to 1 (fully pressed).</summary>
    LeftTrigger,
    /// <summary>Right trigger, 0 (released) to 1 (fully pressed).</summary>
    RightTrigger,
}

/// <summary>Key names as written in scripts: "W", "SPACE", "LEFT_SHIFT", "F1"; single digits "0".."9" also name the number keys.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> ByName = Build();

    /// <summary>The script name of a key (LEFT_SHIFT for <see cref="Key.LeftShift"/>).</summary>
    public static string NameOf(Key key)
    {
        var s = key.ToString();
        if (s.Length == 3 && s.StartsWith("Kp", StringComparison.Ordinal) && char.IsDigit(s[2])) return "KP_" + s[2];
        var sb = new System.Text.StringBuilder(s.Length + 4);
        for (int i = 0; i < s.Length; i++)
        {
            if (i > 0 && char.IsUpper(s[i]) && !char.IsUpper(s[i - 1])) sb.Append('_');
            sb.Append(char.ToUpperInvariant(s[i]));
        }
        return sb.ToString();
    }

    /// <summary>Finds a key by its script name (case-insensitive, an optional "KEY_" prefix allowed).</summary>
    public static bool TryParse(string name, out Key key)
    {
        var n = name.Trim().ToUpperInvariant();
        if (n.StartsWith("KEY_", StringComparison.Ordinal)) n = n[4..];
        return ByName.TryGetValue(n, out key) && key != Key.None;
    }

    private static Dictionary<string, Key> Build()
    {
        var d = new Dictionary<string, Key>(StringComparer.Ordinal);
        foreach (var k in Enum.GetValues<Key>()) d[NameOf(k)] = k;
        string[] digits = ["ZERO", "ONE", "TWO", "THREE", "FOUR", "FIVE", "SIX", "SEVEN", "EIGHT", "NINE"];
        for (int i = 0; i < 10; i++) d[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = d[digits[i]];
        return d;
    }
}
