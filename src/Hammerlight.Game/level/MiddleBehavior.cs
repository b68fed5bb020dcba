using Hammerlight.Platform.Animation;

namespace Hammerlight.Game.Level;

/// <summary>State-enter hook of the pressure plate's animation, middle: the solid top sits at 0.55 above the origin.</summary>
public static class MiddleBehavior
{
    public static readonly Action<Animator> OnStateEnter = Enter;

    private static void Enter(Animator animator)
    {
        var s = animator.GameObject.GetComponent<PressurePlateScript>();
        s?.ChangeOffset(0.55f);
    }
}
