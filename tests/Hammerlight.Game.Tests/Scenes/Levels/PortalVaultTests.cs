/*
 * Plays the recorded run of level 9 and checks where it leaves the player. Play rewrites the
 * level's bottle colour, saves a record that starts at level 9 and feeds the recording in step by
 * step. The tests then read the returned world: with purple the run passes the level, with blue
 * the same input stays in the first vault. The caller owns that world and must dispose of it.
 */
using System.Text.Json.Nodes;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class PortalVaultTests
{
    private static readonly string RunFile = RecordedRuns.Path("level-9.txt");

    /// <summary>Level 9 as shipped, or with its bottle turned to another colour; the recorded run played through it.</summary>
    private static TestWorld Play(string bottleColor)
    {
        var w = TestWorld.Levels();
        w.WriteLevel("9", "9", map =>
        {
            // Only the colour property of bottle objects changes, so the two variants differ in
            // nothing else.
            foreach (var o in TestWorld.Objects(map).Select(n => n!.AsObject()).Where(n => (string?)n["type"] == "bottle"))
                foreach (var p in o["properties"]!.AsArray().Select(n => n!.AsObject()).Where(p => (string?)p["name"] == "color"))
                    p["value"] = bottleColor;
        });
        // The record is saved before the start, so that the level begins with key 9; a key of 10
        // at the end then shows progress.
        SaveSystem.Save(w.Saves, new PlayerMove { nextLevel = 9, hasKeyForLevels = 9, language = "en" });
        w.Start("9");
        var replay = Replay.Parse(File.ReadAllText(RunFile));
        long step = 0;
        // The input hook must be in place before the first step, since the recording is matched to
        // the game by step number alone. The loop below also ends with the recording, for runs
        // that never reach the level-passed screen.
        w.Engine.StepInput = (_, input) => replay.Feed(step++, input);
        // Up to the level-passed screen: the run then takes "next" and leaves the level.
        for (var i = 0; i < replay.StepCount && !w.Player.passedGameCanvas!.GameObject.ActiveSelf; i++) w.Steps(1);
        return w;
    }

    [Fact]
    public void With_the_purple_bottle_four_portal_pairs_take_the_player_through_the_slot_over_the_gap_into_the_reliquary_and_over_the_last_pit()
    {
        using var w = Play("purple");
        var p = w.Player;
        Assert.False(p.isDead);
        Assert.Equal(10, p.hasKeyForLevels);
        Assert.True(p.passedGameCanvas!.GameObject.ActiveSelf);
        // One pair for each vault, and no shot wasted.
        Assert.Equal(26 - 8, p.purpleCount);
        Assert.True(p.Transform.Position.X > w.Scene.Find("Pit9b")!.Transform.Position.X, "the knight ends beyond the last pit");
    }

    [Fact]
    public void Without_purple_shots_the_wall_keeps_the_player_in_the_first_vault()
    {
        using var w = Play("blue");
        var p = w.Player;
        // The key number is still the one saved before the run, so no new key was taken.
        Assert.Equal(9, p.hasKeyForLevels);
        Assert.InRange(p.Transform.Position.X, -39f, -18f);
    }

    [Fact]
    public void The_minimap_frame_follows_the_player_through_the_vaults()
    {
        using var w = Play("purple");
        var map = w.Scene.Find("Minimap")!;
        var camera = map.GetComponent<Camera>()!;
        Assert.Equal(1, camera.Depth);
        Assert.True(camera.Viewport.X > 0.5f && camera.Viewport.Y > 0.5f, "the frame sits at the top right");
        // The map's camera must share the player's x and y to three decimals, while its z stays at
        // -10.
        Assert.Equal(w.Player.Transform.Position.X, map.Transform.Position.X, 3);
        Assert.Equal(w.Player.Transform.Position.Y, map.Transform.Position.Y, 3);
        Assert.Equal(-10f, map.Transform.Position.Z);
    }
}
