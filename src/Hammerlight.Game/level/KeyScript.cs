using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>A key: touching it raises the player's key count to <c>isKeyfor</c> (666 ends the game).</summary>
public sealed class KeyScript : Behaviour
{
    /// <summary>A taken key waits here, far outside every level, while its sound plays out.</summary>
    public static readonly Vector2 OutOfTheWay = new(100f, 150f);
    /// <summary>How long the pick-up sound plays before the key is gone.</summary>
    public const float SoundPlaysOut = 0.251f;

    public int isKeyfor;
    public AudioClip? keyAudio;
    public AudioSource? keySource;

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.GameObject.Tag != "Player") return;
        contact.GameObject.GetComponent<PlayerMove>()?.SetKeyLevel(isKeyfor);
        SoundSystem.PlaySound(keyAudio, false, keySource);
        // Out of the level at once; the sound plays on while the key waits to be destroyed.
        Transform.Position = new Vector3(OutOfTheWay, 0f);
        var body = GetComponent<PhysicsBody>();
        if (body != null) body.Position = OutOfTheWay;
        Scene.Destroy(GameObject, SoundPlaysOut);
    }
}
