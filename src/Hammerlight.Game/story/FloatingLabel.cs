using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Story;

/// <summary>
/// What "start" and "end" do to the shared caption label: "start" makes it rise and fade in,
/// "end" makes it drift on and fade out, then it stays hidden until the next caption.
/// The controller clears the two bools as it enters each state, since the caption areas only
/// ever set them.
/// </summary>
public sealed class FloatingLabel : Behaviour
{
    public const string Hidden = "hidden", Shown = "shown", Leaving = "leaving";
    public const float RiseSeconds = 0.4f, LeaveSeconds = 1f, RisePixels = 12f;

    public Animator? animator;
    public TextLabel? label;
    public UIRect? rect;
    public Vector2 restOffset;

    private float _shownAlpha = -1f;
    private float _shownLift = float.NaN;

    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("FText");
        c.AddState(Hidden, "", 1, 10f, true);
        var shown = c.AddState(Shown, "", 4, 10f, false);
        var leaving = c.AddState(Leaving, "", 10, 10f, false);
        c.SetDefault(Hidden);
        c.AddTransition(Hidden, Shown, AnimatorController.IsTrue("start"));
        c.AddTransition(Leaving, Shown, AnimatorController.IsTrue("start"));
        c.AddTransition(Shown, Leaving, AnimatorController.IsTrue("end"));
        c.AddTransitionAtEnd(Leaving, Hidden);
        shown.EnterHooks.Add(a =>
        {
            a.SetBool("start", false);
            a.SetBool("end", false);
        });
        leaving.EnterHooks.Add(a => a.SetBool("end", false));
        return c;
    }

    protected override void OnLateFrame()
    {
        if (animator == null || label == null) return;
        float alpha, lift;
        switch (animator.StateName)
        {
            case Shown:
                var up = Math.Clamp(animator.StateTime / RiseSeconds, 0f, 1f);
                alpha = up;
                lift = RisePixels * up;
                break;
            case Leaving:
                var t = Math.Clamp(animator.StateTime / LeaveSeconds, 0f, 1f);
                alpha = 1f - t;
                lift = RisePixels * (1f + t);
                break;
            default:
                alpha = 0f;
                lift = 0f;
                // A player who leaves an area whose caption already went keeps no stale "end".
                if (animator.GetBool("end")) animator.SetBool("end", false);
                break;
        }
        if (alpha != _shownAlpha)
        {
            _shownAlpha = alpha;
            var c = label.Color;
            label.Color = new Vector4(c.X, c.Y, c.Z, alpha);
        }
        if (rect != null && lift != _shownLift)
        {
            _shownLift = lift;
            rect.Offset = restOffset + new Vector2(0f, lift);
        }
    }
}
