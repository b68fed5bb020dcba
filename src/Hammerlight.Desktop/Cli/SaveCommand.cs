using System.CommandLine;
using Hammerlight.Game.Core;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Desktop.Cli;

/// <summary>
/// "hammerlight save show FILE" prints a save record as JSON; "hammerlight save write
/// --player|--world FILE" writes one from JSON on standard input, replacing FILE in one
/// step. Input that cannot be used is reported on standard error with exit code 2 and
/// nothing is written.
/// </summary>
public static class SaveCommand
{
    public const int Ok = 0;
    public const int WriteFailed = 1;
    public const int BadInput = 2;

    public static Command Definition(TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        var showFile = new Argument<string>("FILE") { Description = "The save file to show (player.me or player<N>)" };
        var show = new Command("show", "Prints a save record as JSON; says so when the game would refuse it") { showFile };
        show.SetAction(r => Show(r.GetValue(showFile)!, stdout, stderr));

        var writeFile = new Argument<string>("FILE") { Description = "The save file to write; it is replaced in one step" };
        var player = new Option<bool>("--player") { Description = "Standard input holds a player record" };
        var world = new Option<bool>("--world") { Description = "Standard input holds a world record" };
        var write = new Command("write", "Writes a save record from JSON on standard input") { writeFile, player, world };
        write.Validators.Add(r =>
        {
            if (r.GetValue(player) == r.GetValue(world)) r.AddError("give exactly one of --player and --world");
        });
        write.SetAction(r => Write(r.GetValue(player), r.GetValue(writeFile)!, stdin, stderr));

        return new Command("save", "Shows and writes save records") { show, write };
    }

    /// <summary>Runs "save ..." on the words after "save".</summary>
    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr) =>
        CommandLineRun.Invoke(Definition(stdin, stdout, stderr), args, stdout, stderr);

    private static int Show(string file, TextWriter stdout, TextWriter stderr)
    {
        // Only a regular file, and its size checked before reading: a device could be endless, a pipe would wait.
        var read = SaveDirectory.ReadFile(file);
        if (read.Status != SaveFileReadStatus.Read)
            return Fail(stderr, "cannot read " + file + ": " + (read.Status == SaveFileReadStatus.Missing ? "there is no such file" : read.Problem));
        var bytes = read.Bytes!;

        // Any well-formed record is shown, also one the game would refuse; then it says why.
        var player = PlayerDataFormat.DecodeAny(bytes, out var playerProblem);
        if (player != null)
        {
            stdout.WriteLine(SaveRecordJson.Write(player));
            if (PlayerDataFormat.RefusalOf(player) is { } refusal) stderr.WriteLine("hammerlight save: the game would not load this record: " + refusal);
            return Ok;
        }
        var world = WorldDataFormat.Decode(bytes, out var worldProblem);
        if (world != null)
        {
            stdout.WriteLine(SaveRecordJson.Write(world));
            return Ok;
        }
        return Fail(stderr, file + " is not a readable save record (as a player record: " + playerProblem +
                            "; as a world record: " + worldProblem + ")");
    }

    private static int Write(bool player, string file, TextReader stdin, TextWriter stderr)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(file);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Fail(stderr, "not a usable file name: " + file);
        }
        var folder = Path.GetDirectoryName(fullPath);
        var name = Path.GetFileName(fullPath);
        if (folder == null || !SaveDirectory.IsPlainFileName(name)) return Fail(stderr, "not a usable file name: " + file);
        if (!Directory.Exists(folder)) return Fail(stderr, "no such folder: " + folder);

        byte[] bytes;
        try
        {
            var json = stdin.ReadToEnd();
            bytes = player
                ? PlayerDataFormat.Encode(SaveRecordJson.ReadPlayer(json), SaveLibrary.Name)
                : WorldDataFormat.Encode(SaveRecordJson.ReadWorld(json), SaveLibrary.Name);
        }
        catch (FormatException e)
        {
            return Fail(stderr, "standard input is not a " + (player ? "player" : "world") + " record: " + e.Message);
        }

        // The game must be able to load what we write (array lengths, sizes): check before replacing.
        var problem = player ? ProblemOf(PlayerDataFormat.Decode(bytes, out var p), p) : ProblemOf(WorldDataFormat.Decode(bytes, out var w), w);
        if (problem != null) return Fail(stderr, "the record would not load in the game: " + problem);

        var directory = new SaveDirectory(folder, line => stderr.WriteLine("hammerlight save: " + line));
        return directory.ReplaceAtomically(name, bytes) ? Ok : WriteFailed;
    }

    private static string? ProblemOf(object? record, string? problem) => record == null ? problem : null;

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("hammerlight save: " + message);
        return BadInput;
    }
}
