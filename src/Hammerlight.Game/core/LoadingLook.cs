using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Core;

/// <summary>
/// What a loading screen shows: a dark shade over the level with the knight running in its
/// corner. The shade is up while its animator plays the running state (always, on a door's
/// loading screen; while the player's <c>load</c> flag is set, on the one after a checkpoint
/// reload or a portal jump), and the knight's picture follows the animator's frames.
/// </summary>
public sealed class LoadingLook : Behaviour
{
    public const string RunningState = "Running";

    public Animator? animator;
    public GameObject? shade;
    public Image? knight;

    protected override void OnLateFrame()
    {
        if (animator == null) return;
        var running = animator.StateName == RunningState;
        if (shade != null && shade.ActiveSelf != running) shade.SetActive(running);
        if (knight != null && running) knight.Frame = animator.Frame;
    }
}
