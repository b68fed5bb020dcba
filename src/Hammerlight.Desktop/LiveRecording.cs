using System.Globalization;
using Hammerlight.Game;
using Hammerlight.Platform.Input;

namespace Hammerlight.Desktop;

/// <summary>
/// A recording of live play (F9, or <c>--record FILE</c>) from the first frame of a scene: the
/// save folder as it was just before the scene started is copied beside the replay, and the
/// replay keeps every input step and frame time, so <c>sim</c> given the copy plays it again
/// to the same end state.
/// </summary>
public sealed class LiveRecording
{
    private LiveRecording(string file, string savesCopy, string scene)
    {
        File = file;
        SavesCopy = savesCopy;
        Scene = scene;
    }

    public ReplayRecorder Recorder { get; } = new();

    public string File { get; }

    public string SavesCopy { get; }

    public string Scene { get; }

    /// <summary>Copies the save folder and names the replay file: <paramref name="file"/>, or a dated one under the save folder's "replays".</summary>
    public static LiveRecording Begin(string saveFolder, string scene, string? file)
    {
        file ??= Path.Combine(saveFolder, "replays", "replay-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt");
        var copy = Path.ChangeExtension(Path.GetFullPath(file), null) + "-saves";
        if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
        Directory.CreateDirectory(copy);
        if (Directory.Exists(saveFolder))
        {
            foreach (var f in Directory.GetFiles(saveFolder)) System.IO.File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
        }
        return new LiveRecording(file, copy, scene);
    }

    /// <summary>Writes the replay with a header that says how to play it back; returns an error message, or null.</summary>
    public string? Finish(FrameRunner runner)
    {
        var replay = Recorder.ToReplay(runner.Engine.Random.Seed, runner.Assist);
        var header =
            "Hammerlight replay: scene " + Scene + ", " + Recorder.StepCount + " input steps, " + Recorder.FrameCount + " frames, " + runner.Engine.TotalSteps + " physics steps.\n" +
            "Recorded from the start of the scene; the save folder it started from is " + Path.GetFileName(SavesCopy) + ".\n" +
            "Play it back on a copy of that folder (the run writes to it):\n" +
            "  hammerlight sim --scene " + Scene + " --steps " + runner.Engine.TotalSteps + " --input " + Path.GetFileName(File) + " --save-dir COPY\n" +
            "  hammerlight --scene " + Scene + " --frames " + Recorder.FrameCount + " --input " + Path.GetFileName(File) + " --save-dir COPY --state END.json";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(File));
            if (dir != null) Directory.CreateDirectory(dir);
            System.IO.File.WriteAllText(File, replay.Write(header));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Could not save the replay: " + e.Message;
        }
    }
}
