using System.Numerics;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Story;

/// <summary>
/// A character the player can meet: always turned toward the player, and talking once per
/// visit when the player comes near (deaf for the first half second, so a player who starts
/// next to it is not talked at before the level has settled).
/// </summary>
public sealed class NpcScript : Behaviour
{
    public const float DeafSeconds = 0.5f;

    public DialogueCheck? check;
    public PlayerMove? player;
    public bool enterOnce;

    private static readonly Vector3 FacingRight = Vector3.Zero;
    private static readonly Vector3 FacingLeft = new(0f, 180f, 0f);

    protected override void OnFirstActivation()
    {
        enterOnce = false;
        StartTimer(DeafSeconds, Ready);
        if (check != null) check.npc = this;
    }

    private void Ready() => enterOnce = true;

    protected override void OnPhysicsStep()
    {
        player = Scene.Find("Player")?.GetComponent<PlayerMove>();
        if (player == null) return;
        var right = player.Transform.Position.X > Transform.Position.X;
        if (_turned && right == _facesRight) return;
        _turned = true;
        _facesRight = right;
        Transform.EulerAngles = right ? FacingRight : FacingLeft;
    }

    // The rotation is written only when the side changes, so standing still costs nothing.
    private bool _turned;
    private bool _facesRight;

    protected override void OnOverlapBegin(Collider other)
    {
        if (!enterOnce || other.GameObject.Tag != "Player") return;
        enterOnce = false;
        check?.PlayDialogue();
    }
}
