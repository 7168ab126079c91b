namespace BubbleBay.Engine;

/// <summary>
/// Keyboard keys the game and its tools read. The numbers are stored (key bindings), so new keys go at the end
/// and no key is ever renumbered.
/// </summary>
public enum Key
{
    None,
    Escape, Backspace, Enter, Space, Tab,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    /// <summary>Either shift key.</summary>
    Shift,
    /// <summary>Either control key.</summary>
    Control,
    /// <summary>Either alt key.</summary>
    Alt,
    PageUp, PageDown, Home, End, Insert, Delete,
    Minus, Equal, LeftBracket, RightBracket, Semicolon, Apostrophe, Comma, Period, Slash, Backslash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
}

/// <summary>Names of keys as players read them and scripts write them.</summary>
public static class KeyNames
{
    /// <summary>A short readable name: "Left", "Space", "1", "Page Up".</summary>
    public static string Display(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (int)(key - Key.Keypad0),
        Key.Escape => "Esc",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Control => "Ctrl",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>
    /// Reads a key from its enum name or its display name, case-insensitive ("right", "space", "1", "f1",
    /// "page up"); false for anything else, None included.
    /// </summary>
    public static bool TryParse(string? text, out Key key) => EnumNames.TryParse(text, Display, out key);
}

/// <summary>Reads an enum value back from its own name or the name people see, case-insensitive; the zero value never.</summary>
internal static class EnumNames
{
    public static bool TryParse<T>(string? text, Func<T, string> display, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Trim();
        foreach (var v in Enum.GetValues<T>())
        {
            if (EqualityComparer<T>.Default.Equals(v, default)) continue;
            if (string.Equals(v.ToString(), t, StringComparison.OrdinalIgnoreCase)
                || string.Equals(display(v), t, StringComparison.OrdinalIgnoreCase))
            {
                value = v;
                return true;
            }
        }
        return false;
    }
}
