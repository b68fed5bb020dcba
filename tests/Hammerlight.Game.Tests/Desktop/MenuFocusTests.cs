/*
 * Drives the game's menus with made-up key, pad and mouse input and checks which button holds the
 * focus or what opened or closed. Key and pad presses go through one KeyboardRouter, which feeds
 * both the game's input and a separate menu state. Each Frame call lets the pointer read that menu
 * state and the mouse fields, then steps the game once. Tests therefore set the input first, call
 * Frame, and only then look at the focus or the panels.
 */
using Hammerlight.Desktop.Input;
using Hammerlight.Game.Player;
using Hammerlight.Game.Story;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Game.Tests.Desktop;

/// <summary>The game's menus in the window: first button focused, the HUD under the shade out of reach, moves only from fresh presses.</summary>
public sealed class MenuFocusTests : IDisposable
{
    /// <summary>
    /// The test runner builds a new instance for each test, so the world, input states and pointer
    /// start fresh and no focus or held key leaks between tests.
    /// </summary>
    private readonly TestWorld _w = TestWorld.Story();
    private readonly InputState _menu = new();
    private readonly UiPointer _pointer = new();
    private readonly KeyboardRouter _keys;
    /// <summary>
    /// Null means there is no mouse position; it stays null in the tests that use only keys or the
    /// pad.
    /// </summary>
    private Vector2? _mouse;
    private bool _mouseDown, _mouseWentDown, _mouseWentUp;

    public MenuFocusTests()
    {
        // The keys reach the game's input straight, as the frame runner would pass them on.
        _keys = new KeyboardRouter(_w.Engine.Input, ControlBindings.Defaults()) { Menu = _menu };
        // The new game is saved here, before any test loads a scene.
        Hammerlight.Game.Core.SaveSystem.SaveNewGame(_w.Saves, "en");
    }

    public void Dispose() => _w.Dispose();

    /// <summary>One window frame: the pointer reads the menu keys, then the game steps.</summary>
    private void Frame()
    {
        // The canvases are collected anew in each frame because menus open and close between
        // frames. Nothing here leaves the HUD out, so keeping it out of reach is up to the
        // pointer. Lower sort orders come first.
        var canvases = _w.Scene.Objects.Select(o => o.GetComponent<Canvas>())
            .OfType<Canvas>().Where(c => c.Enabled && c.GameObject.ActiveInHierarchy && c.GameObject.Name != "Controls")
            .OrderBy(c => c.SortOrder).ToList();
        _pointer.Update(_w.Scene, canvases, _w.Engine.Input, _menu, _mouse, _mouseDown, _mouseWentDown, _mouseWentUp);
        // A mouse press or release lasts for one pointer update, so both flags are cleared once
        // read. _mouseDown keeps its value until the test changes it.
        _mouseWentDown = _mouseWentUp = false;
        _w.Steps(1);
    }

    private string? Focused => _pointer.Focused?.GameObject.Name;

    /// <summary>
    /// Climbs the parents from t; root itself counts as within, and a null t gives false.
    /// </summary>
    private static bool Within(Hammerlight.Platform.Transform? t, Hammerlight.Platform.Transform root)
    {
        for (; t != null; t = t.Parent) if (t == root) return true;
        return false;
    }

    /// <summary>
    /// The key goes down and up before the frame runs, so the pointer can only notice the tap if
    /// the press was recorded, not by asking whether the key is held now.
    /// </summary>
    private void Tap(Keys key)
    {
        _keys.KeyDown(key);
        _keys.KeyUp(key);
        Frame();
    }

    /// <summary>
    /// Each poll passes the pad's whole state, so calling this with no buttons lets go of those
    /// held before.
    /// </summary>
    private void Pad(params Buttons[] buttons)
    {
        _keys.Poll(new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, buttons));
        Frame();
    }

    /// <summary>
    /// The frame before the pause lets the pointer see ordinary play first; the frame after it is
    /// the one in which the menu gets its focus.
    /// </summary>
    private void OpenPause()
    {
        _w.Load("0", 10);
        Frame();
        _w.Find<Pause>("PauseMenu").SelectPause();
        Frame();
    }

    [Fact]
    public void The_pause_menu_opens_on_resume_and_down_goes_to_the_next_button_not_the_hud()
    {
        OpenPause();
        Assert.Equal("ResumeButton", Focused);
        Assert.True(_pointer.Focused!.HasFocus);
        Tap(Keys.Down);
        Assert.Equal("RestartButton", Focused);
        // The first Up goes back from RestartButton to ResumeButton. The second Up and the Right
        // must find nowhere to go, even with HUD buttons on screen.
        Tap(Keys.Up);
        Tap(Keys.Up);
        Tap(Keys.Right);
        Assert.Equal("ResumeButton", Focused);
        // Enter at once resumes.
        Tap(Keys.Enter);
        Assert.False(_w.Scene.FindIncludingInactive("PausePanel")!.ActiveSelf);
    }

    /// <summary>
    /// Keys that reach the window in the first frame the pause menu is up: fresh ones act on it
    /// (tapped, or still held), one held since before it opened does not.
    /// </summary>
    [Theory]
    [InlineData("tapped down", false, Keys.Down, false, "RestartButton", true)]
    [InlineData("down pressed and held", false, Keys.Down, true, "RestartButton", true)]
    [InlineData("tapped enter", false, Keys.Enter, false, null, false)]
    [InlineData("down held from play", true, Keys.Down, true, "ResumeButton", true)]
    public void A_key_in_the_first_frame_of_the_pause_menu_acts_unless_it_was_held_before(string name, bool heldBefore, Keys key, bool stillHeld, string? focused, bool open)
    {
        _w.Load("0", 10);
        // Pressing before this frame makes the key old by the time the menu opens.
        if (heldBefore) _keys.KeyDown(key);
        Frame();
        _w.Find<Pause>("PauseMenu").SelectPause();
        // In the "down held from play" row the key is already down, so this call is only a repeat
        // and the focus stays on ResumeButton. In the other rows it is a fresh press: Down moves
        // to RestartButton, Enter closes the panel.
        _keys.KeyDown(key);
        if (!stillHeld) _keys.KeyUp(key);
        Frame();
        Assert.True(open == _w.Scene.FindIncludingInactive("PausePanel")!.ActiveSelf, name);
        // The row that closes the menu passes null, as no particular focus is expected afterwards.
        if (focused != null) Assert.True(focused == Focused, name + ": " + Focused);
    }

    [Fact]
    public void The_bag_opened_from_the_pause_menu_has_its_own_first_button_focused_and_esc_closes_it()
    {
        OpenPause();
        Tap(Keys.Down);
        Tap(Keys.Down);
        Assert.Equal("InventoryButton", Focused);
        Tap(Keys.Enter);
        // The canvas list was made before Enter opened the bag, so the pointer can only focus a
        // button in the bag one frame later.
        Frame();
        var bag = _w.Scene.FindIncludingInactive("InventoryCanvas")!;
        Assert.True(bag.ActiveInHierarchy);
        Assert.NotNull(Focused);
        Assert.True(Within(_pointer.Focused!.GameObject.Transform, bag.Transform));
        Tap(Keys.Escape);
        Frame();
        Assert.False(bag.ActiveInHierarchy);
        // Focus returns to the pause menu's first button, not to the InventoryButton that opened
        // the bag.
        Assert.Equal("ResumeButton", Focused);
    }

    [Fact]
    public void The_death_screen_opens_on_its_first_choice_and_down_stays_among_its_choices()
    {
        _w.Load("1", 10);
        Frame();
        var dead = _w.Find<PlayerMove>("Player").deadCanvas!.GameObject;
        dead.SetActive(true);
        // The test shows the canvas directly instead of killing the player, so it also has to stop
        // game time by hand.
        _w.Engine.Time.TimeScale = 0f;
        Frame();
        Assert.NotNull(_pointer.Focused);
        Assert.True(Within(_pointer.Focused!.GameObject.Transform, dead.Transform));
        var first = Focused;
        Tap(Keys.Down);
        // Both checks matter: the focus must really move, and its new place must still be under
        // the death screen.
        Assert.NotEqual(first, Focused);
        Assert.True(Within(_pointer.Focused!.GameObject.Transform, dead.Transform));
    }

    [Fact]
    public void The_pad_moves_and_confirms_and_b_closes_the_pause_menu()
    {
        OpenPause();
        Pad(Buttons.DPadDown);
        Pad();
        Assert.Equal("RestartButton", Focused);
        Pad(Buttons.B);
        Pad();
        Assert.False(_w.Scene.FindIncludingInactive("PausePanel")!.ActiveSelf);
    }

    [Fact]
    public void The_hud_pause_button_under_the_shade_takes_no_click_but_a_menu_button_does()
    {
        OpenPause();
        Button Of(string name) => _w.Find<Button>(name);
        Vector2 Centre(string name)
        {
            // The middle is the corner plus half the size: a corner at (100, 40) with size (60,
            // 20) gives (130, 50).
            var (min, size) = Of(name).GetComponent<UIRect>()!.CanvasRect();
            return new Vector2(min.X + size.X / 2, min.Y + size.Y / 2);
        }
        // A click takes two frames, one with the press and one with the release, both at the same
        // place.
        void Click(string name)
        {
            _mouse = Centre(name);
            _mouseDown = _mouseWentDown = true;
            Frame();
            _mouseDown = false;
            _mouseWentUp = true;
            Frame();
        }
        Click("PauseButton");
        Assert.True(_w.Scene.FindIncludingInactive("PausePanel")!.ActiveSelf);
        // The open panel alone does not show that the click was blocked; the missing hover shows
        // that the pointer never reached the button.
        Assert.False(Of("PauseButton").IsHovered);
        Click("ResumeButton");
        Assert.False(_w.Scene.FindIncludingInactive("PausePanel")!.ActiveSelf);
    }

    [Fact]
    public void A_walk_held_into_the_level_passed_screen_leaves_next_focused_until_a_fresh_press()
    {
        _w.Load("1", 10);
        // The key goes down during play and is not released until after the first focus checks, so
        // everything before that is one long hold.
        _keys.KeyDown(Keys.Right);
        Frame();
        Frame();
        _w.Find<PlayerMove>("Player").OpenPassedLevel();
        for (var i = 0; i < 5; i++)
        {
            _keys.KeyDown(Keys.Right); // the window's key repeat
            Frame();
        }
        Assert.True(_w.Find<Button>("NextButton").HasFocus);
        Assert.False(_w.Find<Button>("ShopButton").HasFocus);
        // The release gets a frame of its own, so the following tap counts as a new press and
        // moves from NextButton to ShopButton.
        _keys.KeyUp(Keys.Right);
        Frame();
        Tap(Keys.Right);
        Assert.True(_w.Find<Button>("ShopButton").HasFocus);
        Assert.False(_w.Find<Button>("NextButton").HasFocus);
    }
}
