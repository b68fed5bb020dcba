/*
 * Checks the desktop host's logic by calling it directly, without opening a window. Screen fitting
 * and sample conversion are checked as plain calculations. For input, ControlBindings says which
 * keys and buttons serve an action, and KeyboardRouter turns key, mouse and gamepad events into
 * the InputState that the tests query. Settings tests write real files in temporary folders, load
 * them through SettingsStore and, for bindings, pass the result on to ControlBindings.
 * Command-line tests expect exit code 2 and a message that names the problem.
 */
using Hammerlight.Desktop;
using Hammerlight.Desktop.Audio;
using Hammerlight.Desktop.Graphics;
using Hammerlight.Desktop.Input;
using Hammerlight.Desktop.Settings;
using Hammerlight.Platform.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Game.Tests.Desktop;

/// <summary>The parts of the desktop host that need no window: scaling, settings, bindings, key routing.</summary>
public class DesktopHostTests
{
    /// <summary>
    /// The world is 320 x 180, and an asked scale of 0 means automatic. At 1366 x 768 a factor of 4
    /// fits, giving 1280 x 720 with bars of (1366 - 1280) / 2 = 43 and (768 - 720) / 2 = 24. At
    /// 1600 x 900 a factor of 5 would fit but is odd, so 4 is used even when 5 is asked for. A
    /// request that is too large is cut to what fits. At 200 x 100 nothing fits: the scale is 1 and
    /// the negative offsets crop both sides equally.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 4, 0, 0)]
    [InlineData(1920, 1080, 0, 6, 0, 0)]
    [InlineData(1366, 768, 0, 4, 43, 24)]
    [InlineData(1000, 1000, 0, 2, 180, 320)]
    [InlineData(1600, 900, 0, 4, 160, 90)]
    [InlineData(1600, 900, 5, 4, 160, 90)]
    [InlineData(200, 100, 0, 1, -60, -40)]
    [InlineData(1920, 1080, 2, 2, 640, 360)]
    [InlineData(1280, 720, 9, 4, 0, 0)]
    public void The_world_is_scaled_by_the_largest_even_factor_that_fits_and_centred(int w, int h, int asked, int scale, int x, int y)
    {
        Assert.Equal(scale, ScreenFit.Scale(w, h, asked));
        Assert.Equal(new Rectangle(x, y, 320 * scale, 180 * scale), ScreenFit.Destination(w, h, asked));
    }

    [Fact]
    public void Window_points_map_to_canvas_pixels_with_y_up_and_bars_map_to_nothing()
    {
        // The picture covers x 43 to 1322 and y 24 to 743, so a point at x = 10 lies in the left
        // bar.
        var dest = ScreenFit.Destination(1366, 768);
        Assert.Null(ScreenFit.ToCanvas(new Point(10, 300), dest));
        // Right and Bottom of a Rectangle lie just outside it, hence the - 1. Window y grows
        // downwards and canvas y upwards, so the lowest window row maps to canvas y near 0. The
        // canvas is 640 x 360, two window pixels to each canvas pixel at this scale.
        var bottomLeft = ScreenFit.ToCanvas(new Point(dest.X, dest.Bottom - 1), dest)!.Value;
        Assert.True(bottomLeft.X < 1 && bottomLeft.Y < 1, bottomLeft.ToString());
        var topRight = ScreenFit.ToCanvas(new Point(dest.Right - 1, dest.Y), dest)!.Value;
        Assert.True(topRight.X > 639 && topRight.Y > 359, topRight.ToString());
    }

    [Fact]
    public void A_key_tapped_between_two_frames_still_counts_as_one_press()
    {
        var input = new InputState();
        var router = new KeyboardRouter(input, ControlBindings.Defaults());
        // Both events arrive before the state is read. Press and release must each be remembered
        // on their own, since Held alone would show nothing of the tap.
        router.KeyDown(Keys.J);
        router.KeyUp(Keys.J);
        Assert.True(input.Pressed(PlayerAction.Shoot));
        Assert.True(input.Released(PlayerAction.Shoot));
        Assert.False(input.Held(PlayerAction.Shoot));
    }

    /// <summary>
    /// Space, W and pad button A all drive Jump. The repeated W must not count as a further key: a
    /// plain counter would see three downs and two ups, and Jump would stay held after everything
    /// was let go.
    /// </summary>
    [Fact]
    public void An_action_stays_held_while_any_of_its_keys_or_buttons_is_down()
    {
        var input = new InputState();
        var router = new KeyboardRouter(input, ControlBindings.Defaults());
        router.KeyDown(Keys.Space);
        router.KeyDown(Keys.W);
        router.KeyDown(Keys.W); // key repeat
        router.KeyUp(Keys.Space);
        Assert.True(input.Held(PlayerAction.Jump));
        // Poll receives the pad's whole state, so a button is released by a later poll that no
        // longer lists it. A goes down before W goes up, which keeps Jump held without a gap.
        router.Poll(new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Buttons.A));
        router.KeyUp(Keys.W);
        Assert.True(input.Held(PlayerAction.Jump));
        router.Poll(new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Array.Empty<Buttons>()));
        Assert.False(input.Held(PlayerAction.Jump));
        // The jump keys also advance dialogue, and so does the mouse.
        router.MouseDown();
        Assert.True(input.Held(PlayerAction.Touch));
        router.MouseUp();
        Assert.False(input.Held(PlayerAction.Touch));
    }

    [Fact]
    public void Default_gameplay_keys_never_share_a_key_between_two_game_actions()
    {
        var b = ControlBindings.Defaults();
        // Touch is left out on purpose, since it shares keys with Jump.
        PlayerAction[] game = [PlayerAction.WalkLeft, PlayerAction.WalkRight, PlayerAction.Jump, PlayerAction.Dash, PlayerAction.Shoot, PlayerAction.Throw, PlayerAction.Hammer, PlayerAction.Heal, PlayerAction.Interact, PlayerAction.Pause];
        // Flattened to pairs of action and key and grouped by key, a group with more than one pair
        // is a clash. The text built from it names the key and the actions that share it.
        var keys = game.SelectMany(a => b.KeysFor(a).Select(k => (a, k))).ToList();
        var clashes = keys.GroupBy(p => p.k).Where(g => g.Count() > 1).Select(g => g.Key + ": " + string.Join(", ", g.Select(p => p.a))).ToList();
        Assert.Empty(clashes);
        var pad = game.SelectMany(a => b.ButtonsFor(a).Select(k => (a, k))).GroupBy(p => p.k).Where(g => g.Count() > 1).ToList();
        Assert.Empty(pad);
    }

    [Fact]
    public void Bindings_from_the_settings_file_override_defaults_and_bad_names_are_reported()
    {
        var problems = new List<string>();
        // Jump mixes a usable name with an unknown one, Fly is no action, and "65" is a number.
        // Enum parsing accepts numeric text, so "65" would pass as a key unless it is refused
        // explicitly. The lower-case "dash" must still find its action.
        var keys = new Dictionary<string, List<string>> { ["Jump"] = ["X", "Nope"], ["Fly"] = ["F"], ["Shoot"] = ["65"] };
        var pad = new Dictionary<string, List<string>> { ["dash"] = ["RightTrigger"] };
        var b = ControlBindings.FromSettings(keys, pad, problems);
        Assert.Equal([Keys.X], b.KeysFor(PlayerAction.Jump));
        // Nothing usable left for Shoot: it keeps its default key rather than none.
        Assert.Equal(ControlBindings.Defaults().KeysFor(PlayerAction.Shoot), b.KeysFor(PlayerAction.Shoot));
        Assert.Equal([Buttons.RightTrigger], b.ButtonsFor(PlayerAction.Dash));
        Assert.Equal(ControlBindings.Defaults().KeysFor(PlayerAction.Hammer), b.KeysFor(PlayerAction.Hammer));
        Assert.Contains(problems, p => p.Contains("Nope"));
        Assert.Contains(problems, p => p.Contains("Fly"));
        Assert.Contains(problems, p => p.Contains("65"));
        Assert.Contains(problems, p => p.Contains("Shoot") && p.Contains("default"));

        // Only the changes are written back.
        var outKeys = new Dictionary<string, List<string>>();
        var outPad = new Dictionary<string, List<string>>();
        b.WriteTo(outKeys, outPad);
        // Shoot is absent because it fell back to its default, and the pad entry read as "dash" is
        // written as "Dash".
        Assert.Equal(["Jump"], outKeys.Keys.Order());
        Assert.Equal(["Dash"], outPad.Keys);
    }

    /// <summary>
    /// Covers a null list, an unknown name, an empty list and a null entry. Each goes through a
    /// real settings file, so the nulls reach the bindings just as the JSON reader delivers them.
    /// </summary>
    [Theory]
    [InlineData("\"Keys\": { \"Pause\": null }", "key")]
    [InlineData("\"Keys\": { \"Pause\": [\"NoSuchKey\"] }", "key")]
    [InlineData("\"Keys\": { \"Pause\": [] }", "key")]
    [InlineData("\"Keys\": { \"Pause\": [null] }", "key")]
    [InlineData("\"Pad\": { \"Pause\": null }", "gamepad button")]
    [InlineData("\"Pad\": { \"Pause\": [\"Trigger9\"] }", "gamepad button")]
    public void An_action_bound_to_nothing_usable_in_the_settings_file_keeps_its_default_and_says_so(string binding, string what)
    {
        var dir = Directory.CreateTempSubdirectory("hammerlight-settings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), "{ " + binding + " }");
            var settings = new SettingsStore(dir).Load(out var message);
            // The file itself is valid JSON, so loading reports nothing; the complaint comes from
            // ControlBindings, through the problems list.
            Assert.Null(message);
            var problems = new List<string>();

            var b = ControlBindings.FromSettings(settings.Keys, settings.Pad, problems);

            var defaults = ControlBindings.Defaults();
            Assert.Equal(defaults.KeysFor(PlayerAction.Pause), b.KeysFor(PlayerAction.Pause));
            Assert.Equal(defaults.ButtonsFor(PlayerAction.Pause), b.ButtonsFor(PlayerAction.Pause));
            Assert.Contains(problems, p => p.Contains("No usable " + what + " is bound to Pause"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Settings_round_trip_and_a_damaged_file_gives_defaults_and_is_kept_aside()
    {
        // The folder is named but not created: the first Load must cope without it, and Save has
        // to create it.
        var dir = Path.Combine(Path.GetTempPath(), "hammerlight-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new SettingsStore(dir);
            var fresh = store.Load(out var missing);
            Assert.NotNull(missing);
            Assert.Equal(1f, fresh.MasterVolume);

            fresh.MusicVolume = 0.3f;
            fresh.Fullscreen = true;
            fresh.VSync = false;
            fresh.Keys["Jump"] = ["X"];
            // Save returns null on success and an error text otherwise.
            Assert.Null(store.Save(fresh));
            Assert.False(File.Exists(store.FilePath + ".tmp"));
            var back = store.Load(out var none);
            Assert.Null(none);
            Assert.Equal(0.3f, back.MusicVolume);
            Assert.True(back.Fullscreen);
            // Shows that VSync is on by default, so the false read back can only have come from
            // the file.
            Assert.True(new UserSettings().VSync);
            Assert.False(back.VSync);
            Assert.Equal(["X"], back.Keys["Jump"]);

            // The text is cut off after a valid MasterVolume of 0.5. The fallback must still
            // report 1, so nothing read before the break may be kept.
            const string garbage = "{ \"MasterVolume\": 0.5, \"Keys\": [1, 2";
            File.WriteAllText(store.FilePath, garbage);
            var fallback = store.Load(out var damaged);
            Assert.Contains("damaged", damaged);
            Assert.Equal(1f, fallback.MasterVolume);
            // The damaged file stays in place and a copy goes to the second name, so the user's
            // text is not lost.
            Assert.Equal(garbage, File.ReadAllText(store.FilePath));
            Assert.Equal(garbage, File.ReadAllText(Path.Combine(dir, SettingsStore.DamagedFileName)));

            // Well-formed values outside their range are pulled to the nearest limit: 7 becomes 1,
            // -1 becomes 0 and a scale of 99 becomes 16.
            File.WriteAllText(store.FilePath, "{ \"MasterVolume\": 7, \"MusicVolume\": -1, \"Scale\": 99 }");
            var clamped = store.Load(out _);
            Assert.Equal((1f, 0f, 16), (clamped.MasterVolume, clamped.MusicVolume, clamped.Scale));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// In the --screenshot row the next option must not be swallowed as the missing file name. Each
    /// row goes through the parser and through the command, which must pass on the parser's
    /// complaint.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "ten" }, "--frames")]
    [InlineData(new[] { "--scene" }, "--scene")]
    [InlineData(new[] { "--screenshot", "--frames", "3" }, "--screenshot")]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--scene", "0", "--frames", "3", "--state" }, "--state")]
    [InlineData(new[] { "--frames", "3", "--state", "x.json", "--input", "a.txt", "--keys", "b.txt" }, "--input and --keys cannot both")]
    public void Bad_command_lines_are_refused_with_a_message(string[] args, string mentioned)
    {
        HostOptions.Parse(args, out var error);
        Assert.NotNull(error);
        Assert.Contains(mentioned, error);
        var stderr = new StringWriter();
        Assert.Equal(2, DesktopCommands.RunFrames(args, stderr));
        Assert.Contains(mentioned, stderr.ToString());
    }

    [Fact]
    public void A_broken_replay_file_is_refused_with_its_line_before_any_window_opens()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "10,R\n5,Z\n");
            var stderr = new StringWriter();
            Assert.Equal(2, DesktopCommands.RunFrames(["--scene", "0", "--frames", "3", "--screenshot", file + ".png", "--input", file], stderr));
            Assert.Contains("line 2", stderr.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Samples_become_16_bit_pcm_clipped_at_full_scale()
    {
        // Full scale is 32767 in both directions, so -1 gives -32767, not -32768. Louder samples
        // are clipped to that, 0.5 gives 16383.5 and rounds to 16384, and NaN becomes silence.
        var pcm = Pcm.From([0f, 1f, -1f, 2f, -3f, 0.5f, float.NaN]);
        // Each sample takes two bytes, so sample i starts at byte 2 * i.
        var values = Enumerable.Range(0, pcm.Length / 2).Select(i => BitConverter.ToInt16(pcm, 2 * i)).ToArray();
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32767, 16384, 0 }, values);
    }
}
