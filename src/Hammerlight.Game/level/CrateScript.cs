using System.Numerics;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>
/// A wooden crate: whatever strikes it first breaks it. It bursts into four pieces that fly off
/// the way it was hit and leaves two diamonds behind.
/// </summary>
public sealed class CrateScript : Behaviour
{
    /// <summary>How long the pieces of a broken crate lie about.</summary>
    public const float FragmentLife = 1f;
    /// <summary>The pieces fly off with a fifth of the blow's force and a little lift: a short scatter.</summary>
    public const float PieceForceShare = 5f;
    public const float PieceLift = 0.1f;

    public Template? bCrate1;
    public Template? bCrate2;
    public Template? bCrate3;
    public Template? bCrate4;
    public PlayerMove? player;
    public Vector2 forceVector;
    public Template? diamond;
    public AudioClip?[] breakSound = Array.Empty<AudioClip?>();
    public BoxCollider? myCollider;

    /// <summary>Breaks the crate; the sign of <paramref name="force"/> sends the pieces right or left.</summary>
    public void hitCrate(float force)
    {
        // Two strikes in one step (a swing and a shot) break it once: it is already on its way out.
        if (GameObject.IsDestroyPending || GameObject.IsDestroyed) return;
        player = Scene.Find("Player")?.GetComponent<PlayerMove>();
        player?.PlayRemoteSound(breakSound.Length > 0 ? breakSound[0] : null, 2);
        forceVector = new Vector2(force / PieceForceShare, PieceLift);
        Scene.Destroy(GameObject);

        var at = Transform.Position;
        if (diamond != null)
        {
            Scene.Instantiate(diamond, at, Quaternion.Identity);
            Scene.Instantiate(diamond, at, Quaternion.Identity);
        }
        Fragment(bCrate1, at);
        Fragment(bCrate2, at);
        Fragment(bCrate3, at);
        Fragment(bCrate4, at);
    }

    /// <summary>
    /// Makes, with the level, the pieces and diamonds the crate leaves when it breaks, so that
    /// breaking it in play makes nothing new.
    /// </summary>
    public void ReserveLeftovers()
    {
        if (diamond != null)
        {
            Scene.Reserve(diamond);
            Scene.Reserve(diamond);
        }
        Reserve(bCrate1);
        Reserve(bCrate2);
        Reserve(bCrate3);
        Reserve(bCrate4);
    }

    private void Reserve(Template? template)
    {
        if (template != null) Scene.Reserve(template);
    }

    /// <summary>The dashing player goes through: the crate stops being solid while it breaks.</summary>
    public void DashHit()
    {
        if (myCollider != null) myCollider.IsTrigger = true;
    }

    private void Fragment(Template? template, Vector3 at)
    {
        if (template == null) return;
        var piece = Scene.Instantiate(template, at, Quaternion.Identity);
        piece.Tag = "Ground";
        piece.GetComponent<PhysicsBody>()?.AddImpulse(forceVector);
        Scene.Destroy(piece, FragmentLife);
    }
}
