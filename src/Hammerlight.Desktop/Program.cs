using Hammerlight.Desktop.Cli;

namespace Hammerlight.Desktop;

/// <summary>
/// The game's command line. With no command it opens the game window; the commands are tools
/// for players, modders and tests.
/// </summary>
public static class Program
{
    public const string Usage = """
        usage:
          hammerlight [--scene NAME] [--save-dir DIR] [--config-dir DIR] [--record FILE]      play
          hammerlight --scene NAME --frames N [--input FILE | --keys FILE] [--save-dir DIR]
                      [--screenshot FILE.png] [--state FILE.json] [--record FILE]
          hammerlight sim --scene NAME --steps N|--frames N [--input FILE] [--seed N] [--save-dir DIR]
          hammerlight save show FILE
          hammerlight save write --player|--world FILE < record.json
          hammerlight audio export DIR
          hammerlight art build [--check] | art preview [--out F] [--scale N] [--sheet NAME]
          hammerlight levels check [DIR]
        """;

    public static int Main(string[] args)
    {
        var stdout = Console.Out;
        var stderr = Console.Error;
        if (args.Length == 0) return DesktopCommands.Play(args);
        switch (args[0])
        {
            case "sim":
                return SimCommand.Run(args[1..], stdout, stderr);
            case "save":
                return SaveCommand.Run(args[1..], Console.In, stdout, stderr);
            case "audio" when args.Length >= 2 && args[1] == "export":
                return AudioExportCommand.Run(args[2..], stdout, stderr);
            case "levels":
                return LevelsCommand.Run(args[1..], stdout, stderr);
            case "art":
                return ArtBuildCommand.Run(args[1..], stdout, stderr);
            case "help" or "--help" or "-h":
                stdout.WriteLine(Usage);
                return 0;
            default:
                if (args.Contains("--frames") || args.Contains("--screenshot") || args.Contains("--state")) return DesktopCommands.RunFrames(args, stderr);
                if (args[0].StartsWith("--", StringComparison.Ordinal) || args[0] is "play") return DesktopCommands.Play(args);
                stderr.WriteLine("hammerlight: unknown command: " + args[0]);
                stderr.WriteLine(Usage);
                return 2;
        }
    }
}
