using Hammerlight.Platform.Text;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Desktop.Input;

/// <summary>
/// Key and button names a player reads ("Left Shift", "Up arrow", "LB"), in the player's
/// language: the text bank names the keys that have a word for them ("key.*", "pad.*"),
/// letters and digits name themselves.
/// </summary>
public static class KeyNames
{
    private static readonly HashSet<Keys> Worded =
    [
        Keys.Left, Keys.Right, Keys.Up, Keys.Down, Keys.Space, Keys.LeftShift, Keys.RightShift,
        Keys.LeftControl, Keys.RightControl,
    ];

    public static string Of(Keys key, TextBank texts, string? language)
    {
        if (Worded.Contains(key)) return texts.Get(language, "key." + key);
        if (key is >= Keys.D0 and <= Keys.D9) return ((char)('0' + (key - Keys.D0))).ToString();
        if (key is >= Keys.NumPad0 and <= Keys.NumPad9) return "Num " + (char)('0' + (key - Keys.NumPad0));
        return key switch
        {
            Keys.OemComma => ",",
            Keys.OemPeriod => ".",
            Keys.OemMinus => "-",
            Keys.OemPlus => "=",
            Keys.OemSemicolon => ";",
            Keys.OemQuotes => "'",
            Keys.OemQuestion => "/",
            Keys.OemOpenBrackets => "[",
            Keys.OemCloseBrackets => "]",
            Keys.OemPipe or Keys.OemBackslash => "\\",
            Keys.OemTilde => "`",
            Keys.Escape => "Esc",
            Keys.Back => "Backspace",
            Keys.LeftAlt => "Left Alt",
            Keys.RightAlt => "Right Alt",
            _ => Spaced(key.ToString()),
        };
    }

    public static string Of(Buttons button, TextBank texts, string? language) => button switch
    {
        Buttons.LeftShoulder => "LB",
        Buttons.RightShoulder => "RB",
        Buttons.LeftTrigger => "LT",
        Buttons.RightTrigger => "RT",
        Buttons.A or Buttons.B or Buttons.X or Buttons.Y or Buttons.Start or Buttons.Back => button.ToString(),
        _ => texts.Get(language, "pad." + button),
    };

    /// <summary>The keys of an action joined for one line: "A, Left arrow".</summary>
    public static string List(IReadOnlyList<Keys> keys, TextBank texts, string? language) =>
        string.Join(", ", keys.Select(k => Of(k, texts, language)));

    /// <summary>The buttons of an action, each name once (both stick directions read "left stick").</summary>
    public static string List(IReadOnlyList<Buttons> buttons, TextBank texts, string? language) =>
        string.Join(", ", buttons.Select(b => Of(b, texts, language)).Distinct());

    private static string Spaced(string name)
    {
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
