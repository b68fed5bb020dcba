using System.Diagnostics;

namespace Hammerlight.Game.Tests.Cli;

/// <summary>
/// Runs the built game as its own process: each window needs a process of its own (MonoGame
/// allows one per process), and two runs at once show that nothing is shared between them.
/// </summary>
public static class HammerlightProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "hammerlight.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public const string NoDisplay = "No DISPLAY: the window runs need an X server; run the tests under xvfb-run -a -s \"-screen 0 1280x720x24\".";

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => "exit " + ExitCode + "\n" + Stderr;
    }

    public static async Task<Result> RunAsync(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Sound is not what these runs look at; a machine without a device stays quiet.
        info.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        return new Result(process.ExitCode, await stdout, await stderr);
    }

    public static Result Run(params string[] args) => RunAsync(args).GetAwaiter().GetResult();
}
