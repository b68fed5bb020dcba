using System.Numerics;
using Hammerlight.Game.Scenes.Story;
using Hammerlight.Game.Story;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Tests.Story;

public sealed class DialogueTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Story();

    public void Dispose() => _w.Dispose();

    private DialogueCheck OpenWith(string[] english, string[]? greek = null, string language = "")
    {
        DialogueCheck? check = null;
        _w.Extra = s =>
        {
            check = StoryTemplates.Dialogue(s, "Talk", new Vector2(3f, 1f), new Vector2(1f, 3f), Array.Empty<string>());
            check.sentencesToDisplay = english;
            check.greekSentence = greek ?? english;
        };
        _w.Load("test", 2);
        _w.Player.language = language;
        // Step the player into the area.
        _w.Player.Transform.Position = new Vector3(3f, 0.8f, 0f);
        _w.Player.player!.Position = new Vector2(3f, 0.8f);
        for (var i = 0; i < 10 && !Box.GameObject.ActiveSelf; i++) _w.Steps(1);
        Assert.True(Box.GameObject.ActiveSelf, "the dialogue box should open when the player walks in");
        return check!;
    }

    private DialogueScript Box => _w.Find<DialogueScript>("DialogueBox");

    private string Shown => Box.text!.Text;

    [Fact]
    public void A_twenty_character_page_takes_four_tenths_of_a_second_to_type()
    {
        const string page = "Twenty characters!!!";
        Assert.Equal(20, page.Length);
        OpenWith(new[] { page });
        var steps = 0;
        while (Shown.Length < 20 && steps < 100)
        {
            _w.Steps(1);
            steps++;
        }
        // The first character shows at once, each next one 0.02 s later: 19 more steps.
        Assert.InRange(steps * 0.02f, 0.36f, 0.40f);
        Assert.Equal(page, Shown);
    }

    [Fact]
    public void A_tap_in_the_first_seven_tenths_of_a_second_is_ignored_and_a_later_one_turns_the_page()
    {
        OpenWith(new[] { "Hi.", "Second page." });
        _w.Seconds(0.3f);
        Assert.Equal("Hi.", Shown);
        _w.Tap(PlayerAction.Touch);
        _w.Seconds(0.2f);
        Assert.Equal("Hi.", Shown);

        _w.Seconds(0.3f);
        _w.Tap(PlayerAction.Touch);
        _w.Seconds(0.4f);
        Assert.Equal("Second page.", Shown);
    }

    [Fact]
    public void A_tap_while_a_page_is_typed_is_lost_and_typing_does_not_speed_up()
    {
        var longPage = new string('a', 60);
        OpenWith(new[] { longPage, "Next." });
        _w.Seconds(0.8f);
        var typedBefore = Shown.Length;
        Assert.InRange(typedBefore, 30, 59);
        _w.Tap(PlayerAction.Touch);
        Assert.InRange(Shown.Length, typedBefore, typedBefore + 3);
        _w.Seconds(1f);
        Assert.Equal(longPage, Shown);
        _w.Seconds(0.5f);
        Assert.Equal(longPage, Shown);
    }

    [Fact]
    public void Held_touch_pages_through_closes_the_box_frees_the_player_and_the_trigger_goes()
    {
        var check = OpenWith(new[] { "One.", "Two." });
        Assert.True(_w.Player.blockMovement);
        _w.Seconds(0.8f);
        _w.Engine.Input.Press(PlayerAction.Touch);
        _w.Seconds(0.6f);
        _w.Engine.Input.Release(PlayerAction.Touch);
        _w.Steps(2);
        Assert.False(Box.GameObject.ActiveSelf);
        Assert.False(_w.Player.blockMovement);
        Assert.False(check.GameObject.ActiveSelf);
        Assert.False(Box.ended);
        Assert.False(Box.enabled);
    }

    [Theory]
    [InlineData("el", "Γεια.", "greek")]
    [InlineData("en", "Hello.", "english")]
    [InlineData("", "Hello.", "english")]
    [InlineData("fr", "Hello.", "english")]
    public void The_players_language_picks_the_pages_and_the_font(string language, string expected, string font)
    {
        OpenWith(new[] { "Hello." }, new[] { "Γεια." }, language);
        _w.Seconds(0.3f);
        Assert.Equal(expected, Shown);
        Assert.Equal(font, Box.text!.Font);
    }

    [Fact]
    public void An_empty_dialogue_waits_for_the_closing_touch_with_empty_text()
    {
        OpenWith(Array.Empty<string>());
        _w.Seconds(0.8f);
        Assert.True(Box.endedLast);
        Assert.Equal("", Shown);
        _w.Tap(PlayerAction.Touch);
        Assert.False(Box.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_character_is_deaf_for_half_a_second_turns_to_the_player_talks_once_per_visit_and_again_after_a_reload()
    {
        NpcScript? npc = null;
        _w.Extra = s =>
        {
            npc = StoryTemplates.Character(s, "Guard", new Vector2(4f, 0f), "idle", Array.Empty<string>());
            npc.check!.sentencesToDisplay = new[] { "Halt." };
        };
        for (var visit = 0; visit < 2; visit++)
        {
            _w.Load("test", 2);
            _w.Player.player!.Position = new Vector2(4.5f, 0.8f);
            _w.Steps(10);
            Assert.False(Box.GameObject.ActiveSelf);
            _w.Player.player!.Position = new Vector2(0f, 0.8f);
            _w.Seconds(0.5f);
            Assert.Equal(-1f, npc!.Transform.Rotation.Y, 3);
            _w.Player.player!.Position = new Vector2(4.5f, 0.8f);
            _w.Steps(30);
            Assert.True(Box.GameObject.ActiveSelf, "the character should talk on visit " + visit);
            Assert.Equal("Halt.", Shown);
            _w.Seconds(0.8f);
            _w.Engine.Input.Press(PlayerAction.Touch);
            _w.Steps(3);
            _w.Engine.Input.Release(PlayerAction.Touch);
            _w.Steps(2);
            Assert.False(Box.GameObject.ActiveSelf);
            _w.Player.player!.Position = new Vector2(8f, 0.8f);
            _w.Steps(5);
            Assert.Equal(0f, npc.Transform.Rotation.Y, 3);
            _w.Player.player!.Position = new Vector2(4.5f, 0.8f);
            _w.Steps(10);
            Assert.False(Box.GameObject.ActiveSelf);
        }
    }
}

public sealed class DialogueJumpKeyTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Story();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void While_the_dialogue_box_is_open_the_jump_key_turns_pages_and_does_not_jump()
    {
        _w.Extra = s =>
        {
            var check = StoryTemplates.Dialogue(s, "Talk", new Vector2(3f, 1f), new Vector2(1f, 3f), Array.Empty<string>());
            check.sentencesToDisplay = new[] { "Hi." };
            check.greekSentence = check.sentencesToDisplay;
        };
        _w.Load("test", 2);
        _w.Player.Transform.Position = new Vector3(3f, 0.8f, 0f);
        _w.Steps(5);
        Assert.True(_w.Find<DialogueScript>("DialogueBox").GameObject.ActiveSelf);
        Assert.True(_w.Player.isGrounded);
        _w.Engine.Input.Press(PlayerAction.Jump);
        _w.Engine.Input.Press(PlayerAction.Touch);
        _w.Steps(3);
        Assert.True(_w.Player.isGrounded);
        Assert.False(_w.Player.secondJump);
    }
}
