using System.CommandLine;
using Hammerlight.Desktop.Cli;

namespace Hammerlight.Desktop;

/// <summary>
/// The game's command line. With no command it opens the game window; the commands are tools
/// for players, modders and tests. Every command answers --help; bad arguments get a message
/// and exit code 2.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.In, Console.Out, Console.Error);

    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        // "hammerlight help" has always shown the help.
        if (args is ["help"]) args = ["--help"];
        return CommandLineRun.InvokeRoot(Definition(stdin, stdout, stderr), args, stdout, stderr);
    }

    /// <summary>The whole command tree.</summary>
    public static Command Definition(TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        var root = new Command(CommandLineRun.ProgramName, "Hammerlight, a 2D action platformer. Without a command it opens the game window.")
        {
            new System.CommandLine.Help.HelpOption(),
        };
        var window = WindowOptions.AddTo(root);
        root.SetAction(r => Window(window.Read(r), stderr));

        var play = new Command("play", "Opens the game window (the same as no command)");
        var playWindow = WindowOptions.AddTo(play);
        play.SetAction(r => Window(playWindow.Read(r), stderr));

        root.Subcommands.Add(play);
        root.Subcommands.Add(SimCommand.Definition(stdout, stderr));
        root.Subcommands.Add(SaveCommand.Definition(stdin, stdout, stderr));
        root.Subcommands.Add(AudioExportCommand.Definition(stdout, stderr));
        root.Subcommands.Add(LevelsCommand.Definition(stdout, stderr));
        root.Subcommands.Add(ArtBuildCommand.Definition(stdout, stderr));
        return root;
    }

    /// <summary>A run of frames (--frames, --screenshot, --state) stops by itself; anything else is play until the window closes.</summary>
    private static int Window(HostOptions options, TextWriter stderr) =>
        options.RunsFrames ? DesktopCommands.RunFrames(options, stderr) : DesktopCommands.Play(options);
}
