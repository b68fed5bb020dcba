using Hammerlight.Game.Core;
using Hammerlight.Game.Story;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.UI;
using K = Microsoft.Xna.Framework.Input.Keys;

namespace Hammerlight.Game.Tests.Story;

/// <summary>Texts that name a control name the key or button the player bound, in either language.</summary>
public sealed class BoundKeysTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Story();
    private readonly Hammerlight.Desktop.Input.ControlBindings _bindings = Hammerlight.Desktop.Input.ControlBindings.Defaults();

    public void Dispose() => _w.Dispose();

    private void Bind() => _w.Engine.Services.Add<IControlNames>(new Hammerlight.Desktop.Input.BoundControlNames(() => _bindings, Hammerlight.Platform.Text.TextBank.Load(Hammerlight.Platform.Content.ContentLocator.Find(), _ => { })));

    [Theory]
    [InlineData("en", "Press {key:Pause} ({pad:Pause}).", "Press Esc (Start).")]
    [InlineData("en", "{keys:Jump} / {pads:WalkLeft}", "Space, W, Up arrow / D-pad left, left stick")]
    [InlineData("el", "{key:Jump} και {key:Dash}", "Διάστημα και Αριστερό Shift")]
    [InlineData("en", "{key:NoSuchAction} {other:Jump} {0} {key:Jump", "{key:NoSuchAction} {other:Jump} {0} {key:Jump")]
    [InlineData("en", "no places here", "no places here")]
    public void Places_in_a_text_are_filled_from_the_bindings_and_anything_else_is_left_as_written(string language, string text, string shown)
    {
        Bind();
        Assert.Equal(shown, BoundKeys.Fill(_w.Engine, language, text));
    }

    [Fact]
    public void Without_a_window_the_action_stands_in_for_its_key()
    {
        _w.Load("0");
        Assert.Equal("press Pause", BoundKeys.Fill(_w.Engine, "en", "press {key:Pause}"));
        Assert.Equal("πάτα Παύση", BoundKeys.Fill(_w.Engine, "el", "πάτα {key:Pause}"));
    }

    [Theory]
    [InlineData("en", "press P to pause", "Esc")]
    [InlineData("el", "πάτα P για παύση", "Esc")]
    public void The_safe_room_hint_names_the_pause_key_bound_even_when_rebound_after_the_room_was_built(string language, string says, string notSaid)
    {
        SaveSystem.SaveNewGame(_w.Saves, language);
        Bind();
        _w.Load("0", 10);
        var sign = _w.Find<TextLabel>("MoveSign Label");
        Assert.Contains(notSaid, sign.Text);

        _bindings.Rebind(PlayerAction.Pause, 0, K.P);
        _w.Player.player!.Position = new System.Numerics.Vector2(-20f, 0.8f);
        _w.Steps(3);
        _w.Player.player!.Position = new System.Numerics.Vector2(-30f, 0.8f);
        _w.Steps(3);
        _w.Seconds(0.12f);
        Assert.True(sign.GameObject.ActiveInHierarchy);
        Assert.Contains(says, sign.Text);
        Assert.DoesNotContain(notSaid, sign.Text);
    }

    [Fact]
    public void A_prompt_names_the_interact_key_bound_when_it_comes_up()
    {
        SaveSystem.SaveNewGame(_w.Saves, "en");
        Bind();
        _bindings.Rebind(PlayerAction.Interact, 0, K.F);
        _w.Load("0", 10);
        var prompt = _w.Scene.FindIncludingInactive("BottleChest Prompt")!;
        prompt.SetActive(true);
        Assert.Equal("Open your bag (F)", prompt.GetComponentInChildren<TextLabel>()!.Text);
        prompt.SetActive(false);
        _bindings.Rebind(PlayerAction.Interact, 0, K.G);
        prompt.SetActive(true);
        Assert.Equal("Open your bag (G)", prompt.GetComponentInChildren<TextLabel>()!.Text);
    }
}
