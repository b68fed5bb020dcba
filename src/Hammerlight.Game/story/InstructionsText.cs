using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Text;
using UI = Hammerlight.Platform.UI;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Story;

/// <summary>
/// An instruction label: each time it is shown it waits a tenth of a second (the player's
/// language is known by then) and shows its Greek text in bold or its English text, naming
/// the keys bound at that moment.
/// </summary>
public sealed class InstructionsText : Behaviour
{
    public const float ReadDelay = 0.1f;

    public TextLabel? text;
    public string greekSentence = "";
    public string englishSentence = "";
    public PlayerMove? player;
    public string greek = "greek";
    public string english = "english";

    private readonly Action _process;

    public InstructionsText()
    {
        _process = StartProccess;
    }

    protected override void OnEnabled()
    {
        StartTimer(ReadDelay, _process);
    }

    private void StartProccess()
    {
        text = GetComponent<TextLabel>();
        player = Scene.Find("Player")?.GetComponent<PlayerMove>();
        if (text == null || player == null) return;
        if (TextBank.IsGreek(player.language))
        {
            text.Text = BoundKeys.Fill(Engine, player.language, greekSentence);
            text.Style = UI.FontStyle.Bold;
            text.Font = greek;
        }
        else
        {
            text.Font = english;
            text.Text = BoundKeys.Fill(Engine, player.language, englishSentence);
            text.Style = UI.FontStyle.Normal;
        }
    }
}
