using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;

namespace Hammerlight.Game.Core;

/// <summary>Plays the loading animation while the player's <c>load</c> flag is set.</summary>
public sealed class LoadingSceneScript : Behaviour
{
    public PlayerMove? player;
    public Animator? animation;

    protected override void OnPhysicsStep()
    {
        player = Scene.Find("Player")?.GetComponent<PlayerMove>();
        if (player == null || animation == null) return;
        animation.SetBool("PlayAnim", player.load);
    }
}
