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

    private const string Usage =
        "usage: hammerlight save show FILE\n" +
        "       hammerlight save write --player|--world FILE < record.json";

    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        switch (args)
        {
            case ["show", var file]:
                return Show(file, stdout, stderr);
            case ["write", "--player" or "--world", var file]:
                return Write(args[1] == "--player", file, stdin, stderr);
            default:
                stderr.WriteLine(Usage);
                return BadInput;
        }
    }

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
