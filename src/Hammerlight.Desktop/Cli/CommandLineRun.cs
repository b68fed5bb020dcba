using System.CommandLine;
using System.CommandLine.Help;

namespace Hammerlight.Desktop.Cli;

/// <summary>
/// Parses and runs one command of the command line the same way for every command: --help
/// prints its help and exits 0; bad arguments print what is wrong, the usage and exit 2.
/// </summary>
public static class CommandLineRun
{
    public const string ProgramName = "hammerlight";

    public const int BadArguments = 2;

    /// <summary>Runs <paramref name="command"/> on <paramref name="args"/>, the words after its name.</summary>
    public static int Invoke(Command command, string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Under a root named like the program, so help and messages read "hammerlight sim ...".
        var root = new Command(ProgramName) { new HelpOption() };
        root.Subcommands.Add(command);
        return InvokeRoot(root, [command.Name, .. args], stdout, stderr);
    }

    /// <summary>Runs the whole command tree on the whole command line.</summary>
    public static int InvokeRoot(Command root, string[] args, TextWriter stdout, TextWriter stderr)
    {
        var result = root.Parse(args);
        if (result.Errors.Count > 0 && result.Action is not HelpAction)
        {
            var path = PathOf(result.CommandResult.Command);
            foreach (var error in result.Errors) stderr.WriteLine(path + ": " + error.Message);
            stderr.WriteLine("usage: " + Usage(result.CommandResult.Command));
            stderr.WriteLine("See '" + path + " --help'.");
            return BadArguments;
        }
        return result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr, EnableDefaultExceptionHandler = false });
    }

    private static string PathOf(Command command)
    {
        var names = new List<string>();
        for (Symbol? s = command; s != null; s = s.Parents.OfType<Command>().FirstOrDefault()) names.Insert(0, s.Name);
        return string.Join(" ", names);
    }

    private static string Usage(Command command)
    {
        var words = new List<string> { PathOf(command) };
        if (command.Subcommands.Count > 0) words.Add("<" + string.Join("|", command.Subcommands.Select(c => c.Name)) + ">");
        words.AddRange(command.Arguments.Select(a => "<" + a.Name + ">"));
        if (command.Options.Any(o => o is not HelpOption)) words.Add("[options]");
        return string.Join(" ", words);
    }
}
