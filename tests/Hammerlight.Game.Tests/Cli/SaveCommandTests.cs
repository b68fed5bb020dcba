/*
 * Runs the save command inside the test process and checks its exit code, its two output streams
 * and the files it leaves. Tests call Run, which feeds text as standard input and captures the
 * rest; the JSON printed by "show" is then read back, or handed to "write" as its input. Reference
 * records come from GoldenSaves, and PlayerDataFormat encodes or decodes the binary form where a
 * test needs values of its own. Exit code 0 stands for success and 2 for refused arguments, input
 * or files.
 */
using Hammerlight.Desktop.Cli;
using Hammerlight.Game.Core;
using Hammerlight.Game.Tests.Core;

namespace Hammerlight.Game.Tests.Cli;

public sealed class SaveCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets an empty folder of
    /// its own. The check on the folder's whole contents after a refused write depends on that.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hammerlight-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FileIn(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Standard output and error are captured apart, so a test can require that a refusal prints
    /// its message without putting half a record on standard output.
    /// </summary>
    private static (int Code, string Out, string Err) Run(string stdin, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = SaveCommand.Run(args, new StringReader(stdin), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Show_prints_every_member_of_the_reference_player_file()
    {
        var (code, json, err) = Run("", "show", GoldenSaves.PathOf("playerdata_b_full.bin"));

        Assert.Equal(0, code);
        Assert.Equal("", err);
        // Reading the text back compares values whatever the layout. The checks after it pin the
        // text itself: the dictionary is a JSON object and Greek letters are not escaped.
        SaveRecordAssert.Equal(GoldenSaves.Full(), SaveRecordJson.ReadPlayer(json));
        Assert.Contains("\"dic\": {", json);
        Assert.Contains("3.14159", json);
        Assert.Contains("\"Γειά σου\"", json);
    }

    [Fact]
    public void Show_prints_absent_members_as_null()
    {
        var (code, json, _) = Run("", "show", GoldenSaves.PathOf("playerdata_a_newgame.bin"));
        Assert.Equal(0, code);
        // Absent members have to be printed as null, not left out, because "write" refuses a
        // record with a missing member.
        Assert.Contains("\"checkpoints\": null", json);
        Assert.Contains("\"dialogues\": null", json);
        SaveRecordAssert.Equal(GoldenSaves.NewGame(), SaveRecordJson.ReadPlayer(json));
    }

    [Theory]
    [InlineData("playerdata_a_newgame.bin", "--player")]
    [InlineData("playerdata_b_full.bin", "--player")]
    [InlineData("worlddata_c_filled.bin", "--world")]
    [InlineData("worlddata_d_empty.bin", "--world")]
    public void Write_then_show_gives_back_the_same_record(string golden, string kind)
    {
        var shown = Run("", "show", GoldenSaves.PathOf(golden)).Out;
        var target = FileIn("copy");

        Assert.Equal(0, Run(shown, "write", kind, target).Code);
        var (code, shownAgain, _) = Run("", "show", target);

        Assert.Equal(0, code);
        // The printed texts are compared, not the files' bytes, which differ at least in the
        // library name they carry.
        Assert.Equal(shown, shownAgain);
        // Written files name the game's own library, not the one of the reference files.
        Assert.True(File.ReadAllBytes(target).AsSpan().IndexOf("Hammerlight.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"u8) > 0);
    }

    [Fact]
    public void Floats_survive_the_trip_through_text_to_the_bit()
    {
        // Values that a careless conversion would change: decimals with no exact binary form,
        // negative zero, the smallest and largest floats, and the non-finite ones. 16777217 is
        // 2^24 + 1, which a float cannot hold, so the literal is already 16777216.
        float[] awkward = [0.1f, 1.3f, -0f, float.Epsilon, float.MaxValue, 16777217f, float.NaN, float.NegativeInfinity];
        var record = GoldenSaves.Full();
        record.diamond = awkward;
        record.lives = 1f / 3f;
        var source = FileIn("source");
        File.WriteAllBytes(source, PlayerDataFormat.Encode(record, SaveLibrary.Name));

        var target = FileIn("target");
        Assert.Equal(0, Run(Run("", "show", source).Out, "write", "--player", target).Code);

        var back = PlayerDataFormat.Decode(File.ReadAllBytes(target), out _)!;
        // Bits are compared because 0f equals -0f as a number, so a lost sign would otherwise
        // pass.
        Assert.Equal(awkward.Select(BitConverter.SingleToInt32Bits), back.diamond!.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(BitConverter.SingleToInt32Bits(1f / 3f), BitConverter.SingleToInt32Bits(back.lives));
    }

    /// <summary>
    /// Pairs a label for the failure message with a bad input. Most rows change one place in a
    /// valid record, so that change alone can cause the refusal. The replacements depend on the
    /// exact text that Write produces: if it changes, Replace finds nothing, the record stays
    /// valid, and the row fails because the write succeeds.
    /// </summary>
    public static TheoryData<string, string> BadRecords()
    {
        var good = SaveRecordJson.Write(GoldenSaves.Full());
        return new()
        {
            { "not json", "{ \"diamonds\": " },
            { "not an object", "[1, 2]" },
            { "missing member", good.Replace("\"lives\": 2.5,", "") },
            { "unknown member", good.Replace("\"lives\":", "\"livs\": 1, \"lives\":") },
            { "wrong type", good.Replace("\"bulletCount\": 42", "\"bulletCount\": \"many\"") },
            { "fraction for a whole number", good.Replace("\"bulletCount\": 42", "\"bulletCount\": 4.5") },
            { "too many weapons to load", good.Replace("\"hasWeapons\": [", "\"hasWeapons\": [0,") },
            { "world json for a player", SaveRecordJson.Write(GoldenSaves.Filled()) },
            { "half a character in a string", good.Replace("\"language\": \"en\"", "\"language\": \"\\ud800\"") },
            { "half a character in a member name", good.Replace("\"lives\":", "\"\\udc00\": 1, \"lives\":") },
            { "half a character in a dictionary key", good.Replace("\"dic\": {", "\"dic\": { \"\\ud800\": [],") },
            { "a number past any float", good.Replace("\"lives\": 2.5", "\"lives\": 1e400") },
            { "nothing", "" },
        };
    }

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void Unusable_input_is_refused_with_exit_code_2_and_nothing_is_written(string why, string json)
    {
        var fresh = FileIn("fresh");
        var existing = FileIn("existing");
        File.WriteAllBytes(existing, [1, 2, 3]);

        var first = Run(json, "write", "--player", fresh);
        var second = Run(json, "write", "--player", existing);

        Assert.True(first.Code == 2, why);
        Assert.Contains("hammerlight save:", first.Err);
        Assert.False(File.Exists(fresh), why);
        Assert.Equal(2, second.Code);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(existing));
        // Listing the folder also catches a temporary file left behind by either refused write.
        Assert.Equal(["existing"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("show")]
    [InlineData("show", "a", "b")]
    [InlineData("write", "--both", "x")]
    [InlineData("delete", "x")]
    public void Wrong_arguments_print_the_usage_and_exit_2(params string[] args)
    {
        var (code, _, err) = Run("", args);
        Assert.Equal(2, code);
        Assert.Contains("usage:", err);
    }

    /// <summary>
    /// A record can be well formed and still break the game's loading rules. "show" prints it with
    /// exit code 0 and puts the reason on the error stream, so standard output stays parseable
    /// JSON.
    /// </summary>
    [Fact]
    public void Show_prints_a_record_the_game_would_refuse_and_says_why()
    {
        var values = GoldenSaves.Full();
        values.hasWeapons = [];
        values.dic[7] = null;
        var file = FileIn("odd.me");
        File.WriteAllBytes(file, PlayerDataFormat.Encode(values, GoldenSaves.Library));

        var (code, stdout, err) = Run("", "show", file);

        Assert.Equal(0, code);
        var json = System.Text.Json.JsonDocument.Parse(stdout).RootElement;
        Assert.Equal(0, json.GetProperty("hasWeapons").GetArrayLength());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, json.GetProperty("dic").GetProperty("7").ValueKind);
        Assert.Contains("the game would not load this record: member hasWeapons holds 0 elements, fewer than 8", err);
    }

    [Fact]
    public void Show_of_a_missing_or_damaged_file_says_so_and_exits_2()
    {
        var damaged = FileIn("player.me");
        // The first 300 bytes give a file that starts correctly and breaks off inside the record.
        File.WriteAllBytes(damaged, GoldenSaves.Bytes("playerdata_b_full.bin")[..300]);

        var missing = Run("", "show", FileIn("nothing"));
        var broken = Run("", "show", damaged);

        Assert.Equal(2, missing.Code);
        Assert.Contains("cannot read", missing.Err);
        Assert.Equal(2, broken.Code);
        Assert.Contains("not a readable save record", broken.Err);
        Assert.Equal("", broken.Out);
    }

    /// <summary>
    /// Reading /dev/zero would never reach an end, so the kind of file has to be checked before its
    /// contents are read.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/null")]
    [InlineData("a folder")]
    [InlineData("an empty file")]
    public void Show_reads_only_a_regular_file_with_something_in_it(string what)
    {
        var path = what switch
        {
            "a folder" => Directory.CreateDirectory(FileIn("dir")).FullName,
            "an empty file" => FileIn("empty"),
            _ => what,
        };
        if (what == "an empty file") File.WriteAllBytes(path, []);
        // On a system without these device files the row ends here and passes with nothing
        // checked.
        if (!File.Exists(path) && !Directory.Exists(path)) return;

        var (code, stdout, err) = Run("", "show", path);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Contains("cannot read " + path, err);
        Assert.Contains(what == "a folder" ? "folder" : "empty or not a regular file", err);
    }
}
