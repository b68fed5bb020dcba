using Hammerlight.Game.Ads;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Game.Scenes;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Game.Story;
using Hammerlight.Platform;
using Hammerlight.Platform.Text;
using Hammerlight.Platform.UI;
using FontStyle = Hammerlight.Platform.UI.FontStyle;

namespace Hammerlight.Game.Tests.Scenes;

/// <summary>
/// Every text a label can show — the words it is built with and the ones its screen puts in it
/// later (a menu line, an instruction in bold Greek, a story letter, a door notice, the tries
/// line, the intermission card, a caption, a dialogue line) — fits that label's box in the
/// game's own font, in the normal and in the bold style (the Greek signs are bold, and a
/// label's style may change with the language): no word cut, no line below the box.
/// </summary>
public class LabelFitTests
{
    private static readonly PixelFontFamily Font = PixelFontFamily.Load(TestWorld.Content);
    private static readonly TextBank Bank = TextBank.Load(TestWorld.Content, _ => { });

    public static TheoryData<string, string> ScenesAndLanguages()
    {
        var cases = new TheoryData<string, string>();
        foreach (var n in GameScenes.CreateCatalog().Names)
            foreach (var lang in new[] { TextBank.EnglishCode, TextBank.GreekCode }) cases.Add(n, lang);
        return cases;
    }

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void Every_text_of_the_scene_fits_its_label(string scene, string language)
    {
        using var w = TestWorld.Levels();
        SaveSystem.SaveNewGame(w.Saves, language);
        w.Start(scene);
        var shown = Shown(w.Scene, language);
        Assert.NotEmpty(shown);
        var faults = shown
            .SelectMany(s => new[] { FontStyle.Normal, FontStyle.Bold }.Select(style => Fault(s.Label, s.Text, style)))
            .OfType<string>().Distinct().ToList();
        Assert.True(faults.Count == 0, $"{scene} ({language}):\n" + string.Join("\n", faults));
    }

    /// <summary>The check itself: a box one line high cannot hold a letter, a narrow one cannot hold a long word, and the bold style is wider.</summary>
    [Theory]
    [InlineData("Space", 80, 10, 1, FontStyle.Normal, true)]
    [InlineData("Προσπάθειες που απομένουν: 3", 80, 10, 1, FontStyle.Normal, false)]
    [InlineData("Προσπάθειες που απομένουν: 3", 300, 10, 1, FontStyle.Normal, true)]
    [InlineData("YOU HAVE FALLEN", 120, 20, 2, FontStyle.Normal, false)]
    [InlineData("Ορμή", 10, 60, 1, FontStyle.Normal, false)]
    public void The_check_tells_a_box_too_small(string text, int width, int height, int scale, FontStyle style, bool fits)
    {
        using var w = TestWorld.Flat();
        var o = w.Scene.CreateObject("Probe");
        var label = Hammerlight.Game.Templates.UiKit.Label(w.Scene, o, "ProbeText", new System.Numerics.Vector2(0.5f, 0.5f), default, text, TextAlign.Center);
        label.GameObject.GetComponent<UIRect>()!.Size = new System.Numerics.Vector2(width, height);
        label.Scale = scale;
        Assert.Equal(fits, Fault(label, text, style) is null);
    }

    [Fact]
    public void Bold_needs_more_room_than_normal()
    {
        const string sign = "Πρόσεξε τα δέντρα";
        var normal = Font[Platform.Text.FontStyle.Normal].Measure(sign);
        Assert.True(TextFit.Fits(Font[Platform.Text.FontStyle.Normal], sign, normal, 10));
        Assert.False(TextFit.Fits(Font[Platform.Text.FontStyle.Bold], sign, normal, 10));
    }

    private static string? Fault(TextLabel label, string text, FontStyle style)
    {
        var rect = label.GameObject.GetComponent<UIRect>();
        if (rect == null || text.Length == 0) return null;
        var font = Font[style == FontStyle.Bold ? Platform.Text.FontStyle.Bold : Platform.Text.FontStyle.Normal];
        var problem = TextFit.Problem(font, text, (int)MathF.Round(rect.Size.X), (int)MathF.Round(rect.Size.Y), label.Scale);
        return problem == null ? null : $"{label.GameObject.Name} ({style}) \"{text}\": {problem}";
    }

    /// <summary>Each label with each text it can show in <paramref name="language"/>.</summary>
    private static List<(TextLabel Label, string Text)> Shown(Scene scene, string language)
    {
        var greek = TextBank.IsGreek(language);
        var shown = new List<(TextLabel, string)>();
        void Add(TextLabel? label, string text)
        {
            if (label != null) shown.Add((label, text));
        }
        var floating = scene.FindIncludingInactive(FloatingTextScript.LabelName)?.GetComponent<TextLabel>();
        foreach (var o in scene.Objects)
        {
            var label = o.GetComponent<TextLabel>();
            Add(label, label?.Text ?? "");
            if (o.GetComponent<LocalizedLabel>() is { } localized) Add(label, Bank.Get(language, localized.key));
            if (o.GetComponent<InstructionsText>() is { } instruction)
                Add(label, greek ? instruction.greekSentence : instruction.englishSentence);
            if (o.GetComponent<StoryLanguage>() is { } story) Add(story.text, greek ? story.greek : story.english);
            if (o.GetComponent<FloatingTextScript>() is { } caption) Add(floating, caption.sentences);
            if (o.GetComponent<DialogueCheck>() is { } talk)
                foreach (var line in greek ? talk.greekSentence : talk.sentencesToDisplay) Add(talk.dialogue?.text, line);
            if (o.GetComponent<PlayerMove>() is { } p)
                Add(p.triesText, (greek ? PlayerMove.TriesPrefixGreek : PlayerMove.TriesPrefixEnglish) + PlayerMove.FreeTries);
            if (o.GetComponent<IntermissionScreen>() is { } card)
            {
                Add(card.title, Bank.Get(language, "ad.title"));
                Add(card.skipLabel, Bank.Get(language, "ad.continue"));
                foreach (var key in Bank.Keys(language).Where(k => k.StartsWith("ad.tip") || k == "ad.revive")) Add(card.body, Bank.Get(language, key));
            }
        }
        return shown;
    }
}
