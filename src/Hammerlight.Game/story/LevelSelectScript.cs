/*
 * Opening the canvas activates its own object, finds the current player and rebuilds the entries
 * from that player's key count.
 */
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;

namespace Hammerlight.Game.Story;

/// <summary>The level select canvas: one entry per level, shown only for the levels the player holds a key for.</summary>
public sealed class LevelSelectScript : Behaviour
{
    public GameObject[] levels = Array.Empty<GameObject>();
    public PlayerMove? player;
    public AudioSource? source;
    public AudioClip? clip;

    protected override void OnPhysicsStep() => player = Scene.Find("Player")?.GetComponent<PlayerMove>();

    public void OpenSelectCanvas()
    {
        SoundSystem.PlaySound(clip, false, source);
        GameObject.SetActive(true);
        // CheckLevels reads this field at once, so it cannot wait for the next physics step.
        player = Scene.Find("Player")?.GetComponent<PlayerMove>();
        CheckLevels();
    }

    public void CheckLevels()
    {
        // Without a player this is zero and no entry shows; 2 keys show entries 0 and 1.
        var keys = player?.hasKeyForLevels ?? 0;
        for (var i = 0; i < levels.Length; i++) levels[i].SetActive(false);
        // Keys beyond the last entry are ignored.
        for (var i = 0; i < levels.Length && i < keys; i++) levels[i].SetActive(true);
    }

    public void CloseSelectCanvas() => GameObject.SetActive(false);
}
