/*
 * Checks level 11 in three ways: its layout at the start, a whole recorded run, and single spots
 * of mud. The layout test works on the live scene and also beats the chameleon directly. The
 * recorded run goes through the headless command and is judged by the JSON it prints. The mud test
 * sets the knight down at a given x and waits to see whether he dies.
 */
using System.Text.Json;
using Hammerlight.Desktop.Cli;
using Hammerlight.Game.Bosses;
using Hammerlight.Game.Core;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class SwampTests
{
    [Fact]
    public void Level_eleven_has_the_chameleon_waiting_on_the_ground_past_the_checkpoint_and_the_key_to_twelve_beyond_it()
    {
        using var w = TestWorld.Levels();
        w.Start("1");
        w.Player.EnterLevel(11);
        w.UntilSceneChanges();
        Assert.Equal("11", w.Scene.Name);
        Assert.Equal(-29.8f, w.Player.Transform.Position.X, 1);
        w.Steps(100);

        var boss = w.Scene.Find("Chameleon11")!.GetComponent<CameleonBossScript>()!;
        // The full life of 100 is what the eleven hits further down are counted against.
        Assert.Equal(100f, boss.life);
        Assert.False(boss.run, "too far off to notice the player at the start");
        Assert.InRange(boss.Transform.Position.Y, -0.3f, -0.1f);
        var checkpoint = w.Scene.Find("Checkpoint11")!.Transform.Position.X;
        // The key is looked up among inactive objects too, so the test does not depend on its
        // being shown yet.
        var key = w.Scene.FindIncludingInactive("KeyToLevel12")!.Transform.Position.X;
        var exit = w.Scene.Find("Exit11")!.Transform.Position.X;
        Assert.True(checkpoint + 10f < boss.Transform.Position.X, "the checkpoint is out of the chameleon's sight");
        Assert.True(boss.Transform.Position.X < key && key < exit);
        Assert.NotNull(w.Scene.Find("Heart11"));
        Assert.Equal(9, w.Scene.FindAllWithTag("Diamonds").Length);

        // Its defeat opens nothing: the way on was never shut.
        for (var i = 0; i < 11; i++) boss.TakeDamage(10f);
        // Eleven hits of 10 make 110 against a life of 100. The chameleon is looked for only after
        // these steps, which leave time for its object to go.
        w.Steps(70);
        Assert.Null(w.Scene.Find("Chameleon11"));
        Assert.NotNull(w.Scene.Find("Exit11"));
    }

    [Fact]
    public void The_recorded_run_crosses_the_swamp_stuns_and_shoots_the_chameleon_down_and_takes_the_key_out_through_the_exit()
    {
        using var w = TestWorld.Levels();
        SaveSystem.Save(w.Saves, new Hammerlight.Game.Player.PlayerMove { nextLevel = 11, hasKeyForLevels = 11, language = "en" });
        var replay = RecordedRuns.Path("level-11.txt");
        var output = new StringWriter();
        // The command gets the save folder under the test world's root, because the run has to
        // begin from the record saved above. Exit code 0 is required before the output is parsed
        // as JSON.
        Assert.Equal(0, SimCommand.Run(new[] { "--scene", "11", "--steps", "3000", "--input", replay, "--save-dir", Path.Combine(w.Root, "saves") }, output, new StringWriter()));

        using var state = JsonDocument.Parse(output.ToString());
        var player = state.RootElement.GetProperty("player");
        // The counts name what is in the scene at the end, so a missing entry means no chameleon
        // is there.
        Assert.False(state.RootElement.GetProperty("counts").TryGetProperty("Chameleon", out _), "the chameleon is beaten");
        Assert.False(player.GetProperty("isDead").GetBoolean());
        Assert.Equal(12, player.GetProperty("hasKeyForLevels").GetInt32());
        // "Next" on the level-passed screen led on into the swamp crossing.
        Assert.Equal("12", state.RootElement.GetProperty("scene").GetString());
        Assert.Equal(12, player.GetProperty("level").GetInt32());
    }

    /// <summary>Where the knight is set down on the swamp crossing, and whether the mud there lets him live.</summary>
    public static TheoryData<float, bool> MudSpots => new()
    {
        { -16f, false },  // the first deep pit
        { 9f, false },    // the wide pit after the shallow mud
        { 36f, false },   // the widest of the island pits
        { 78.5f, false }, // the last pit before the arena
        { 2f, true },     // the shallow mud carries him like ground
        { 3f, true },
    };

    [Theory]
    [MemberData(nameof(MudSpots))]
    public void Deep_mud_swallows_the_knight_and_shallow_mud_carries_him(float x, bool lives)
    {
        using var w = TestWorld.Levels();
        SaveSystem.Save(w.Saves, new Hammerlight.Game.Player.PlayerMove { nextLevel = 11, hasKeyForLevels = 11, language = "en" });
        w.Start("11");
        w.Steps(20);
        // Both the physics body and the transform are moved, so that the two agree on where the
        // knight is when the next step runs.
        var body = w.Player.player!;
        body.Position = new System.Numerics.Vector2(x, 0.5f);
        w.Player.Transform.Position = new System.Numerics.Vector3(body.Position, 0f);
        // The wait ends at death or after 150 steps. At x 2 the knight has to last all of them; at
        // x -16 he must die within them.
        for (var i = 0; i < 150 && !w.Player.isDead; i++) w.Steps(1);
        Assert.Equal(!lives, w.Player.isDead);
        // Survival alone could also mean he was still falling or stuck higher up, so his height
        // must match standing on the mud.
        if (lives) Assert.InRange(w.Player.Transform.Position.Y, -0.4f, -0.1f);
    }
}
