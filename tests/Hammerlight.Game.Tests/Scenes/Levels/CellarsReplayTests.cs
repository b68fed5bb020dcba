using System.Text.Json;
using Hammerlight.Desktop.Cli;
using Hammerlight.Platform.Content;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class CellarsReplayTests
{
    [Fact]
    public void The_recorded_run_through_the_cellars_breaks_its_way_to_the_key_for_level_5_and_the_exit()
    {
        var saves = Path.Combine(Path.GetTempPath(), "hammerlight-cellars-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(saves);
            var errors = new StringWriter();
            using (var record = File.OpenText(RecordedRuns.Path("cellars-record.json")))
                Assert.Equal(0, SaveCommand.Run(new[] { "write", "--player", Path.Combine(saves, "player.me") }, record, new StringWriter(), errors));

            var output = new StringWriter();
            Assert.Equal(0, SimCommand.Run(new[] { "--scene", "4", "--steps", "2700", "--input", RecordedRuns.Path("level-4.txt"), "--save-dir", saves }, output, errors));

            using var state = JsonDocument.Parse(output.ToString());
            var root = state.RootElement;
            var player = root.GetProperty("player");
            var counts = root.GetProperty("counts");
            Assert.Equal("4", root.GetProperty("scene").GetString());
            Assert.Equal(5, player.GetProperty("hasKeyForLevels").GetInt32());
            // The crates, the dash crates and the wall are gone; the first rolling rock cost one heart,
            // the second was shot in the low cellar.
            Assert.False(counts.TryGetProperty("Crate", out _));
            Assert.False(counts.TryGetProperty("DashCrate", out _));
            Assert.False(counts.TryGetProperty("Rock", out _));
            Assert.Equal(5f, player.GetProperty("lives").GetSingle());
            Assert.Equal(2, player.GetProperty("usableHearts").GetInt32());
            Assert.True(player.GetProperty("diamonds").GetSingle() >= 12f);
            // At the exit on the high ledge beyond the loose boards and the low cellar.
            Assert.True(player.GetProperty("y").GetSingle() > -35f);
            Assert.True(player.GetProperty("x").GetSingle() > 85f);
            var log = root.GetProperty("log").EnumerateArray().Select(l => l.GetString()).ToList();
            // The four falling steps over the first pit and the ten loose boards over the second.
            Assert.Equal(14, log.Count(l => l == "fell"));
        }
        finally
        {
            try { Directory.Delete(saves, true); } catch (IOException) { }
        }
    }
}
