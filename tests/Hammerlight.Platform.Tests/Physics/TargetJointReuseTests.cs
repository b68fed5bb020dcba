using Hammerlight.Platform.Physics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Xunit;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hammerlight.Platform.Tests.Physics;

public class TargetJointReuseTests
{
    /// <summary>
    /// A ball is pulled hard (so the solver holds a pull from step to step), its pull is dropped
    /// mid-flight, and after a while it is pulled again: by a new joint in one world, by the
    /// dropped one made over in the other. The two balls must fly the same to the last bit.
    /// </summary>
    [Theory]
    [InlineData(0, 12)]
    [InlineData(1, 40)]
    [InlineData(7, 3)]
    public void A_pull_made_over_moves_its_ball_as_a_new_pull_would(int offSteps, int onSteps)
    {
        Assert.Equal(Flight(renew: false, offSteps, onSteps), Flight(renew: true, offSteps, onSteps));
    }

    private static List<string> Flight(bool renew, int offSteps, int onSteps)
    {
        var world = new World(new AVec(0, -9.8f));
        var ball = world.CreateCircle(0.3f, 1f, new AVec(0, 0), nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
        ball.LinearVelocity = new AVec(4f, 3f);
        var joint = Pull(world, new FixedMouseJoint(ball, ball.Position), new AVec(5f, 4f));
        var trace = new List<string>();
        void Step(int n)
        {
            for (var i = 0; i < n; i++)
            {
                world.Step(0.02f);
                trace.Add($"{Bits(ball.Position.X)} {Bits(ball.Position.Y)} {Bits(ball.LinearVelocity.X)} {Bits(ball.LinearVelocity.Y)} {Bits(ball.Rotation)}");
            }
        }
        Step(onSteps);
        world.Remove(joint);
        Step(offSteps);
        Pull(world, renew ? TargetJoint.Renewed(joint) : new FixedMouseJoint(ball, ball.Position), new AVec(-2f, 6f));
        Step(60);
        return trace;
    }

    private static FixedMouseJoint Pull(World world, FixedMouseJoint joint, AVec target)
    {
        joint.MaxForce = 50f;
        joint.Frequency = 5f;
        joint.DampingRatio = 0.7f;
        world.Add(joint);
        joint.WorldAnchorB = target;
        return joint;
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
