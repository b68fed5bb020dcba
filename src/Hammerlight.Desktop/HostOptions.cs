using System.Globalization;

namespace Hammerlight.Desktop;

/// <summary>The desktop command line: which scene, where settings and saves live, and runs of frames (screenshot, end state, recording).</summary>
public sealed class HostOptions
{
    public string? Scene { get; set; }

    public int Frames { get; set; }

    public string? Screenshot { get; set; }

    public string? Input { get; set; }

    public string? State { get; set; }

    public string? Keys { get; set; }

    public string? Record { get; set; }

    public string? SaveDir { get; set; }

    public string? ConfigDir { get; set; }

    /// <summary>Reads the options; returns an error message for a bad or unknown one.</summary>
    public static HostOptions Parse(string[] args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--scene": o.Scene = Value(); if (o.Scene == null) error = "--scene needs a scene name"; break;
                case "--screenshot": o.Screenshot = Value(); if (o.Screenshot == null) error = "--screenshot needs a file name"; break;
                case "--input": o.Input = Value(); if (o.Input == null) error = "--input needs a replay file"; break;
                case "--state": o.State = Value(); if (o.State == null) error = "--state needs a file name"; break;
                case "--keys": o.Keys = Value(); if (o.Keys == null) error = "--keys needs a key script file"; break;
                case "--record": o.Record = Value(); if (o.Record == null) error = "--record needs a replay file name"; break;
                case "--save-dir": o.SaveDir = Value(); if (o.SaveDir == null) error = "--save-dir needs a folder"; break;
                case "--config-dir": o.ConfigDir = Value(); if (o.ConfigDir == null) error = "--config-dir needs a folder"; break;
                case "--frames":
                    var f = Value();
                    if (f == null || !int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 1_000_000)
                        error = "--frames needs a whole number from 1 to 1000000";
                    else o.Frames = n;
                    break;
                case "play" or "screenshot": break; // the subcommand word, when the caller passes it along
                default: error = "unknown option " + a; break;
            }
            if (error != null) return o;
        }
        return o;
    }
}
