using Hammerlight.Platform.Animation;

namespace Hammerlight.Game.Level;

/// <summary>State-enter hook of the pressure plate's animation, middle: the solid top sits raised above the origin.</summary>
public static class MiddleBehavior
{
    /// <summary>The top of a plate at rest, proud of the floor so a foot finds it.</summary>
    public const float RaisedTop = 0.55f;

    public static readonly Action<Animator> OnStateEnter = Enter;

    private static void Enter(Animator animator)
    {
        var s = animator.GameObject.GetComponent<PressurePlateScript>();
        s?.ChangeOffset(RaisedTop);
    }
}
