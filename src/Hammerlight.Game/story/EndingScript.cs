using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Story;

/// <summary>
/// The closing scene after the last key: the knight walks into the quiet hall and rests, the
/// closing lines come one by one, give way to the credits, and then the end-of-game canvas offers the
/// way back to the menu. A confirm press skips straight to the canvas.
/// </summary>
public sealed class EndingScript : Behaviour, IInputReceiver
{
    /// <summary>Where the knight comes in from and where he stops, in world units.</summary>
    public const float WalkFrom = -11.5f, WalkTo = -1.5f;

    /// <summary>An unhurried walk: slower than play, so the last steps are watched.</summary>
    public const float WalkSpeed = 2.5f;

    /// <summary>When the first closing line starts to fade in, the gap between lines and how long a fade takes.</summary>
    public const float FirstLineAt = 1.5f, LineGap = 2f, FadeTime = 1f;

    /// <summary>When the closing lines have faded out and the credits fade in where they were.</summary>
    public const float CreditsAt = 9.5f;

    /// <summary>When the end-of-game canvas comes up if nobody skips.</summary>
    public const float CanvasAt = 16f;

    /// <summary>The earliest a press skips: a key still held from the last level must not.</summary>
    public const float SkipAfter = 0.5f;

    public GameObject? knight;
    public Animator? knightAnimator;
    public TextLabel[] lines = Array.Empty<TextLabel>();
    public TextLabel[] credits = Array.Empty<TextLabel>();
    public EndGameScript? end;

    public float elapsed;
    public bool canvasShown;

    protected override void OnFirstActivation()
    {
        elapsed = 0f;
        canvasShown = false;
        foreach (var l in lines) l.Color = l.Color with { W = 0f };
        foreach (var l in credits) l.Color = l.Color with { W = 0f };
        if (knight != null) knight.Transform.Position = knight.Transform.Position with { X = WalkFrom };
        knightAnimator?.SetBool("Walking", true);
    }

    protected override void OnPhysicsStep()
    {
        elapsed += FixedStep;
        if (knight != null)
        {
            var x = MathF.Min(WalkTo, WalkFrom + WalkSpeed * elapsed);
            knight.Transform.Position = knight.Transform.Position with { X = x };
            knightAnimator?.SetBool("Walking", x < WalkTo);
        }
        var fadeOut = Math.Clamp((CreditsAt - elapsed) / FadeTime, 0f, 1f);
        for (var i = 0; i < lines.Length; i++)
        {
            var alpha = Math.Clamp((elapsed - FirstLineAt - i * LineGap) / FadeTime, 0f, 1f);
            lines[i].Color = lines[i].Color with { W = MathF.Min(alpha, fadeOut) };
        }
        var fadeIn = Math.Clamp((elapsed - CreditsAt) / FadeTime, 0f, 1f);
        foreach (var l in credits) l.Color = l.Color with { W = fadeIn };
        if (elapsed >= CanvasAt) ShowCanvas();
    }

    public void OnInput(InputState input)
    {
        if (canvasShown || elapsed < SkipAfter) return;
        if (input.Pressed(PlayerAction.MenuConfirm) || input.Pressed(PlayerAction.Jump) || input.Pressed(PlayerAction.Interact)) ShowCanvas();
    }

    private void ShowCanvas()
    {
        if (canvasShown) return;
        canvasShown = true;
        end?.OpenCanvas();
    }
}
