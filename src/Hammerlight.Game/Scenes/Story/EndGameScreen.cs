/*
 * Builds the ending scene's closing panel and the music behind it. Add puts EndGameScript, two
 * audio sources and an EndGameOpener on one holder, then hides only the panel and hands it to the
 * script as openCanvas, so it can be shown later. The tune does not depend on the panel: the
 * opener starts it on its own first activation.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Story;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Game.Scenes.Story;

/// <summary>
/// The end-of-game canvas of the ending scene: the closing words, the way back to the main
/// menu and a link to our page. The closing scene brings it up when it is over.
/// </summary>
public static class EndGameScreen
{
    public static EndGameScript Add(Scene scene)
    {
        var lang = Hammerlight.Game.Story.GameTexts.SavedLanguage(scene);
        var clips = TemplateKit.Clips(scene);
        var holder = MenuParts.Canvas(scene, "EndGame", 30, true);
        var ui = MenuParts.Source(holder);
        // A second source keeps the tune apart from the button clicks. Moving a shared source to
        // the Music channel would take the clicks there as well.
        var music = MenuParts.Source(holder);
        music.Channel = Platform.Audio.AudioChannel.Music;
        var script = holder.AddComponent<EndGameScript>();
        var click = clips.Get("uiClick");

        var panel = MenuParts.Panel(scene, holder, "EndGameCanvas", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 360), MenuParts.Shade);
        var box = MenuParts.Panel(scene, panel, "EndGameBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 200), MenuParts.PanelColor);
        MenuParts.Text(scene, box, "EndTitle", new Vector2(0, 70), new Vector2(400, 30), MenuParts.T(scene, lang, "end.title"), lang, 2).Color = MenuParts.Gold;
        MenuParts.Text(scene, box, "EndText", new Vector2(0, 24), new Vector2(380, 40), MenuParts.T(scene, lang, "end.text"), lang);
        MenuParts.Button(scene, box, "EndToMenu", new Vector2(0, -30), new Vector2(220, 20), MenuParts.T(scene, lang, "end.toMenu"), lang, MenuParts.Click(ui, click, script.ReturnToMenu));
        MenuParts.Button(scene, box, "EndMore", new Vector2(0, -60), new Vector2(220, 20), MenuParts.T(scene, lang, "end.more"), lang, MenuParts.Click(ui, click, script.OpenLink));
        // Hiding the panel takes its box, texts and buttons with it, while the scripts and sources
        // on the holder are untouched.
        panel.SetActive(false);
        script.openCanvas = panel;

        // The fields are assigned after AddComponent, so the opener depends on its first
        // activation coming later than this method's assignments.
        var opener = holder.AddComponent<EndGameOpener>();
        opener.music = music;
        opener.song = clips.Get("final");
        return script;
    }
}

/// <summary>Plays the ending tune.</summary>
public sealed class EndGameOpener : Behaviour
{
    public Platform.Audio.AudioSource? music;
    public Platform.Audio.AudioClip? song;

    /// <summary>
    /// Reads the clip and source that Add assigned, so both must be in place before the component
    /// is first activated.
    /// </summary>
    protected override void OnFirstActivation()
    {
        SoundSystem.PlaySound(song, true, 0.6f, music);
    }
}
