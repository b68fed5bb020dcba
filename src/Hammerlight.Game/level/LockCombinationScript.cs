using Hammerlight.Game.Core;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Rendering;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Level;

/// <summary>
/// A row of floor locks guarding a special door: when the pattern of up ("True") and pressed
/// ("False") locks matches <c>combination</c>, the door becomes enterable for the rest of the scene.
/// </summary>
public sealed class LockCombinationScript : Behaviour
{
    public string[] combination = Array.Empty<string>();
    public LockComponentScript[] hasLocks = Array.Empty<LockComponentScript>();
    public string hasEntered = "";
    public DoorScript? isLinkedToDoor;
    public AudioClip? pressureClip;
    public AudioSource? pressureSource;
    public Canvas? lockedCanvas;
    public Camera? gameCamera;

    protected override void OnFirstActivation()
    {
        if (isLinkedToDoor != null) isLinkedToDoor.enter = false;
        gameCamera = Scene.Find("Main Camera")?.GetComponent<Camera>();
        if (isLinkedToDoor != null) isLinkedToDoor.specialDoor = true;
        lockedCanvas?.GameObject.SetActive(false);
    }

    public void CheckDoor(string? openClose)
    {
        if (openClose == "open") lockedCanvas?.GameObject.SetActive(isLinkedToDoor is { enter: false });
        else if (openClose == "close") lockedCanvas?.GameObject.SetActive(false);
    }

    public void CheckCombination()
    {
        SoundSystem.PlaySound(pressureClip, false, pressureSource);
        var equal = 0;
        for (var i = 0; i < hasLocks.Length && i < combination.Length; i++)
        {
            if (combination[i] == (hasLocks[i].isUp ? "True" : "False")) equal++;
        }
        if (equal != hasLocks.Length || isLinkedToDoor == null) return;
        isLinkedToDoor.enter = true;
        isLinkedToDoor.open = true;
        isLinkedToDoor.animator?.SetBool("Open", true);
    }

    /// <summary>The reset button: every lock back up. An opened door stays open.</summary>
    public void ResetLocks()
    {
        SoundSystem.PlaySound(pressureClip, false, pressureSource);
        foreach (var l in hasLocks) l.ResetLock();
    }
}
