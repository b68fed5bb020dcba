using Hammerlight.Platform.Input;
using Microsoft.Xna.Framework.Input;
using K = Microsoft.Xna.Framework.Input.Keys;
using B = Microsoft.Xna.Framework.Input.Buttons;

namespace Hammerlight.Desktop.Input;

/// <summary>Which keys and gamepad buttons drive each action. Several keys may share an action.</summary>
public sealed class ControlBindings
{
    private readonly Dictionary<PlayerAction, List<K>> _keys = new();
    private readonly Dictionary<PlayerAction, List<B>> _pad = new();

    public static ControlBindings Defaults()
    {
        var b = new ControlBindings();
        b.Bind(PlayerAction.WalkLeft, [K.A, K.Left], [B.DPadLeft, B.LeftThumbstickLeft]);
        b.Bind(PlayerAction.WalkRight, [K.D, K.Right], [B.DPadRight, B.LeftThumbstickRight]);
        b.Bind(PlayerAction.Jump, [K.Space, K.W, K.Up], [B.A]);
        b.Bind(PlayerAction.Dash, [K.LeftShift, K.RightShift], [B.B]);
        b.Bind(PlayerAction.Shoot, [K.J], [B.X]);
        b.Bind(PlayerAction.Throw, [K.K], [B.Y]);
        b.Bind(PlayerAction.Hammer, [K.L], [B.RightShoulder]);
        b.Bind(PlayerAction.Heal, [K.H], [B.LeftShoulder]);
        b.Bind(PlayerAction.Interact, [K.E, K.Down, K.S], [B.DPadDown, B.LeftThumbstickDown]);
        b.Bind(PlayerAction.Pause, [K.Escape], [B.Start]);
        // Dialogue advances on any confirm: Enter, the jump keys, gamepad A (and the mouse button).
        b.Bind(PlayerAction.Touch, [K.Enter, K.Space, K.W, K.Up], [B.A]);
        b.Bind(PlayerAction.MenuUp, [K.Up, K.W], [B.DPadUp, B.LeftThumbstickUp]);
        b.Bind(PlayerAction.MenuDown, [K.Down, K.S], [B.DPadDown, B.LeftThumbstickDown]);
        b.Bind(PlayerAction.MenuLeft, [K.Left, K.A], [B.DPadLeft, B.LeftThumbstickLeft]);
        b.Bind(PlayerAction.MenuRight, [K.Right, K.D], [B.DPadRight, B.LeftThumbstickRight]);
        b.Bind(PlayerAction.MenuConfirm, [K.Enter, K.Space], [B.A]);
        b.Bind(PlayerAction.MenuBack, [K.Escape, K.Back], [B.B, B.Back]);
        return b;
    }

    /// <summary>
    /// Defaults overridden by the settings file; unknown names are skipped with a message each.
    /// An action left with nothing to press (only unknown names, null, an empty list; a hand-edited
    /// file can hold nulls whatever the types say) keeps its
    /// default keys or buttons, with a message: a game nobody can pause or jump in is no game.
    /// </summary>
    public static ControlBindings FromSettings(Dictionary<string, List<string>> keys, Dictionary<string, List<string>> pad, List<string> problems)
    {
        var b = Defaults();
        foreach (var (actionName, names) in keys)
        {
            if (!TryAction(actionName, problems, out var action)) continue;
            var parsed = ParseAll<K>(names, actionName, problems);
            if (parsed.Count > 0) b._keys[action] = parsed;
            else problems.Add(NothingBound(action, "key", b.KeysFor(action)));
        }
        foreach (var (actionName, names) in pad)
        {
            if (!TryAction(actionName, problems, out var action)) continue;
            var parsed = ParseAll<B>(names, actionName, problems);
            if (parsed.Count > 0) b._pad[action] = parsed;
            else problems.Add(NothingBound(action, "gamepad button", b.ButtonsFor(action)));
        }
        return b;
    }

    private static string NothingBound<T>(PlayerAction action, string what, IReadOnlyList<T> defaults) =>
        "No usable " + what + " is bound to " + action + "; it keeps its default " + what + "s (" + string.Join(", ", defaults) + ").";

    public IReadOnlyList<K> KeysFor(PlayerAction a) => _keys.TryGetValue(a, out var l) ? l : [];

    public IReadOnlyList<B> ButtonsFor(PlayerAction a) => _pad.TryGetValue(a, out var l) ? l : [];

    public IEnumerable<PlayerAction> Actions => Enum.GetValues<PlayerAction>();

    public void SetKeys(PlayerAction a, IEnumerable<K> keys) => _keys[a] = keys.Distinct().ToList();

    /// <summary>Keys the window itself answers to (recording, settings, fullscreen); no action may take them.</summary>
    public static readonly IReadOnlySet<K> Reserved = new HashSet<K> { K.F9, K.F10, K.F11, K.LeftAlt, K.RightAlt, K.LeftWindows, K.RightWindows };

    /// <summary>The actions a player rebinds on the settings page, in the order shown.</summary>
    public static readonly PlayerAction[] Rebindable =
    [
        PlayerAction.WalkLeft, PlayerAction.WalkRight, PlayerAction.Jump, PlayerAction.Dash, PlayerAction.Shoot,
        PlayerAction.Throw, PlayerAction.Hammer, PlayerAction.Heal, PlayerAction.Interact, PlayerAction.Pause,
    ];

    /// <summary>
    /// Puts <paramref name="key"/> in the action's first or second place (<paramref name="slot"/>
    /// 0 or 1), keeping its other keys. A key another rebindable action used leaves that action;
    /// if that left it nothing to press, it takes the key this one gave up (a swap). Returns the
    /// action the key came from and, after a swap, the key that action now has; nothing changes
    /// when the other action would be left with no key at all.
    /// </summary>
    public (PlayerAction? From, K? GaveBack) Rebind(PlayerAction action, int slot, K key)
    {
        var next = KeysFor(action).ToList();
        K? displaced = null;
        var at = Math.Clamp(slot, 0, 1);
        if (at < next.Count)
        {
            displaced = next[at];
            next[at] = key;
        }
        else
        {
            next.Add(key);
        }
        next = next.Distinct().ToList();
        if (displaced == key) displaced = null;
        var from = ActionUsing(key, action);
        K? gave = null;
        if (from is { } other)
        {
            var rest = KeysFor(other).Where(k => k != key).ToList();
            if (rest.Count == 0)
            {
                // Nothing would be left to press: the other action takes the key this one gave up.
                if (displaced is not { } swap) return (other, null);
                rest.Add(swap);
                gave = swap;
            }
            _keys[other] = rest;
        }
        _keys[action] = next;
        return (from, gave);
    }

    /// <summary>The rebindable action (other than <paramref name="except"/>) that uses the key, if any.</summary>
    public PlayerAction? ActionUsing(K key, PlayerAction except)
    {
        foreach (var a in Rebindable)
        {
            if (a != except && KeysFor(a).Contains(key)) return a;
        }
        return null;
    }

    /// <summary>Every action back to its default keys and buttons.</summary>
    public void ResetAll()
    {
        var d = Defaults();
        foreach (var a in Actions)
        {
            _keys[a] = d.KeysFor(a).ToList();
            _pad[a] = d.ButtonsFor(a).ToList();
        }
    }

    /// <summary>Writes only the actions that differ from the defaults, so new defaults reach old settings files.</summary>
    public void WriteTo(Dictionary<string, List<string>> keys, Dictionary<string, List<string>> pad)
    {
        var d = Defaults();
        keys.Clear();
        pad.Clear();
        foreach (var a in Actions)
        {
            if (!KeysFor(a).SequenceEqual(d.KeysFor(a))) keys[a.ToString()] = KeysFor(a).Select(k => k.ToString()).ToList();
            if (!ButtonsFor(a).SequenceEqual(d.ButtonsFor(a))) pad[a.ToString()] = ButtonsFor(a).Select(k => k.ToString()).ToList();
        }
    }

    private void Bind(PlayerAction a, K[] keys, B[] buttons)
    {
        _keys[a] = keys.ToList();
        _pad[a] = buttons.ToList();
    }

    private static bool TryAction(string name, List<string> problems, out PlayerAction action)
    {
        if (Enum.TryParse(name, ignoreCase: true, out action) && Enum.IsDefined(action)) return true;
        problems.Add("Unknown action \"" + name + "\" in the bindings; ignored.");
        return false;
    }

    private static List<T> ParseAll<T>(List<string>? names, string action, List<string> problems) where T : struct, Enum
    {
        var list = new List<T>();
        foreach (var n in names ?? [])
        {
            if (n != null && Enum.TryParse<T>(n, ignoreCase: true, out var v) && Enum.IsDefined(v) && !int.TryParse(n, out _)) list.Add(v);
            else problems.Add("Unknown " + typeof(T).Name + " \"" + n + "\" bound to " + action + "; ignored.");
        }
        return list;
    }
}
