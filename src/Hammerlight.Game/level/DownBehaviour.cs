using Hammerlight.Platform.Animation;

namespace Hammerlight.Game.Level;

/// <summary>State-enter hook of the pressure plate's animation, down: the solid top sinks below the floor line.</summary>
public static class DownBehaviour
{
    public static readonly Action<Animator> OnStateEnter = Enter;

    private static void Enter(Animator animator)
    {
        var s = animator.GameObject.GetComponent<PressurePlateScript>();
        s?.ChangeOffset(-0.2f);
    }
}
