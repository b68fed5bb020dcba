using Hammerlight.Game.Level;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Imaging;
using static Hammerlight.Platform.Animation.AnimatorController;

namespace Hammerlight.Game.Weapons;

/// <summary>
/// The hand cannon from the cannon yard as the knight carries it: while "Weapon" is the cannon,
/// every pose with a cannon drawing in the sheet shows it instead (same frames, same timing), and
/// a shot plays the firing pose. Only the look changes: the poses, the swing and its hit box run
/// as they do with the hammer.
/// </summary>
public static class CannonLook
{
    public const string WeaponParameter = "Weapon";
    public const string FireTrigger = "Fire";
    public const string FireState = "Fire";
    public const string ClipPrefix = "cannon_";

    /// <summary>The poses a shot can break into: standing, walking or in the air, never a swing, throw, hurt or dash.</summary>
    private static readonly string[] FiresFrom = { "Idle", "Run", "Jump", "Fall", "Land" };

    /// <summary>Call before the controller's other transitions, so that a shot wins over a walk or a jump in the same frame.</summary>
    public static void Wire(AnimatorController controller, string sheet)
    {
        var holds = Equal(WeaponParameter, GetCannonWeapon.Cannon);
        foreach (var state in controller.States)
        {
            var clip = ClipPrefix + state.Clip;
            if (SheetAnimations.Find(sheet, clip) != null) state.Variants.Add(new ClipVariant(holds, clip));
        }

        var fireClip = ClipPrefix + "fire";
        var drawn = SheetAnimations.Find(sheet, fireClip);
        var fire = drawn == null
            ? controller.AddState(FireState, fireClip)
            : controller.AddState(FireState, fireClip, drawn.Frames.Count, drawn.Fps, drawn.Loop);
        fire.Variants.Add(new ClipVariant(IsTrue("Jump"), ClipPrefix + "fire_air"));
        foreach (var from in FiresFrom) controller.AddTransition(from, FireState, Trigger(FireTrigger), holds);
        controller.AddTransitionAtEnd(FireState, "Idle");
    }
}
