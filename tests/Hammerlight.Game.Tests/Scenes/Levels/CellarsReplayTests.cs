using System.Text.Json;
using Hammerlight.Desktop.Cli;
using Hammerlight.Platform.Content;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class CellarsReplayTests
{

    [Fact]
    public void The_recorded_run_through_the_cellars_breaks_its_way_to_the_key_for_level_5()
    {
        var saves = Path.Combine(Path.GetTempPath(), "hammerlight-cellars-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(saves);
            var errors = new StringWriter();
            using (var record = File.OpenText(RecordedRuns.Path("cellars-record.json")))
                Assert.Equal(0, SaveCommand.Run(new[] { "write", "--player", Path.Combine(saves, "player.me") }, record, new StringWriter(), errors));

            var output = new StringWriter();
            Assert.Equal(0, SimCommand.Run(new[] { "--scene", "4", "--steps", "2300", "--input", RecordedRuns.Path("cellars.txt"), "--save-dir", saves }, output, errors));

            using var state = JsonDocument.Parse(output.ToString());
            var root = state.RootElement;
            var player = root.GetProperty("player");
            var counts = root.GetProperty("counts");
            Assert.Equal("4", root.GetProperty("scene").GetString());
            Assert.Equal(5, player.GetProperty("hasKeyForLevels").GetInt32());
            // The crates, the dash crates and the wall are gone; the rolling rock cost one heart.
            Assert.False(counts.TryGetProperty("Crate", out _));
            Assert.False(counts.TryGetProperty("DashCrate", out _));
            Assert.False(counts.TryGetProperty("Rock", out _));
            Assert.Equal(5f, player.GetProperty("lives").GetSingle());
            Assert.Equal(1, player.GetProperty("usableHearts").GetInt32());
            Assert.True(player.GetProperty("diamonds").GetSingle() >= 8f);
            // Standing on the ledge beyond the exit, which the push rock was the way up to.
            Assert.True(player.GetProperty("y").GetSingle() > -37f);
            Assert.True(player.GetProperty("x").GetSingle() > 35f);
            var log = root.GetProperty("log").EnumerateArray().Select(l => l.GetString()).ToList();
            Assert.Equal(4, log.Count(l => l == "fell"));
        }
        finally
        {
            try { Directory.Delete(saves, true); } catch (IOException) { }
        }
    }
}
