/*
 * Plays a sound when the player touches the envelope, then shows the linked story panel and passes
 * this object to the panel's RemoteDisable routine.
 */
using Hammerlight.Game.Core;
using Hammerlight.Game.Story;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>An envelope: opens its story panel and disappears once the player closes it.</summary>
public sealed class EnvelopeScript : Behaviour
{
    public StoryScript? myEnvelope;
    public AudioClip? clip;
    public AudioSource? source;

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        SoundSystem.PlaySound(clip, false, source);
        // With no panel linked, the envelope stays after its sound.
        if (myEnvelope == null) return;
        myEnvelope.GameObject.SetActive(true);
        StartRoutine(myEnvelope.RemoteDisable(GameObject));
    }
}
