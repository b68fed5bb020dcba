using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Weapons;

/// <summary>
/// A portal a purple shot opened: an entrance ("in") sends the player to the newest exit; an
/// exit ("out") or a retired portal ("neutral") does nothing when touched. It sounds once as it
/// opens, then hums until it is retired.
/// </summary>
public sealed class PortalScript : Behaviour
{
    public string portalType = "neutral";
    public PlayerMove? player;
    public AudioClip? spawnClip;
    public AudioClip? portalClip;
    public AudioSource? source;
    public bool playOnce;

    private bool _started;
    private bool _reopened;

    protected override void OnFirstActivation()
    {
        _started = true;
        source = GetComponent<AudioSource>();
        Open();
    }

    protected override void OnEnabled()
    {
        // A portal taken from the pool again opens like a new one; it waits for the next step so
        // that the shot has told it its kind before it joins the player's pair.
        if (_started) _reopened = true;
    }

    protected override void OnDisabled()
    {
        // A retired portal falls silent.
        source?.Stop();
    }

    protected override void OnPhysicsStep()
    {
        if (_reopened)
        {
            _reopened = false;
            Open();
        }
        if (playOnce && source != null && !source.IsPlaying)
        {
            playOnce = false;
            SoundSystem.PlaySound(portalClip, true, source);
        }
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag == "Player" && portalType == "in") player?.teleportPortals();
    }

    private void Open()
    {
        playOnce = true;
        SoundSystem.PlaySound(spawnClip, false, source);
        player = Scene.Find("Player")?.GetComponent<PlayerMove>();
        player?.SetNewPortals(GameObject);
    }
}
