/*
 * Tests what happens to level files on their way into the game, both good and broken ones. Most
 * tests work on a TestWorld's levels folder, where a level is edited or spoiled before the loader,
 * the running game, the levels command or the scene catalog reads it. The last test instead plays
 * a recorded run through the simulation command and reads the state it prints as JSON.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Hammerlight.Desktop.Cli;
using Hammerlight.Game.Scenes.Levels;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class LevelFileTests
{
    /// <summary>
    /// Each edit puts one fault into level 1, followed by the object and the message the report
    /// must contain. The edits lean on that level's content: Ground is its second layer, originX
    /// its first map property, Diamond1a is already there and object 1 is not a story. Frame sizes
    /// are in pixels at 16 to a unit, so 21 * 16 is a frame 21 units wide.
    /// </summary>
    public static IEnumerable<object[]> BrokenLevels => new[]
    {
        Case("unknown class", m => TestWorld.Objects(m).Add(TestWorld.Obj(90, "Thing", "dragon", 0, 0)), "'Thing' (id 90, dragon)", "unknown class 'dragon'"),
        Case("missing property", m => TestWorld.Objects(m).Add(TestWorld.Obj(90, "Key9", "key", 0, 0)), "'Key9' (id 90, key)", "missing the property 'isKeyfor'"),
        Case("wrong type", m => TestWorld.Objects(m).Add(TestWorld.Obj(90, "Key9", "key", 0, 0, ("isKeyfor", "string", "two"))), "'Key9'", "must be int, not string"),
        Case("duplicate diamond", m => TestWorld.Objects(m).Add(TestWorld.Obj(90, "Diamond1a", "diamond", 0, 0)), "'Diamond1a' (id 90, diamond)", "same name as 'Diamond1a'"),
        Case("dangling reference", m => TestWorld.Objects(m).Add(TestWorld.Obj(90, "Env", "envelope", 0, 0, ("story", "object", 777))), "'Env'", "points at object 777, which does not exist"),
        Case("reference to the wrong class", m => TestWorld.Objects(m).Add(TestWorld.Obj(90, "Env", "envelope", 0, 0, ("story", "object", 1))), "'Env'", "must point at a story"),
        Case("bad bottle colour", m => TestWorld.Objects(m).Add(TestWorld.Obj(90, "B", "bottle", 0, 0, ("color", "string", "green"))), "'B'", "must be normal, blue or purple"),
        Case("view frame wider than the view", m => TestWorld.Objects(m).Add(Sized(TestWorld.Obj(90, "Pen", "viewframe", 0, 0), 21 * 16, 10 * 16)), "'Pen' (id 90, viewframe)", "larger than the view"),
        Case("view frame without a size", m => TestWorld.Objects(m).Add(Sized(TestWorld.Obj(90, "Pen", "viewframe", 0, 0), 0, 0)), "'Pen' (id 90, viewframe)", "needs a width and a height"),
        Case("no ground", m => m["layers"]![1]!["name"] = "Floor", null, "no tile layer named \"Ground\""),
        Case("no origin", m => m["properties"]!.AsArray().RemoveAt(0), null, "'originX'"),
    };

    /// <summary>
    /// Sets the size on the object it was given and returns the same object, so the call can sit
    /// inside Add.
    /// </summary>
    private static JsonObject Sized(JsonObject o, float width, float height)
    {
        o["width"] = width;
        o["height"] = height;
        return o;
    }

    /// <summary>
    /// Keeps the values in the order of the theory's parameters. A null obj marks a fault of the
    /// map itself, where there is no object to name.
    /// </summary>
    private static object[] Case(string name, Action<JsonObject> edit, string? obj, string message) => new object[] { name, edit, obj ?? "", message };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_names_the_file_the_object_and_what_is_wrong(string name, Action<JsonObject> edit, string obj, string message)
    {
        using var w = TestWorld.Levels();
        w.WriteLevel("1", "1", edit);
        var problems = new List<LevelProblem>();

        // A fault makes the loader return null and add to the list instead of throwing.
        Assert.Null(LevelLoader.Load(Path.Combine(w.LevelsFolder, "1.tmj"), problems));

        // Exactly one problem is allowed, so a single fault must not set off further reports.
        var p = Assert.Single(problems);
        Assert.Equal("1.tmj", p.File);
        Assert.Contains(obj, p.Object ?? "");
        Assert.Contains(message, p.Message);
        // The name only labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = name;
    }

    [Fact]
    public void Bad_json_is_reported_and_the_scene_is_still_built_with_the_player()
    {
        using var w = TestWorld.Levels();
        // The text breaks off after a comma with its brace still open, so parsing fails before any
        // level content is read.
        File.WriteAllText(Path.Combine(w.LevelsFolder, "1.tmj"), "{ \"type\": \"map\", ");
        w.Start("0");
        w.Player.AutoSave();
        w.Player.EnterLevel(1);
        w.UntilSceneChanges();

        Assert.Equal("1", w.Scene.Name);
        Assert.NotNull(w.Scene.Find("Player"));
        // Here the game loads the level itself, so the report is looked for in the engine's log
        // rather than in a problem list.
        Assert.Contains(w.Engine.Log.Lines, l => l.Contains("1.tmj: is not valid JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void Levels_check_passes_on_the_game_levels_and_fails_with_the_fault_listed_on_a_broken_one()
    {
        var output = new StringWriter();
        // Without a folder argument the command checks the game's own levels; exit code 0 means no
        // faults, and 1 below means some were found.
        Assert.Equal(0, LevelsCommand.Run(new[] { "check" }, output, new StringWriter()));
        Assert.Contains("no faults", output.ToString());

        using var w = TestWorld.Levels();
        w.WriteLevel("2", "2", m => TestWorld.Objects(m).Add(TestWorld.Obj(90, "Diamond2a", "diamond", 0, 0)));
        // A fresh writer keeps the first run's output out of the second check.
        output = new StringWriter();
        Assert.Equal(1, LevelsCommand.Run(new[] { "check", w.LevelsFolder }, output, new StringWriter()));
        Assert.Contains("2.tmj: 'Diamond2a' (id 90, diamond): has the same name", output.ToString());
    }

    [Fact]
    public void The_catalog_lists_only_the_levels_whose_file_exists()
    {
        using var w = TestWorld.Levels();
        File.Delete(Path.Combine(w.LevelsFolder, "3.tmj"));
        var catalog = Hammerlight.Game.Scenes.GameScenes.CreateCatalog(w.LevelsFolder);

        var levels = Directory.GetFiles(w.LevelsFolder, "*.tmj").Select(Path.GetFileNameWithoutExtension).OfType<string>();
        // Three scenes have no level file and are added by hand. Both sides are sorted the same
        // way, so only the set of names counts, not the catalog's order.
        Assert.Equal(levels.Append("Caves").Append("EndingDemoScene").Append("MainMenu").Order(StringComparer.Ordinal), catalog.Names.Order(StringComparer.Ordinal));
        Assert.DoesNotContain("3", catalog.Names);
        Assert.Contains("1", catalog.Names);
    }

    [Fact]
    public void The_recorded_run_goes_from_a_new_game_to_level_2_and_a_restart_continues_in_the_safe_room_with_the_keys()
    {
        using var w = TestWorld.Levels();
        var saves = Path.Combine(w.Root, "run");
        var replay = RecordedRuns.Path("safe-room-to-level-2.txt");
        var output = new StringWriter();
        var errors = new StringWriter();

        // At 50 steps a second, 3000 steps are 60 s of play. The command takes its input and save
        // folder as arguments, so the test world serves only as a place for the saves.
        Assert.Equal(0, SimCommand.Run(new[] { "--scene", "0", "--steps", "3000", "--input", replay, "--save-dir", saves }, output, errors));

        using (var state = JsonDocument.Parse(output.ToString()))
        {
            var root = state.RootElement;
            var player = root.GetProperty("player");
            Assert.Equal("2", root.GetProperty("scene").GetString());
            Assert.Equal(2, player.GetProperty("hasKeyForLevels").GetInt32());
            Assert.Equal(2, player.GetProperty("level").GetInt32());
            Assert.Equal(-37.2f, player.GetProperty("x").GetSingle(), 3);
            Assert.Equal(1, player.GetProperty("usableHearts").GetInt32());
        }

        // Quitting and starting again: the game opens scene "0" and the record leads on from there.
        output = new StringWriter();
        // The same save folder but no input, so the keys can only come from the record. Two keys
        // remain while level is 0 again.
        Assert.Equal(0, SimCommand.Run(new[] { "--scene", "0", "--steps", "5", "--save-dir", saves }, output, errors));
        using var again = JsonDocument.Parse(output.ToString());
        var restarted = again.RootElement.GetProperty("player");
        Assert.Equal(2, restarted.GetProperty("hasKeyForLevels").GetInt32());
        Assert.Equal(0, restarted.GetProperty("level").GetInt32());
        Assert.Equal(-30f, restarted.GetProperty("x").GetSingle(), 3);
    }
}
