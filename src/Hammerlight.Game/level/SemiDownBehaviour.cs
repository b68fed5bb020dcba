using System.Numerics;
using Hammerlight.Platform.Animation;

namespace Hammerlight.Game.Level;

/// <summary>State-enter hook of the pressure plate's animation, half-down: the solid top sits at the plate's origin.</summary>
public static class SemiDownBehaviour
{
    public static readonly Action<Animator> OnStateEnter = Enter;

    private static void Enter(Animator animator)
    {
        var s = animator.GameObject.GetComponent<PressurePlateScript>();
        if (s?.plateCollider != null) s.plateCollider.Offset = Vector2.Zero;
    }
}
