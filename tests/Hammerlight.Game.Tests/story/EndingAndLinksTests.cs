using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Game.Story;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Rendering;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Tests.Story;

public sealed class EndingAndLinksTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Story();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_finished_game_continues_into_the_ending_whose_canvas_leads_back_to_the_menu_where_load_continues_it()
    {
        var finished = new PlayerMove { language = "en", hasKeyForLevels = PlayerMove.FinalKey, hasBottles = new int[4], hasWeapons = new int[8], checkpointPos = new float[3] };
        SaveSystem.Save(_w.Saves, finished);
        _w.Load("MainMenu");
        var load = _w.Find<Button>("LoadButton");
        Assert.True(load.Click());
        _w.Steps(3);
        Assert.Equal("EndingDemoScene", _w.Scene.Name);

        var end = _w.Find<EndGameScript>("EndGame");
        _w.Seconds(EndingScript.CanvasAt - 0.5f);
        Assert.False(end.openCanvas!.ActiveSelf, "the closing scene plays out before the canvas");
        _w.Seconds(0.6f);
        Assert.True(end.openCanvas.ActiveSelf);
        Assert.True(_w.Find<Button>("EndToMenu").Click());
        _w.Steps(2);
        Assert.Equal("MainMenu", _w.Scene.Name);
        Assert.True(_w.Find<Button>("LoadButton").Interactable);
        _w.Find<Button>("LoadButton").Click();
        _w.Steps(3);
        Assert.Equal("EndingDemoScene", _w.Scene.Name);
    }

    [Theory]
    [InlineData("en", "The last door is open.", "Credits")]
    [InlineData("el", "Η τελευταία πόρτα άνοιξε.", "Συντελεστές")]
    public void The_closing_scene_walks_the_knight_in_shows_the_lines_then_the_credits_in_the_players_language_and_a_press_skips_it(string language, string firstLine, string creditsTitle)
    {
        SaveSystem.Save(_w.Saves, new PlayerMove { language = language, hasKeyForLevels = PlayerMove.FinalKey, hasBottles = new int[4], hasWeapons = new int[8], checkpointPos = new float[3] });
        _w.Load("EndingDemoScene");
        var line = _w.Find<TextLabel>("EndingLine0");
        var credit = _w.Find<TextLabel>("EndingCredit0");
        var knight = _w.Scene.Find("EndingKnight")!.Transform;
        Assert.Equal(firstLine, line.Text);
        Assert.Equal(creditsTitle, credit.Text);
        var startX = knight.Position.X;

        _w.Seconds(EndingScript.FirstLineAt + EndingScript.FadeTime + 0.1f);
        Assert.Equal(1f, line.Color.W);
        Assert.Equal(0f, credit.Color.W);
        Assert.True(knight.Position.X > startX, "the knight walks in");
        _w.Seconds(EndingScript.CreditsAt + EndingScript.FadeTime - EndingScript.FirstLineAt - EndingScript.FadeTime);
        Assert.Equal(0f, line.Color.W);
        Assert.Equal(1f, credit.Color.W);
        Assert.Equal(EndingScript.WalkTo, knight.Position.X);

        var end = _w.Find<EndGameScript>("EndGame");
        Assert.False(end.openCanvas!.ActiveSelf);
        _w.Tap(PlayerAction.MenuConfirm);
        Assert.True(end.openCanvas.ActiveSelf, "a press skips to the way back");
    }

    [Fact]
    public void The_closing_scene_is_drawn_in_built_art_and_a_backdrop_no_level_uses()
    {
        SaveSystem.Save(_w.Saves, new PlayerMove { language = "en", hasKeyForLevels = PlayerMove.FinalKey, hasBottles = new int[4], hasWeapons = new int[8], checkpointPos = new float[3] });
        _w.Load("EndingDemoScene");
        var missing = new List<string>();
        var backdrops = new HashSet<string>();
        foreach (var o in _w.Scene.Objects)
        {
            if (o.GetComponent<SpriteRenderer>() is { } sprite)
            {
                if (!BuiltFrames(sprite.Sheet).Contains(sprite.Animation) && !BuiltAnimations(sprite.Sheet).Contains(sprite.Animation))
                    missing.Add($"{o.Name}: {sprite.Sheet}/{sprite.Animation}");
                if (sprite.Sheet.StartsWith("backdrop_", StringComparison.Ordinal)) backdrops.Add(sprite.Sheet);
            }
            if (o.GetComponent<TileMap>() is { } map)
                foreach (var tile in map.Tiles.Values.Distinct())
                    if (!BuiltFrames(map.Tileset).Contains(tile)) missing.Add($"{o.Name}: {map.Tileset}/{tile}");
        }
        Assert.True(missing.Count == 0, "drawn with nothing: " + string.Join(", ", missing));
        var backdrop = Assert.Single(backdrops);

        var levelBackdrops = Directory.GetFiles(Path.Combine(TestWorld.Content, "levels"), "*.tmj")
            .Select(path => "backdrop_" + LevelLoader.Load(path, new List<LevelProblem>())!.Backdrop).ToHashSet();
        Assert.NotEmpty(levelBackdrops);
        Assert.DoesNotContain(backdrop, levelBackdrops);
    }

    private static HashSet<string> BuiltFrames(string sheet) => SheetNames(sheet, "frames");

    private static HashSet<string> BuiltAnimations(string sheet) => SheetNames(sheet, "animations");

    private static HashSet<string> SheetNames(string sheet, string part)
    {
        var path = Path.Combine(TestWorld.Content, "art", sheet + ".json");
        if (!File.Exists(path)) return new HashSet<string>();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.TryGetProperty(part, out var names) ? names.EnumerateObject().Select(n => n.Name).ToHashSet() : new HashSet<string>();
    }

    [Fact]
    public void A_key_still_held_from_the_last_level_does_not_skip_the_closing_scene()
    {
        _w.Load("EndingDemoScene", settleSteps: 1);
        _w.Tap(PlayerAction.MenuConfirm);
        Assert.False(_w.Find<EndGameScript>("EndGame").openCanvas!.ActiveSelf);
    }

    [Theory]
    [InlineData("https://hammerlight.example/more", true)]
    [InlineData("https://example.org/a?b=c&d=e", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user:secret@example.org/", false)]
    [InlineData(" https://example.org/", false)]
    [InlineData("https://example.org/ ; rm -rf ~", false)]
    [InlineData("--new-window https://example.org/", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_a_plain_https_address_is_opened(string? address, bool opened)
    {
        _w.Engine.Services.Add(new LinkSettings { EndGamePage = address!, CreditsPage = address! });
        _w.Load("MainMenu");
        _w.Scene.FindIncludingInactive("CreditsCanvas")!.GetComponent<OpenLink>()!.OpenLinkMethod();
        Assert.Equal(opened ? 1 : 0, _w.Browser.Opened.Count);
        if (opened) Assert.Equal(new Uri(address!), _w.Browser.Opened[0]);
        else Assert.Contains(_w.Log, l => l.Contains("only https"));
    }

    [Fact]
    public void The_end_screen_opens_the_end_page_and_the_credits_the_credits_page()
    {
        _w.Load("EndingDemoScene");
        _w.Find<EndGameScript>("EndGame").OpenLink();
        _w.Load("MainMenu");
        _w.Scene.FindIncludingInactive("CreditsCanvas")!.GetComponent<OpenLink>()!.OpenLinkMethod();
        var defaults = new LinkSettings();
        Assert.Equal(new[] { defaults.EndGamePage, defaults.CreditsPage }, _w.Browser.Opened.Select(u => u.OriginalString));
    }
}
