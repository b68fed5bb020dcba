using Hammerlight.Game.Core;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Story;

/// <summary>
/// The dialogue box: types each page one character at a time and turns the page on a touch.
/// A touch made while a page is still being typed is lost (the typewriter clears it before
/// every character), so typing never speeds up; after the last page the next touch closes the box.
/// </summary>
public sealed class DialogueScript : Behaviour
{
    public TextLabel? text;
    public string s = "";
    public bool ended;
    public bool skip;
    public float waitFor = 0.02f;
    public string[] test = Array.Empty<string>();
    public bool endedLast;
    public bool enabled;
    public string[]? sentences;

    /// <summary>Soft key clicks while typing, one every <see cref="CharactersPerClick"/> characters.</summary>
    public AudioClip[] typing = Array.Empty<AudioClip>();
    public AudioSource? typingSource;

    public const int CharactersPerClick = 3;

    private readonly Func<bool> _skipped;

    public DialogueScript()
    {
        _skipped = () => skip;
    }

    // The box's first activation comes a step after it is first opened: by then the opener has
    // started the typewriter, whose state must not be reset under it.
    private bool _opened;

    protected override void OnFirstActivation()
    {
        if (_opened) return;
        waitFor = 0.02f;
        ended = false;
        skip = false;
        endedLast = false;
        enabled = false;
    }

    protected override void OnPhysicsStep()
    {
        if (enabled) SkipText();
    }

    public void SetFont(string font)
    {
        if (text != null) text.Font = font;
    }

    public void SetStrings(string[] strings)
    {
        sentences = strings;
        StartRoutine(DisplayText());
    }

    /// <summary>The typewriter, run as a routine of the box.</summary>
    public IEnumerator<Wait> DisplayText()
    {
        _opened = true;
        var pages = sentences ?? Array.Empty<string>();
        foreach (var sentence in pages)
        {
            skip = false;
            if (text != null) text.Text = "";
            for (var i = 0; i < sentence.Length; i++)
            {
                skip = false;
                if (text != null) text.Text = sentence.Substring(0, i + 1);
                if (typing.Length > 0 && i % CharactersPerClick == 0 && !char.IsWhiteSpace(sentence[i]))
                    SoundSystem.PlaySound(typing[i / CharactersPerClick % typing.Length], false, typingSource);
                yield return Wait.Seconds(waitFor);
            }
            yield return Wait.Until(_skipped);
        }
        if (text != null) text.Text = "";
        skip = false;
        endedLast = true;
    }

    /// <summary>A touch closes the box once every page is shown, and otherwise asks for the next page.</summary>
    public void SkipText()
    {
        var touched = Engine.Input.TouchCount > 0;
        if (touched && endedLast)
        {
            endedLast = false;
            ended = true;
            waitFor = 0.02f;
            sentences = null;
            GameObject.SetActive(false);
            return;
        }
        if (touched && !skip) skip = true;
    }
}
