using System.Text;
using Raylib_cs;

namespace Brickyard.Desktop.Window;

/// <summary>
/// The readable names of keys and gamepad buttons, as the settings file and the controls page
/// show them ("W", "Up", "Space", "Keypad +", "Gamepad A"); the game's input sees keys by
/// these names too. Buttons are named as on the common pad (A below, B right, X left, Y above).
/// </summary>
internal static class KeyNames
{
    public const string PadPrefix = "Gamepad ";

    private static readonly Dictionary<KeyboardKey, string> KeyToName = [];
    private static readonly Dictionary<string, KeyboardKey> NameToKey = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, GamepadButton> NameToPad = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The buttons a binding can name, in the order the host reads them.</summary>
    public static readonly (GamepadButton Button, string Name)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadPrefix + "A"),
        (GamepadButton.RightFaceRight, PadPrefix + "B"),
        (GamepadButton.RightFaceLeft, PadPrefix + "X"),
        (GamepadButton.RightFaceUp, PadPrefix + "Y"),
        (GamepadButton.LeftFaceUp, PadPrefix + "Up"),
        (GamepadButton.LeftFaceDown, PadPrefix + "Down"),
        (GamepadButton.LeftFaceLeft, PadPrefix + "Left"),
        (GamepadButton.LeftFaceRight, PadPrefix + "Right"),
        (GamepadButton.LeftTrigger1, PadPrefix + "LB"),
        (GamepadButton.RightTrigger1, PadPrefix + "RB"),
        (GamepadButton.LeftTrigger2, PadPrefix + "LT"),
        (GamepadButton.RightTrigger2, PadPrefix + "RT"),
        (GamepadButton.MiddleLeft, PadPrefix + "Back"),
        (GamepadButton.MiddleRight, PadPrefix + "Start"),
        (GamepadButton.LeftThumb, PadPrefix + "L3"),
        (GamepadButton.RightThumb, PadPrefix + "R3"),
    ];

    /// <summary>Signs and the keypad read better as what is printed on them than as raylib's words.</summary>
    private static readonly Dictionary<KeyboardKey, string> Printed = new()
    {
        [KeyboardKey.Apostrophe] = "'",
        [KeyboardKey.Comma] = ",",
        [KeyboardKey.Minus] = "-",
        [KeyboardKey.Period] = ".",
        [KeyboardKey.Slash] = "/",
        [KeyboardKey.Semicolon] = ";",
        [KeyboardKey.Equal] = "=",
        [KeyboardKey.LeftBracket] = "[",
        [KeyboardKey.Backslash] = "\\",
        [KeyboardKey.RightBracket] = "]",
        [KeyboardKey.Grave] = "`",
        [KeyboardKey.KpDecimal] = "Keypad .",
        [KeyboardKey.KpDivide] = "Keypad /",
        [KeyboardKey.KpMultiply] = "Keypad *",
        [KeyboardKey.KpSubtract] = "Keypad -",
        [KeyboardKey.KpAdd] = "Keypad +",
        [KeyboardKey.KpEnter] = "Keypad Enter",
        [KeyboardKey.KpEqual] = "Keypad =",
    };

    static KeyNames()
    {
        foreach (var key in Enum.GetValues<KeyboardKey>())
        {
            // Null is no key; the rest of these are a phone's buttons, not a keyboard's.
            if (key is KeyboardKey.Null or KeyboardKey.Back or KeyboardKey.Menu or KeyboardKey.VolumeUp or KeyboardKey.VolumeDown)
                continue;
            var name = Printed.TryGetValue(key, out var printed) ? printed : Readable(Enum.GetName(key)!);
            KeyToName[key] = name;
            NameToKey[name] = key;
        }

        foreach (var (button, name) in PadButtons)
            NameToPad[name] = button;
    }

    /// <summary>A key's name; a key outside the table (a phone's) by its number, which no binding can name.</summary>
    public static string Of(KeyboardKey key) =>
        KeyToName.TryGetValue(key, out var name) ? name : ((int)key).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool TryKey(string name, out KeyboardKey key) => NameToKey.TryGetValue(name, out key);

    public static bool TryPad(string name, out GamepadButton button) => NameToPad.TryGetValue(name, out button);

    public static bool IsPad(string name) => NameToPad.ContainsKey(name);

    /// <summary>The name as the game writes it ("escape" is "Escape"); null for a name that is neither a key nor a button.</summary>
    public static string? Canonical(string name)
    {
        if (NameToKey.TryGetValue(name, out var key))
            return KeyToName[key];
        foreach (var (_, padName) in PadButtons)
        {
            if (string.Equals(padName, name, StringComparison.OrdinalIgnoreCase))
                return padName;
        }

        return null;
    }

    /// <summary>"PageUp" as "Page Up", "Kp7" as "Keypad 7", "Seven" as "7".</summary>
    private static string Readable(string word)
    {
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        var digit = Array.IndexOf(digits, word);
        if (digit >= 0)
            return digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (word.Length == 3 && word.StartsWith("Kp", StringComparison.Ordinal) && char.IsAsciiDigit(word[2]))
            return "Keypad " + word[2];
        var text = new StringBuilder(word.Length + 4);
        for (var i = 0; i < word.Length; i++)
        {
            if (i > 0 && char.IsUpper(word[i]) && char.IsLower(word[i - 1]))
                text.Append(' ');
            text.Append(word[i]);
        }

        return text.ToString();
    }
}
