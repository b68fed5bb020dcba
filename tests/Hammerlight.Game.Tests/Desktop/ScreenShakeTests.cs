using Hammerlight.Desktop.Settings;
using Hammerlight.Game.Core;

namespace Hammerlight.Game.Tests.Desktop;

/// <summary>The shake setting as the window hands it to the game: the camera's jitter scaled, play untouched.</summary>
public class ScreenShakeTests
{
    /// <summary>The camera's and the knight's positions over a strong shake, with the setting given (null: no setting at all, as in <c>sim</c>).</summary>
    private static (List<System.Numerics.Vector3> Camera, List<System.Numerics.Vector3> Knight) Shaken(ShakeLevel? level)
    {
        using var w = TestWorld.Flat();
        if (level is { } l) w.Engine.Services.Add(new ComfortOptions { ShakeStrength = new UserSettings { Shake = l }.ShakeStrength });
        var camera = w.Scene.Find("Main Camera")!.GetComponent<CameraScript>()!;
        camera.Shake(w.Player, 1f);
        var cameraAt = new List<System.Numerics.Vector3>();
        var knightAt = new List<System.Numerics.Vector3>();
        w.Engine.Input.Press(Hammerlight.Platform.Input.PlayerAction.WalkRight);
        for (var i = 0; i < 30; i++)
        {
            w.Steps(1);
            cameraAt.Add(camera.Transform.Position);
            knightAt.Add(w.Position);
        }
        Assert.True(camera.shakeIt);
        return (cameraAt, knightAt);
    }

    [Fact]
    public void Reduced_shake_moves_the_camera_four_tenths_as_far_off_not_at_all_and_the_knight_plays_the_same()
    {
        var full = Shaken(ShakeLevel.Full);
        var reduced = Shaken(ShakeLevel.Reduced);
        var off = Shaken(ShakeLevel.Off);
        var unset = Shaken(null);

        Assert.Equal(full.Knight, reduced.Knight);
        Assert.Equal(full.Knight, off.Knight);
        Assert.Equal(full.Camera, unset.Camera);
        var jitter = 0f;
        for (var i = 0; i < full.Camera.Count; i++)
        {
            // Off, the camera sits where it would with no shake: on the knight's line, without a jitter.
            var fullOff = full.Camera[i] - off.Camera[i];
            var reducedOff = reduced.Camera[i] - off.Camera[i];
            Assert.Equal(fullOff.X * 0.4f, reducedOff.X, 0.0001f);
            Assert.Equal(fullOff.Y * 0.4f, reducedOff.Y, 0.0001f);
            jitter = MathF.Max(jitter, MathF.Abs(fullOff.X) + MathF.Abs(fullOff.Y));
        }
        Assert.True(jitter > 0.02f, "the full shake hardly moved the camera: " + jitter);
    }
}
