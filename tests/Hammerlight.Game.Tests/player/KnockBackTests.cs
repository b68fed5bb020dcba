/*
 * Strikes the knight with a pooled bomb or ball on a flat floor and follows his body until he is
 * at rest. The test records his top sideways speed during the first 2 s, then lets 2 s more pass
 * and demands that he has not moved at all.
 */
using System.Numerics;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests.Player;

public class KnockBackTests
{
    /// <summary>A bomb rolled into him, or a cannon head's ball dropped on him: either throws him, and once down he stays put.</summary>
    [Theory]
    [InlineData("bomb")]
    [InlineData("ball")]
    public void A_blow_that_throws_the_knight_ends_when_he_lands(string blow)
    {
        using var w = TestWorld.Flat();
        var p = w.Player;
        // More hearts than the blow can take, so he survives and death does not stop him in place
        // of the landing.
        p.lives = 100f;
        w.Seconds(0.5f);
        var pools = w.Pools;
        var x0 = w.Position.X;
        if (blow == "bomb")
        {
            var b = pools.Spawn("Bomb", new Vector3(3f, 0.3f, 0f), Quaternion.Identity)!.GetComponent<BombScript>()!;
            b.isActive = true;
            b.AddForceToBomb(10f, "left");
        }
        else
        {
            var ball = pools.Spawn(EnemyScript.BallPool, w.Position + new Vector3(0f, 1.3f, 0f), Quaternion.Identity)!;
            // The joint aims at where he stands at this moment, below the point where the ball
            // appears.
            ball.GetComponent<TargetJoint>()!.Target = new Vector2(w.Position.X, w.Position.Y);
            ball.GetComponent<CannonHeadBallScript>()!.ReturnAfter(2f);
        }
        var thrown = 0f;
        for (var i = 0; i < 100; i++)
        {
            w.Steps(1);
            thrown = MathF.Max(thrown, MathF.Abs(w.Body.Velocity.X));
        }
        var x1 = w.Position.X;
        w.Seconds(2f);

        Assert.True(p.lives < 100f, "the blow struck");
        Assert.True(thrown > 0.2f, "the blow threw him sideways: " + thrown);
        Assert.True(p.isGrounded);
        Assert.Equal(0f, w.Body.Velocity.X);
        // Compared exactly, since even a slow slide after landing would be a failure.
        Assert.Equal(x1, w.Position.X);
        Assert.InRange(MathF.Abs(x1 - x0), 0.01f, 4f);
    }
}
