/*
 * Runs a door from the player's overlap with its trigger: arriving opens the picture, staying
 * chooses between the enter button and the key notice, and leaving closes the picture and hides
 * both. A special door also reports each arrival and departure to the lock combination above it in
 * the hierarchy, which is what sets enter once its pattern matches.
 */
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>
/// A door: opens its picture while the player is near and offers the enter button when the
/// player holds enough keys; otherwise shows the notice that more keys are needed.
/// </summary>
public sealed class DoorScript : Behaviour
{
    public int isDoorForLevel;
    public bool open;
    public Animator? animator;
    public GameObject? doorButton;
    public bool enter;
    public AudioClip? doorOpen;
    public AudioClip? doorClose;
    public AudioSource? doorSource;
    public GameObject? keyText;
    public bool specialDoor;

    protected override void OnFirstActivation() => doorButton?.SetActive(false);

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        open = true;
        animator?.SetBool("Open", true);
        SoundSystem.PlaySound(doorOpen, false, doorSource);
        if (specialDoor) Combination()?.CheckDoor("open");
    }

    protected override void OnOverlapStay(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        var p = other.GameObject.GetComponent<PlayerMove>();
        if (p == null) return;
        // Tested throughout the stay, so the button can appear while the player is already
        // standing here. With isDoorForLevel 3, a count of 2 shows the notice; a count of 3 with
        // enter still false shows nothing new.
        if (enter && p.hasKeyForLevels >= isDoorForLevel) doorButton?.SetActive(true);
        else if (p.hasKeyForLevels < isDoorForLevel) keyText?.SetActive(true);
    }

    protected override void OnOverlapEnd(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        doorButton?.SetActive(false);
        SoundSystem.PlaySound(doorClose, false, doorSource);
        open = false;
        animator?.SetBool("Open", false);
        keyText?.SetActive(false);
        if (specialDoor) Combination()?.CheckDoor("close");
    }

    /// <summary>
    /// The search starts at the parent, so a door without one gets null and its callers skip
    /// CheckDoor.
    /// </summary>
    private LockCombinationScript? Combination() => GameObject.Parent?.GetComponentInParent<LockCombinationScript>();
}
