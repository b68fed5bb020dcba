using Hammerlight.Game.Player;
using Hammerlight.Game.Story;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.UI;

namespace Hammerlight.Desktop.Cli;

/// <summary>
/// A careless player for soak runs: holds random sets of controls for random stretches of
/// steps, picks a random way back on the death screen and closes any screen that stops play,
/// so a long run keeps playing instead of standing on a frozen screen. The same seed plays the
/// same game. Its dice are its own, apart from the game's random source, as a real player's are.
/// </summary>
public sealed class RandomPlay
{
    // Pause is left out: a paused game would only be resumed again.
    private static readonly PlayerAction[] Playable =
    [
        PlayerAction.WalkLeft, PlayerAction.WalkRight, PlayerAction.Jump, PlayerAction.Dash, PlayerAction.Shoot,
        PlayerAction.Throw, PlayerAction.Hammer, PlayerAction.Heal, PlayerAction.Interact, PlayerAction.Touch,
    ];

    // How often each control is held in a stretch: mostly walking and jumping, like a player.
    private static readonly float[] Chance = [0.35f, 0.45f, 0.3f, 0.1f, 0.15f, 0.08f, 0.15f, 0.03f, 0.12f, 0.1f];

    /// <summary>Frames a stopped screen is left up before the player answers it (a second at 60 frames).</summary>
    public const int AnswerAfterFrames = 60;

    private readonly Random _dice;
    private readonly bool[] _held = new bool[Playable.Length];
    private ActionMask _holding;
    private readonly List<Button> _buttons = [];
    private long _nextChange;
    private int _stoppedFrames;

    public RandomPlay(ulong seed) => _dice = new Random(unchecked((int)(seed ^ (seed >> 32))));

    /// <summary>Ways back taken on the death screen so far.</summary>
    public int WaysBack { get; private set; }

    /// <summary>The controls held in an input step, as a replay line would hold them.</summary>
    public ActionMask Next(long step)
    {
        if (step >= _nextChange)
        {
            for (var i = 0; i < Playable.Length; i++) _held[i] = _dice.NextSingle() < Chance[i];
            // Never both ways at once; that only stands still.
            if (_held[0] && _held[1]) _held[_dice.Next(2)] = false;
            _nextChange = step + _dice.Next(5, 61);
            _holding = ActionMask.None;
            for (var i = 0; i < Playable.Length; i++)
            {
                if (_held[i]) _holding = _holding.With(Playable[i]);
            }
        }
        return _holding;
    }

    /// <summary>After each frame: answers a screen that has stopped play for a while.</summary>
    public void AfterFrame(Engine engine)
    {
        var scene = engine.Scene;
        if (scene == null || engine.Time.TimeScale != 0f)
        {
            _stoppedFrames = 0;
            return;
        }
        if (++_stoppedFrames < AnswerAfterFrames) return;
        _stoppedFrames = 0;

        var dead = scene.FindIncludingInactive("Player")?.GetComponent<PlayerMove>()?.deadCanvas?.GameObject;
        if (dead is { ActiveInHierarchy: true })
        {
            _buttons.Clear();
            CollectButtons(dead.Transform, _buttons);
            if (_buttons.Count > 0 && _buttons[_dice.Next(_buttons.Count)].Click()) WaysBack++;
            return;
        }
        // Any other screen that stops play (the bag, the map, an ad card counts down by itself): close it.
        foreach (var o in scene.Objects.ToList())
        {
            if (o.ActiveInHierarchy && o.GetComponent<MenuFreeze>() != null) o.SetActive(false);
        }
    }

    private static void CollectButtons(Transform t, List<Button> into)
    {
        if (t.GameObject.GetComponent<Button>() is { Interactable: true } b && t.GameObject.ActiveInHierarchy) into.Add(b);
        foreach (var child in t.Children) CollectButtons(child, into);
    }
}
