using Hammerlight.Game.Core;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Story;

/// <summary>
/// A caption area: the first time the player walks in, its caption rises in the shared
/// floating label "FText"; every time the player walks out, the label is told to leave.
/// </summary>
public sealed class FloatingTextScript : Behaviour
{
    public const string LabelName = "FText";

    public TextLabel? floatingText;
    public string sentences = "";
    public bool enter = true;
    public Animator? textAnimator;
    public AudioSource? source;
    public AudioClip? clip;

    protected override void OnFirstActivation() => enter = true;

    protected override void OnPhysicsStep()
    {
        var label = Scene.Find(LabelName);
        textAnimator = label?.GetComponent<Animator>();
        floatingText = label?.GetComponent<TextLabel>();
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (!enter || other.GameObject.Tag != "Player") return;
        SoundSystem.PlaySound(clip, false, 0.7f, source);
        enter = false;
        DisplaySentences();
    }

    protected override void OnOverlapEnd(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        textAnimator?.SetBool("end", true);
    }

    private void DisplaySentences()
    {
        if (floatingText != null) floatingText.Text = sentences;
        textAnimator?.SetBool("start", true);
    }
}
