using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Text;

namespace Hammerlight.Game.Story;

/// <summary>
/// A dialogue: its trigger area (or the character that owns it) opens the dialogue box with
/// its pages, holds the player still until the box is closed, and then switches itself off.
/// Opened from the trigger area it also counts as seen, so once the level is saved it never
/// comes back; a character's dialogue is not marked and plays again on every load.
/// </summary>
public sealed class DialogueCheck : Behaviour
{
    /// <summary>How long the box ignores touches after it opens, so the touch that opened it cannot skip it.</summary>
    public const float DeafSeconds = 0.7f;

    public DialogueScript? dialogue;
    public string[] sentencesToDisplay = Array.Empty<string>();
    public string[] greekSentence = Array.Empty<string>();
    public NpcScript? npc;
    public AudioSource? source;
    public AudioClip? clipaki;
    public string greek = "greek";
    public string english = "english";
    public bool enterone = true;

    private readonly Action _enableWait;

    public DialogueCheck()
    {
        _enableWait = EnableWait;
    }

    protected override void OnFirstActivation() => enterone = true;

    protected override void OnOverlapBegin(Collider other)
    {
        if (!enterone || other.GameObject.Tag != "Player") return;
        var player = other.GameObject.GetComponent<PlayerMove>();
        if (player == null) return;
        enterone = false;
        player.blockMovement = true;
        player.GotDialog(GameObject);
        SoundSystem.PlaySound(clipaki, false, source);
        Open(player);
    }

    /// <summary>Opens this dialogue for the player, as a character does: no sound, no seen mark.</summary>
    public void PlayDialogue()
    {
        var player = Scene.Find("Player")?.GetComponent<PlayerMove>();
        if (player == null) return;
        player.blockMovement = true;
        Open(player);
    }

    public void GetNpc(NpcScript character) => npc = character;

    private void Open(PlayerMove player)
    {
        // Level objects are made before the level's screens, so the box may be found only now.
        dialogue ??= Scene.FindIncludingInactive("DialogueBox")?.GetComponent<DialogueScript>();
        if (dialogue == null) return;
        dialogue.GameObject.SetActive(true);
        var greekText = TextBank.IsGreek(player.language);
        dialogue.SetFont(greekText ? greek : english);
        dialogue.sentences = greekText ? greekSentence : sentencesToDisplay;
        dialogue.StartRoutine(dialogue.DisplayText());
        StartTimer(DeafSeconds, _enableWait);
        StartRoutine(WaitForUnblock(player));
    }

    private void EnableWait()
    {
        if (dialogue != null) dialogue.enabled = true;
    }

    private IEnumerator<Wait> WaitForUnblock(PlayerMove player)
    {
        var box = dialogue!;
        yield return Wait.Until(() => box.ended);
        box.ended = false;
        box.enabled = false;
        player.blockMovement = false;
        GameObject.SetActive(false);
    }
}
