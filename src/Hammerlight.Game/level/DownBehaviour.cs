using Hammerlight.Platform.Animation;

namespace Hammerlight.Game.Level;

/// <summary>State-enter hook of the pressure plate's animation, down: the solid top sinks below the floor line.</summary>
public static class DownBehaviour
{
    /// <summary>The top of a plate pressed all the way down, under the floor line.</summary>
    public const float PressedTop = -0.2f;

    public static readonly Action<Animator> OnStateEnter = Enter;

    private static void Enter(Animator animator)
    {
        var s = animator.GameObject.GetComponent<PressurePlateScript>();
        s?.ChangeOffset(PressedTop);
    }
}
