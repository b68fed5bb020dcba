using System.Text;
using Hammerlight.Game.Core;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Story;

/// <summary>
/// Fills the places in a text where it names a control with what the player has bound:
/// <c>{key:Pause}</c> the first key of an action, <c>{keys:Pause}</c> all its keys,
/// <c>{pad:Pause}</c> and <c>{pads:Pause}</c> the same for gamepad buttons. So "press
/// {key:Pause} to pause" reads "press P to pause" once Pause is bound to P. A place naming no
/// action is left as it is; a text without places comes back as it was, unchanged.
/// </summary>
public static class BoundKeys
{
    public static string Fill(Engine engine, string? language, string text)
    {
        var open = text.IndexOf('{');
        if (open < 0) return text;
        var names = engine.Services.Get<IControlNames>();
        var sb = _built ??= new StringBuilder(256);
        sb.Clear();
        var from = 0;
        while (open >= 0)
        {
            var close = text.IndexOf('}', open + 1);
            if (close < 0) break;
            sb.Append(text, from, open - from);
            var place = text.AsSpan(open + 1, close - open - 1);
            if (Name(engine, names, language, place) is { } name) sb.Append(name);
            else sb.Append(text, open, close - open + 1);
            from = close + 1;
            open = text.IndexOf('{', from);
        }
        sb.Append(text, from, text.Length - from);
        // A hint shown again, with the same keys bound, reads as it read the last time: that text is given again.
        var filled = _filled ??= new Dictionary<(string?, string), string>();
        if (filled.TryGetValue((language, text), out var last) && sb.Equals(last.AsSpan())) return last;
        last = sb.ToString();
        filled[(language, text)] = last;
        return last;
    }

    /// <summary>Each action's key in the text files and its own name, made once.</summary>
    private static readonly Dictionary<PlayerAction, (string Key, string Name)> ActionNames =
        Enum.GetValues<PlayerAction>().ToDictionary(a => a, a => ("settings.action." + a, a.ToString()));

    /// <summary>
    /// The actions by their own names, made once: a sign naming one is read without the enum's
    /// parser, which makes its table of names again now and then. Anything else goes to the parser.
    /// </summary>
    private static readonly Dictionary<string, PlayerAction>.AlternateLookup<ReadOnlySpan<char>> ActionsByName =
        Enum.GetNames<PlayerAction>().Zip(Enum.GetValues<PlayerAction>()).ToDictionary(p => p.First, p => p.Second)
            .GetAlternateLookup<ReadOnlySpan<char>>();

    // Per thread: the game fills texts on its one thread, tests on several at once.
    [ThreadStatic] private static StringBuilder? _built;
    [ThreadStatic] private static Dictionary<(string?, string), string>? _filled;

    private static string? Name(Engine engine, IControlNames? names, string? language, ReadOnlySpan<char> place)
    {
        var colon = place.IndexOf(':');
        if (colon < 0) return null;
        var kind = place[..colon];
        var actionName = place[(colon + 1)..];
        if (!ActionsByName.TryGetValue(actionName, out var action)
            && (!Enum.TryParse(actionName, ignoreCase: false, out action) || !Enum.IsDefined(action))) return null;
        if (names == null)
        {
            // No window to ask: the action's own name stands in for its key.
            if (kind is not ("key" or "keys" or "pad" or "pads")) return null;
            var bank = engine.Services.Get<Platform.Text.TextBank>();
            var (named, own) = ActionNames[action];
            return bank != null && bank.Has(language, named) ? bank.Get(language, named) : own;
        }
        return kind switch
        {
            "key" => names.Key(action, language),
            "keys" => names.Keys(action, language),
            "pad" => names.Button(action, language),
            "pads" => names.Buttons(action, language),
            _ => null,
        };
    }
}
