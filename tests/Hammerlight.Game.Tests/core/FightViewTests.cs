using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Game.Core;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Platform;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Tests.Core;

public class FightViewTests
{
    [Fact]
    public void The_picture_leans_towards_a_charging_bunny_to_keep_it_seen_and_comes_back_once_it_is_dead()
    {
        // A level's bunny, 14 to the right of the knight: beyond the 10 the picture shows ahead of him.
        var kit = new HazardKit();
        var exit = kit.Add(LevelClasses.All["exit"], "Exit", new Vector2(30f, 1f), new Vector2(1f, 2f));
        kit.Add(LevelClasses.All["bunnyboss"], "Bunny", new Vector2(14f, 1f), new Vector2(3f, 2f), ("exitDoor", exit));
        var w = kit.World();
        var boss = w.Scene.Find("Bunny")!.GetComponent<BossesScript>()!;
        var cameraObject = w.Scene.Find("Main Camera")!;
        var camera = cameraObject.GetComponent<Camera>()!;
        var follow = cameraObject.GetComponent<CameraScript>()!;
        Vector2 Picture() => camera.ViewCenter(new Vector2(cameraObject.Transform.Position.X, cameraObject.Transform.Position.Y));

        void Hold(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                // Running only: a leap would carry it out of the test's measure.
                boss.attackTimeCounter = -100f;
                w.Steps(1);
            }
        }

        Hold((int)(FightViewScript.EaseSeconds / GameTime.FixedStep) + 5);
        var knight = w.Player.Transform.Position.X;
        var ahead = boss.Transform.Position.X - knight;
        Assert.InRange(ahead, 2f, FightViewScript.Reach);
        // Half way to the bunny (never more than the most it leans), so both are in the picture.
        Assert.Equal(knight + MathF.Min(ahead / 2f, FightViewScript.MostLean), Picture().X, 1);
        Assert.True(MathF.Abs(boss.Transform.Position.X - Picture().X) < camera.HalfExtents.X - 1f, "the bunny is in the picture");
        // Only the picture leans: the camera the game reads still stands over the knight.
        Assert.Equal(knight + follow.cameraF, cameraObject.Transform.Position.X, 2);

        boss.CheckLife(boss.life);
        Hold(1);
        Assert.True(boss.GameObject.IsDestroyed);
        Hold((int)(FightViewScript.EaseSeconds / GameTime.FixedStep) + 2);
        Assert.Equal(0f, camera.FrameWeight);
        Assert.Equal(0f, camera.PreviousFrameWeight);
        var at = cameraObject.Transform.Position;
        Assert.Equal(new Vector2(at.X, at.Y), camera.ViewCenter(new Vector2(at.X, at.Y), 0.5f));
    }

    /// <summary>
    /// Bunnies at the distances the great hall is shot across: a near one is leaned to and seen
    /// whole, a far one (the hall's last volleys, 23 to 24 away) is leaned to as far as keeps the
    /// knight in the picture and marked at its edge, one beyond reach leaves the picture alone.
    /// </summary>
    [Theory]
    [InlineData(14f, true)]
    [InlineData(24f, true)]
    [InlineData(30f, false)]
    public void A_fought_bunny_is_in_the_picture_or_marked_at_its_edge_and_the_knight_stays_in_view(float away, bool fought)
    {
        var kit = new HazardKit();
        var exit = kit.Add(LevelClasses.All["exit"], "Exit", new Vector2(away + 16f, 1f), new Vector2(1f, 2f));
        kit.Add(LevelClasses.All["bunnyboss"], "Bunny", new Vector2(away, 1f), new Vector2(3f, 2f), ("exitDoor", exit));
        var w = kit.World();
        var boss = w.Scene.Find("Bunny")!.GetComponent<BossesScript>()!;
        var cameraObject = w.Scene.Find("Main Camera")!;
        var camera = cameraObject.GetComponent<Camera>()!;
        var follow = cameraObject.GetComponent<CameraScript>()!;
        var half = camera.HalfExtents.X;
        float Picture() => camera.ViewCenter(new Vector2(cameraObject.Transform.Position.X, cameraObject.Transform.Position.Y)).X;

        for (var i = 0; i < (int)(FightViewScript.EaseSeconds / GameTime.FixedStep) + 5; i++)
        {
            boss.attackTimeCounter = -100f;
            w.Steps(1);
        }
        var knight = w.Player.Transform.Position.X;
        var bunny = boss.Transform.Position;
        var picture = Picture();
        // The knight is never leaned out of the picture, and the game's camera still stands over him.
        Assert.InRange(picture - knight, -0.01f, half - 2f + 0.01f);
        Assert.Equal(knight + follow.cameraF, cameraObject.Transform.Position.X, 2);
        if (fought)
        {
            Assert.True(picture - knight > 1f, "the picture leans towards the bunny: " + (picture - knight));
            // Seen, or its place given to the picture's edge mark.
            var seen = MathF.Abs(bunny.X - picture) < half;
            Assert.True(seen == (away < 20f), "seen " + seen + " with the bunny " + (bunny.X - picture) + " from the picture's middle");
            Assert.Equal(new Vector2(bunny.X, bunny.Y), camera.Watched);
        }
        else
        {
            Assert.Equal(0f, camera.FrameWeight);
            Assert.Null(camera.Watched);
        }

        // Once it is dead there is nothing to mark, and the picture comes back to the knight.
        boss.CheckLife(boss.life);
        for (var i = 0; i < (int)(FightViewScript.EaseSeconds / GameTime.FixedStep) + 2; i++) w.Steps(1);
        Assert.Null(camera.Watched);
        Assert.Equal(0f, camera.FrameWeight);
    }
}
