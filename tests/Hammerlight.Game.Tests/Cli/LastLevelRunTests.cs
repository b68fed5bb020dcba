using Hammerlight.Desktop.Cli;
using Hammerlight.Game.Player;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Tests.Cli;

/// <summary>
/// The last level has no next level: its run is finished only when the final key's "next" has
/// loaded the ending, not as soon as the knight goes through its exit.
/// </summary>
public sealed class LastLevelRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hammerlight-lastlevel-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static Replay LastLevelRun()
    {
        var path = Path.Combine(ContentLocator.RepositoryRoot()!, "tests", "replays", "level-" + LevelStarts.LastLevel + ".txt");
        Skip.IfNot(File.Exists(path), "the last level has no committed run yet (" + path + ")");
        return Replay.Load(path);
    }

    [SkippableFact]
    public void The_last_level_is_finished_when_its_exit_leads_to_the_ending_with_the_final_key()
    {
        var replay = LastLevelRun();
        var r = LevelRun.Run(LevelStarts.LastLevel, replay, replay.Seed ?? 1, Path.Combine(_dir, "whole"));
        Assert.True(r.Finished, r.Why + " at step " + r.Steps);
        Assert.Equal(PlayerMove.EndingScene, r.Scene);
        Assert.Equal(PlayerMove.FinalKey, r.Keys);
    }
}
