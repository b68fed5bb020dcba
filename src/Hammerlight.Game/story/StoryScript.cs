using Hammerlight.Game.Core;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;

namespace Hammerlight.Game.Story;

/// <summary>A story panel (a letter) that the player closes with its control; envelopes wait for that.</summary>
public sealed class StoryScript : Behaviour
{
    public bool close;
    public AudioSource? source;
    public AudioClip? clip;

    protected override void OnFirstActivation() => close = false;

    /// <summary>The panel's close control.</summary>
    public void DisableStory()
    {
        SoundSystem.PlaySound(clip, false, source);
        close = true;
        GameObject.SetActive(false);
    }

    /// <summary>Waits until the panel is closed, then hides <paramref name="obj"/> with the closing sound.</summary>
    public IEnumerator<Wait> RemoteDisable(GameObject obj)
    {
        yield return Wait.Until(() => close);
        obj.SetActive(false);
        SoundSystem.PlaySound(clip, false, source);
    }
}
