/*
 * Checks a diamond whose light widens as the player nears, and which on first touch lights two
 * candles, clears a gate and starts to rise until it bursts far from the player. LightWorld builds
 * the scene with the diamond linked to the things it switches. The tests place the player by hand,
 * step the world at fifty steps a second and look the objects up by name, including inactive ones,
 * because candles and gate change by being switched on and off.
 */
using System.Numerics;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Platform;
using Xunit;

namespace Hammerlight.Game.Tests.Enemies;

public class DiamondLightTests
{
    /// <summary>
    /// The candles and the gate are added first because the diamond's links need the handles that
    /// adding them returns.
    /// </summary>
    private static TestWorld LightWorld(float diamondX = 5f, float diamondY = 0.8f)
    {
        var kit = new HazardKit();
        var c1 = kit.Add(PropTemplates.Candle, "CandleA", new Vector2(8f, 3f), Vector2.One);
        var c2 = kit.Add(PropTemplates.Candle, "CandleB", new Vector2(9f, 3f), Vector2.One);
        var gate = kit.Add(MachineTemplates.Gate, "Gate", new Vector2(12f, 1.5f), new Vector2(1f, 3f));
        kit.Add(HazardTemplates.DiamondLight, "Diamond", new Vector2(diamondX, diamondY), Vector2.One,
            ("candle1", c1), ("candle2", c2), ("obstacle1", gate));
        return kit.World();
    }

    private static DiamondLightScript Diamond(TestWorld w) => w.Scene.Find("Diamond")!.GetComponent<DiamondLightScript>()!;

    /// <summary>
    /// The radius is 10 divided by the distance: 10 / 10 = 1, 10 / 2 = 5 and 10 / 0.5 = 20. Beyond
    /// ten units, as at 10.2, the light's object is switched off, so no radius is checked.
    /// </summary>
    [Theory]
    [InlineData(10f, true, 1f)]
    [InlineData(2f, true, 5f)]
    [InlineData(0.5f, true, 20f)]
    [InlineData(10.2f, false, 0f)]
    public void The_light_grows_as_the_player_comes_near(float distance, bool lit, float radius)
    {
        var w = LightWorld(diamondX: 25f, diamondY: 0.8f);
        // Held in place above the floor at the right distance, level with the diamond.
        w.Body.GravityScale = 0f;
        HazardKit.Put(w, new Vector2(25f - distance, 0.8f));
        w.Player.Transform.Position = new Vector3(25f - distance, 0.8f, 0f);
        w.Engine.Frame(GameTime.FixedStep);
        var light = Diamond(w).fotaki!;
        var d = Vector3.Distance(w.Scene.Find("Diamond")!.Transform.Position, w.Player.Transform.Position);
        Assert.Equal(lit, light.GameObject.ActiveSelf);
        // Measured after the frame, so a player who drifted from the chosen place shows up here
        // and not as a puzzling radius.
        Assert.Equal(distance, d, 2);
        if (lit) Assert.Equal(radius, light.OuterRadius, 1);
    }

    [Fact]
    public void Its_touch_lights_the_candles_clears_the_gate_and_it_rises_then_bursts_once_left_behind()
    {
        var w = LightWorld();
        // The candle starts switched off, so a plain search would not be the way to get hold of
        // it.
        var candle = w.Scene.FindIncludingInactive("CandleA")!;
        Assert.False(candle.ActiveSelf);
        var diamond = w.Scene.Find("Diamond")!;
        var source = diamond.GetComponent<Hammerlight.Platform.Audio.AudioSource>()!;
        HazardKit.Put(w, new Vector2(5f, 0.8f));
        w.Steps(3);
        Assert.True(Diamond(w).entered);
        Assert.True(candle.ActiveSelf);
        Assert.True(w.Scene.FindIncludingInactive("CandleB")!.ActiveSelf);
        Assert.False(w.Scene.FindIncludingInactive("Gate")!.ActiveSelf);
        Assert.Equal(1, source.PlayCount);

        // A second touch does nothing more.
        HazardKit.Put(w, new Vector2(2f, 0.8f));
        w.Steps(2);
        // Uses the diamond's present position, because it has been rising since the first touch
        // and is no longer where it was built.
        HazardKit.Put(w, new Vector2(diamond.Transform.Position.X, diamond.Transform.Position.Y));
        w.Steps(2);
        Assert.Equal(1, source.PlayCount);

        // Rising 1.5 units a second, it passes 10 units from the player after about 6 s and then fades.
        var y0 = diamond.Transform.Position.Y;
        HazardKit.Put(w, new Vector2(5f, 0.8f));
        // One second of rising at 1.5 units a second, with some room on either side.
        w.Steps(50);
        Assert.InRange(diamond.Transform.Position.Y - y0, 1.3f, 1.7f);
        // With the second above, that makes nine seconds and about 13.5 units of climb, past the
        // ten at which it bursts.
        w.Steps(400);
        Assert.True(w.Scene.Find("Diamond") == null, "it bursts and is removed");
        Assert.True(w.Scene.FindIncludingInactive("Player")!.GetComponent<Hammerlight.Game.Core.Pooling>()!.Available("DiamondLightParticles") < 2);
    }

    [Fact]
    public void A_player_following_it_upwards_keeps_it_from_bursting()
    {
        var w = LightWorld();
        HazardKit.Put(w, new Vector2(5f, 0.8f));
        w.Steps(3);
        var diamond = w.Scene.Find("Diamond")!;
        // Without gravity the player does not fall away between one placement and the next.
        w.Body.GravityScale = 0f;
        // Twelve seconds at 1.5 units a second is about 18 units of climb, more than enough to
        // burst if the player had stayed below.
        for (var i = 0; i < 600; i++)
        {
            var p = diamond.Transform.Position;
            HazardKit.Put(w, new Vector2(p.X - 3f, p.Y));
            w.Steps(1);
        }
        Assert.NotNull(w.Scene.Find("Diamond"));
        // The player is kept three units to the side, so the light's radius settles at 10 / 3.
        Assert.Equal(10f / 3f, Diamond(w).fotaki!.OuterRadius, 1);
    }
}
