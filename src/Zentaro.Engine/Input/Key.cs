namespace Zentaro.Engine.Input;

/// <summary>
/// Keyboard keys. The upper-case name with an underscore between words (LeftShift → LEFT_SHIFT) is the
/// name used in input scripts and bindings.
/// </summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    Space, Escape, Enter, Tab, Backspace, Insert, Delete,
    Right, Left, Down, Up, PageUp, PageDown, Home, End,
    CapsLock, ScrollLock, NumLock, PrintScreen, Pause,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, LeftControl, LeftAlt, LeftSuper, RightShift, RightControl, RightAlt, RightSuper,
    Apostrophe, Comma, Minus, Period, Slash, Semicolon, Equal, LeftBracket, Backslash, RightBracket, Grave,
    Kp0, Kp1, Kp2, Kp3, Kp4, Kp5, Kp6, Kp7, Kp8, Kp9, KpDecimal, KpDivide, KpMultiply, KpSubtract, KpAdd, KpEnter, KpEqual,
}

/// <summary>Buttons of a standard gamepad (positions, not labels: <see cref="South"/> is the bottom face button).</summary>
public enum GamepadButton
{
    South, East, West, North,
    LeftBumper, RightBumper, Back, Start, Guide, LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>Analog controls of a gamepad. Sticks run -1..1 (right and down positive as the device reports, see <see cref="InputBinding.InvertAxis"/>); triggers 0..1.</summary>
public enum GamepadAxis { None = -1, LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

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
