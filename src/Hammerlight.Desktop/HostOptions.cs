/*
 * Turns the command line into a HostOptions object in two steps. Parse builds a command, lets
 * WindowOptions.AddTo register the options and their one cross-check on it, and parses the
 * arguments. WindowOptions.Read then copies the values out of the result, but only when the parse
 * gave no errors. The option objects in the record are the link between the steps, since they both
 * declare the options and look up their values.
 */
using System.CommandLine;
using Hammerlight.Desktop.Cli;

namespace Hammerlight.Desktop;

/// <summary>The desktop command line: which scene, where settings and saves live, and runs of frames (screenshot, end state, recording).</summary>
public sealed class HostOptions
{
    public string? Scene { get; set; }

    /// <summary>
    /// Zero counts as no frame count: RunsFrames then depends on Screenshot and State alone.
    /// </summary>
    public int Frames { get; set; }

    public string? Screenshot { get; set; }

    public string? Input { get; set; }

    public string? State { get; set; }

    public string? Keys { get; set; }

    /// <summary>
    /// RunsFrames does not look at this, so recording alone still counts as open-ended play.
    /// </summary>
    public string? Record { get; set; }

    public string? SaveDir { get; set; }

    public string? ConfigDir { get; set; }

    /// <summary>A run of frames rather than open-ended play: it stops after its frames and keeps what was asked for.</summary>
    public bool RunsFrames => Frames > 0 || Screenshot != null || State != null;

    /// <summary>Reads the options (after an optional leading "play" or "screenshot"); returns an error message for a bad or unknown one.</summary>
    public static HostOptions Parse(string[] args, out string? error)
    {
        var command = new Command(CommandLineRun.ProgramName);
        var window = WindowOptions.AddTo(command);
        // Only the first argument can be dropped: "play --frames 60" parses as "--frames 60",
        // while a later "play" stays and is parsed.
        var result = command.Parse(args.SkipWhile((a, i) => i == 0 && a is "play" or "screenshot").ToArray());
        error = result.Errors.Count > 0 ? string.Join("\n", result.Errors.Select(e => CommandLineRun.ProgramName + ": " + e.Message)) : null;
        // A failed parse returns default options, not null, so callers must check the error before
        // using them.
        return error == null ? window.Read(result) : new HostOptions();
    }
}

/// <summary>The window's options, on the program itself and on "play".</summary>
public sealed record WindowOptions(Option<string> Scene, Option<int> Frames, Option<string> Screenshot, Option<string> State, Option<string> Input, Option<string> Keys,
    Option<string> Record, Option<string> SaveDir, Option<string> ConfigDir)
{
    public const int MaxFrames = 1_000_000;

    public static WindowOptions AddTo(Command command)
    {
        // Arguments are positional and nearly all share one type, so swapping two still compiles
        // but sends values to the wrong property.
        var o = new WindowOptions(
            CommandLineNumbers.Text("--scene", "NAME", "The scene to open: \"MainMenu\", \"0\" (the safe room), a level number, \"Caves\""),
            CommandLineNumbers.Whole("--frames", 1, MaxFrames, "Frames to run, then keep what --screenshot, --state or --record ask for and close (default with --keys: the script's frames)"),
            CommandLineNumbers.Text("--screenshot", "FILE", "Save the last frame as this PNG"),
            CommandLineNumbers.Text("--state", "FILE", "Write the end state as the JSON sim prints"),
            CommandLineNumbers.Text("--input", "FILE", "A replay to play at its frame cadence instead of the keyboard"),
            CommandLineNumbers.Text("--keys", "FILE", "A key script to press at its frame times instead of the keyboard"),
            CommandLineNumbers.Text("--record", "FILE", "Record the run as a replay file"),
            CommandLineNumbers.Text("--save-dir", "DIR", "The save folder (default: the per-user data folder)"),
            CommandLineNumbers.Text("--config-dir", "DIR", "The settings folder (default: the per-user config folder)"));
        command.Options.Add(o.Scene);
        command.Options.Add(o.Frames);
        command.Options.Add(o.Screenshot);
        command.Options.Add(o.State);
        command.Options.Add(o.Input);
        command.Options.Add(o.Keys);
        command.Options.Add(o.Record);
        command.Options.Add(o.SaveDir);
        command.Options.Add(o.ConfigDir);
        // Runs as part of parsing; its message joins the other errors that Parse reports.
        command.Validators.Add(r =>
        {
            if (r.GetResult(o.Input) != null && r.GetResult(o.Keys) != null) r.AddError("--input and --keys cannot both feed one run");
        });
        return o;
    }

    /// <summary>
    /// The result must come from the command this same instance was added to, because values are
    /// looked up by option object.
    /// </summary>
    public HostOptions Read(ParseResult r) => new()
    {
        Scene = r.GetValue(Scene),
        Frames = r.GetValue(Frames),
        Screenshot = r.GetValue(Screenshot),
        State = r.GetValue(State),
        Input = r.GetValue(Input),
        Keys = r.GetValue(Keys),
        Record = r.GetValue(Record),
        SaveDir = r.GetValue(SaveDir),
        ConfigDir = r.GetValue(ConfigDir),
    };
}
