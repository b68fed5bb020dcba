/*
 * Plays a recorded run of 80 steps through the sim command and checks, in the JSON it prints, the
 * bullets the player has left and the bullets in the scene.
 */
using System.Text.Json;
using Hammerlight.Desktop.Cli;
using Hammerlight.Platform.Content;

namespace Hammerlight.Game.Tests.Cli;

public class ShootingReplayTests
{
    [Fact]
    public void The_shooting_replay_counts_off_three_bullets_in_the_safe_room()
    {
        var replay = RecordedRuns.Path("shoot-three.txt");
        var saves = Path.Combine(Path.GetTempPath(), "hammerlight-shoot-" + Guid.NewGuid().ToString("N"));
        var stdout = new StringWriter();
        try
        {
            var code = SimCommand.Run(new[] { "--scene", "0", "--steps", "80", "--input", replay, "--save-dir", saves }, stdout, new StringWriter());
            Assert.Equal(0, code);
        }
        finally
        {
            // The test itself does not create this folder, so a run that failed early may have
            // left nothing to delete.
            if (Directory.Exists(saves)) Directory.Delete(saves, true);
        }
        using var json = JsonDocument.Parse(stdout.ToString());
        var player = json.RootElement.GetProperty("player");
        Assert.Equal(22, player.GetProperty("bulletCount").GetInt32());
        Assert.Equal(3, json.RootElement.GetProperty("counts").GetProperty("Bullet").GetInt32());
    }
}
