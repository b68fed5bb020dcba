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
}
