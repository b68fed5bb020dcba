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
        var sb = new StringBuilder(text.Length + 16);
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
        return sb.ToString();
    }

    private static string? Name(Engine engine, IControlNames? names, string? language, ReadOnlySpan<char> place)
    {
        var colon = place.IndexOf(':');
        if (colon < 0) return null;
        var kind = place[..colon];
        if (!Enum.TryParse<PlayerAction>(place[(colon + 1)..], ignoreCase: false, out var action) || !Enum.IsDefined(action)) return null;
        if (names == null)
        {
            // No window to ask: the action's own name stands in for its key.
            if (kind is not ("key" or "keys" or "pad" or "pads")) return null;
            var bank = engine.Services.Get<Platform.Text.TextBank>();
            var named = "settings.action." + action;
            return bank != null && bank.Keys(language).Contains(named) ? bank.Get(language, named) : action.ToString();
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
