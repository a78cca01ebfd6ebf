/*
 * Lets the host step bodies that move by their own velocity, and checks where they end up. The
 * fast case guards against tunnelling through a thin wall, the falling case against sinking or
 * endless bouncing.
 */
using System.Numerics;
using Holdout.Engine.Physics;

namespace Holdout.Engine.Tests.Physics;

public sealed class MovingBodyTests
{
    [Fact]
    public void FastBallStopsAtAThinWallInsteadOfPassingIt()
    {
        using var f = new PhysicsFixture();
        f.Box(new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.1f));
        var ball = f.Sphere(Vector3.Zero, 0.25f, BodyMotion.Moving);
        ball.Velocity = new Vector3(0f, 0f, 300f);

        f.Host.Run(10);

        // The ball's centre must stay below 4.95 - 0.25 = 4.70, plus 1 cm of tolerance.
        Assert.True(ball.Transform.Position.Z < 5f - 0.05f - 0.25f + 0.01f);
        Assert.True(ball.Velocity.Z <= 0.01f);
    }

    [Fact]
    public void FallingBallComesToRestOnTheGround()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Sphere(new Vector3(0f, 4f, 0f), 0.5f, BodyMotion.Moving);
        ball.UsesGravity = true;

        f.Host.RunSeconds(3f);

        // The ground's top is at y 0, so a resting ball has its centre one radius above it.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.True(MathF.Abs(ball.Velocity.Y) < 0.5f);
    }
}
