/*
 * Covers the bat that fights beside the player against the bunny boss: when it shoots, what its
 * bullets cost the boss, and where it waits in level eight. Two tests build a flat world with the
 * bat near the player and the boss at x = 12, while the last loads the real levels and only
 * inspects the starting layout.
 */
using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Templates;
using Hammerlight.Game.Weapons;

namespace Hammerlight.Game.Tests.Enemies;

public class KingsBatAndBunnyTests
{
    [Fact]
    public void The_bunny_arms_the_bat_while_the_player_is_in_its_area_and_each_bat_bullet_takes_five()
    {
        BatScript? bat = null;
        BossesScript? boss = null;
        var w = TestWorld.Flat(s =>
        {
            bat = CreatureTemplates.CreateBat(s, new Vector3(1f, 2f, 0f)).GetComponent<BatScript>();
            boss = BunnyTemplates.Create(s, "BunnyBoss", new Vector3(12f, 0f, 0f), null).GetComponent<BossesScript>();
        });
        var lifeSeen = new HashSet<float>();
        for (var i = 0; i < 100; i++)
        {
            w.Steps(1);
            // Sampling on each step catches a wrong single loss that a later one would hide: two
            // losses of 2.5 would still add up to a clean 5 at the end.
            lifeSeen.Add(boss!.life);
        }
        Assert.True(bat!.trigger);
        Assert.True(bat.startMoving);
        Assert.Equal("left", boss!.isLooking);
        Assert.True(boss.life < BossesScript.StartLife, "the bat's shots reached the boss");
        Assert.All(lifeSeen, l => Assert.Equal(0f, (BossesScript.StartLife - l) % DamageTable.BatBulletDamage));
    }

    [Fact]
    public void The_bat_shoots_only_while_the_player_faces_the_boss()
    {
        BatScript? bat = null;
        BossesScript? boss = null;
        var w = TestWorld.Flat(s =>
        {
            bat = CreatureTemplates.CreateBat(s, new Vector3(1f, 2f, 0f)).GetComponent<BatScript>();
            boss = BunnyTemplates.Create(s, "BunnyBoss", new Vector3(12f, 0f, 0f), null).GetComponent<BossesScript>();
        });
        // The boss stands to the right, so facing left turns the player's back on it. Its life
        // must still be full after 60 steps, which also covers the steps run while the world was
        // built.
        w.Player.getDir = "left";
        w.Steps(60);
        Assert.Equal(BossesScript.StartLife, boss!.life);
        Assert.Equal("left", bat!.direction);
    }

    [Fact]
    public void The_bat_sleeps_before_the_throne_room_of_level_eight()
    {
        using var lw = TestWorld.Levels();
        lw.Start("1");
        lw.Player.EnterLevel(8);
        // The scene has to change before the lookups below, as lw.Scene is searched for objects of
        // level eight.
        lw.UntilSceneChanges();
        var kingsBat = lw.Scene.Find(BatScript.SceneName)!.GetComponent<BatScript>()!;
        var boss = lw.Scene.Find("BunnyBoss8")!;
        Assert.False(kingsBat.wakeUp);
        // Out of its wake area at the start, woken on the way in, and far from the throne.
        Assert.InRange(kingsBat.Transform.Position.X, lw.Player.Transform.Position.X + CreatureTemplates.BatWakeArea.X / 2f, boss.Transform.Position.X - 10f);
    }
}
