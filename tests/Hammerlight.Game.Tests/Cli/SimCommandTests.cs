/*
 * Runs the sim command in process and checks the end state it prints as JSON, or the message and
 * exit code 2 when it refuses its arguments. Most tests go through Sim, which gives each run a
 * save folder of its own and deletes it afterwards, so no run sees another's progress. Tests that
 * need a prepared save folder, or none, call SimCommand.Run directly, and the help test goes
 * through the program's own entry point.
 */
using System.Text.Json;
using Hammerlight.Desktop.Cli;

namespace Hammerlight.Game.Tests.Cli;

public class SimCommandTests
{
    private static string Replay(string name) => RecordedRuns.Path(name);

    private static (int Code, JsonElement? State, string Errors) Sim(params string[] args)
    {
        var saves = Path.Combine(Path.GetTempPath(), "hl-sim-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            var code = SimCommand.Run(args.Concat(new[] { "--save-dir", saves }).ToArray(), stdout, stderr);
            // Standard output is parsed only after exit code 0, so a refused run gives a null
            // state and its error text. Clone frees the element from the document it was parsed
            // in.
            JsonElement? state = code == 0 ? JsonDocument.Parse(stdout.ToString()).RootElement.Clone() : null;
            return (code, state, stderr.ToString());
        }
        finally
        {
            if (Directory.Exists(saves)) Directory.Delete(saves, true);
        }
    }

    /// <summary>
    /// The 50-step run without input supplies the x at which the player has landed. The recorded
    /// run must end 200 steps of walking further on: 200 * 3.75 * 0.02 = 15 units, compared to
    /// three decimals.
    /// </summary>
    [Fact]
    public void Walking_right_after_landing_moves_the_player_by_the_speed_times_the_step_each_step()
    {
        var (code, landed, _) = Sim("--scene", "0", "--steps", "50");
        Assert.Equal(0, code);
        var (code2, walked, _) = Sim("--scene", "0", "--steps", "250", "--input", Replay("walk.txt"));
        Assert.Equal(0, code2);
        var x0 = landed!.Value.GetProperty("player").GetProperty("x").GetSingle();
        var p = walked!.Value.GetProperty("player");
        Assert.Equal(200 * 3.75f * 0.02f, p.GetProperty("x").GetSingle() - x0, 3);
        Assert.Equal(0f, p.GetProperty("vx").GetSingle());
        Assert.True(p.GetProperty("isGrounded").GetBoolean());
        Assert.Equal("0", walked.Value.GetProperty("scene").GetString());
        Assert.Equal(250, walked.Value.GetProperty("steps").GetInt32());
        Assert.Equal(1, walked.Value.GetProperty("counts").GetProperty("Player").GetInt32());
    }

    [Fact]
    public void A_replay_with_jumps_and_a_dash_runs_the_same_every_time()
    {
        var (_, a, _) = Sim("--scene", "0", "--steps", "170", "--input", Replay("jump-and-dash.txt"));
        var (_, b, _) = Sim("--scene", "0", "--steps", "170", "--input", Replay("jump-and-dash.txt"));
        // For a JSON object ToString gives its raw text, so a difference in the last printed digit
        // of any player member fails the test.
        Assert.Equal(a!.Value.GetProperty("player").ToString(), b!.Value.GetProperty("player").ToString());
        var p = a.Value.GetProperty("player");
        // The dash (pressed at step 129) is over and cooling down: still locked, the counter showing.
        Assert.True(p.GetProperty("dashLock").GetBoolean());
        Assert.False(p.GetProperty("push").GetBoolean());
        Assert.False(p.GetProperty("secondJump").GetBoolean());
        Assert.True(p.GetProperty("x").GetSingle() > -30f + 5f);
    }

    /// <summary>
    /// A replay line is a number of frames, then the keys held during them. In the first row P
    /// comes after 20 frames and time stops 0.3 s later, which is 15 steps of 0.02 s, so steps end
    /// at 20 + 15 = 35 while frames reach 200. In the second row another P follows 40 frames later
    /// and play resumes: 144 steps in 200 frames, so 56 frames passed without a step. Both replays
    /// are shorter than the run, which goes on without them.
    /// </summary>
    [Theory]
    [InlineData("20\n1,P\n40\n", 0f, 35)]
    [InlineData("20\n1,P\n40\n1,P\n30\n", 1f, 144)]
    public void A_replay_presses_keys_while_time_stands_still_so_it_can_close_the_pause_menu(string replay, float timeScale, int steps)
    {
        // Pause at step 20; time stops 0.3 s later, and the frames while it stands still go on
        // taking the replay's lines, so the second press reaches the menu and play goes on.
        var file = Path.GetTempFileName();
        File.WriteAllText(file, replay);
        // The run is measured in frames because steps stop counting while time stands still.
        var (code, state, errors) = Sim("--scene", "0", "--frames", "200", "--input", file);
        File.Delete(file);
        Assert.True(code == 0, errors);
        Assert.Equal(timeScale, state!.Value.GetProperty("timeScale").GetSingle());
        Assert.Equal(steps, state.Value.GetProperty("steps").GetInt32());
        Assert.Equal(200, state.Value.GetProperty("frames").GetInt32());
    }

    /// <summary>
    /// Each row pairs arguments with a fragment of the expected message. The large --steps value
    /// fits a 64-bit integer but exceeds the limit of 1000000000; the large --random-input value is
    /// 2^64, one more than an unsigned 64-bit integer can hold.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--steps", "10" }, "'--scene' is required")]
    [InlineData(new[] { "--scene", "0" }, "--steps N or --frames N is required")]
    [InlineData(new[] { "--scene", "0", "--steps", "10", "--frames", "10" }, "--steps and --frames cannot both end one run")]
    [InlineData(new[] { "--scene", "0", "--frames", "-5" }, "--frames needs a whole number from 0 to 1000000000")]
    [InlineData(new[] { "--scene", "0", "--frames", "many" }, "--frames needs a whole number")]
    [InlineData(new[] { "--scene", "nowhere", "--steps", "10" }, "unknown scene")]
    [InlineData(new[] { "--scene", "0", "--steps", "ten" }, "whole number")]
    [InlineData(new[] { "--scene", "0", "--steps", "1", "--bogus" }, "Unrecognized command or argument '--bogus'")]
    [InlineData(new[] { "--scene", "0", "--steps", "4611686018427387904" }, "--steps needs a whole number from 0 to 1000000000")]   // 2^62 once ran no steps at all
    [InlineData(new[] { "--scene", "0", "--steps", "-1" }, "--steps needs a whole number from 0")]
    [InlineData(new[] { "--scene", "0", "--steps", "1", "--seed", "-3" }, "--seed needs a whole number of 0 or more")]
    [InlineData(new[] { "--scene", "0", "--steps", "1", "--random-input", "18446744073709551616" }, "--random-input needs")]
    [InlineData(new[] { "--scene", "0", "--steps", "1", "--random-input", "1", "--input", "x.txt" }, "cannot be used together")]
    public void Bad_arguments_say_what_is_wrong_and_exit_with_2(string[] args, string message)
    {
        var (code, _, errors) = Sim(args);
        Assert.Equal(2, code);
        Assert.Contains(message, errors);
    }

    [Fact]
    public void A_record_with_numbers_that_are_not_finite_is_printed_with_them_as_save_show_writes_them()
    {
        var saves = Directory.CreateTempSubdirectory("hl-sim-nan-").FullName;
        try
        {
            var dir = new Hammerlight.Platform.Storage.SaveDirectory(saves, _ => { });
            // JSON has no number for NaN or infinity, so these members must come out as strings;
            // GetString below would throw on a number.
            Hammerlight.Game.Core.SaveSystem.Save(dir, new Hammerlight.Game.Player.PlayerMove { diamonds = float.NaN, lives = float.PositiveInfinity, language = "en" });
            var stdout = new StringWriter();

            Assert.Equal(0, SimCommand.Run(["--scene", "0", "--steps", "5", "--save-dir", saves], stdout, new StringWriter()));

            var player = JsonDocument.Parse(stdout.ToString()).RootElement.GetProperty("player");
            Assert.Equal("NaN", player.GetProperty("diamonds").GetString());
            Assert.Equal("Infinity", player.GetProperty("lives").GetString());
        }
        finally
        {
            Directory.Delete(saves, true);
        }
    }

    [Fact]
    public void Without_a_save_folder_the_run_leaves_no_folder_behind()
    {
        string[] SimFolders() => Directory.GetDirectories(Path.GetTempPath(), "hammerlight-sim-*");
        var before = SimFolders();

        // Called directly because Sim would add a --save-dir.
        Assert.Equal(0, SimCommand.Run(["--scene", "0", "--steps", "5"], new StringWriter(), new StringWriter()));

        // Folders that were there before the run are left out of the comparison, so leftovers from
        // earlier runs do not fail the test.
        Assert.Empty(SimFolders().Except(before));
    }

    [Fact]
    public void Every_command_answers_help_with_its_usage_and_exit_0()
    {
        foreach (var args in new[] { new[] { "--help" }, ["sim", "--help"], ["save", "show", "--help"], ["save", "write", "--help"], ["levels", "check", "--help"], ["levels", "run", "--help"], ["levels", "cave", "--help"], ["audio", "export", "--help"], ["art", "build", "--help"], ["art", "preview", "--help"] })
        {
            var stdout = new StringWriter();
            Assert.True(Hammerlight.Desktop.Program.Run(args, TextReader.Null, stdout, new StringWriter()) == 0, string.Join(" ", args));
            Assert.Contains("Usage:", stdout.ToString());
            // Dropping the last argument leaves the command's name: "save show --help" must
            // mention "hammerlight save show".
            Assert.Contains("hammerlight " + string.Join(" ", args[..^1]), stdout.ToString());
        }
    }

    [Fact]
    public void A_broken_replay_names_its_line()
    {
        var file = Path.GetTempFileName();
        // The first line is valid, so the message has to name the line that fails, counted from 1,
        // and not just the file.
        File.WriteAllText(file, "10,R\nabc\n");
        var (code, _, errors) = Sim("--scene", "0", "--steps", "10", "--input", file);
        File.Delete(file);
        Assert.Equal(2, code);
        Assert.Contains("line 2", errors);
    }
}
