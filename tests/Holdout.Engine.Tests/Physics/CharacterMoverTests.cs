/*
 * Exercises CharacterMover.Move against simple boxes: blocking, sliding, stepping up, ignored
 * pairs and falling. Each test builds its scene and steps the host once before moving, then calls
 * Move directly, so the displacement per call is given in metres and does not depend on frame
 * time. Results are read from the transform, whose position marks the mover's feet.
 */
using System.Numerics;
using Holdout.Engine.Physics;

namespace Holdout.Engine.Tests.Physics;

public sealed class CharacterMoverTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(50f)]
    [InlineData(500f)]
    public void DoesNotPassThroughAThinWallAtAnySpeed(float distance)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box(new Vector3(0f, 1f, 2f), new Vector3(10f, 2f, 0.1f));
        var mover = f.Mover(Vector3.Zero);
        f.Host.Step();

        var flags = mover.Move(new Vector3(0f, 0f, distance));

        // The wall's near face is at 2 - 0.05 = 1.95, so the mover's centre must stay a radius
        // short of that, with 1 cm of tolerance.
        Assert.True(mover.Transform.Position.Z < 2f - 0.05f - mover.Radius + 0.01f);
        // The 1 m move may end before touching the wall, so only the 50 m and 500 m moves must
        // report a side contact.
        Assert.True(distance < 1.5f || (flags & MoveFlags.Sides) != 0);
    }

    [Fact]
    public void SlidesAlongAWallItMeetsAtAnAngle()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box(new Vector3(0f, 1f, 2f), new Vector3(20f, 2f, 0.2f));
        var mover = f.Mover(new Vector3(0f, 0f, 1f));
        f.Host.Step();

        for (var i = 0; i < 30; i++)
        {
            // Thirty moves ask for 3 m along x and 3 m along z. The wall takes most of the z part,
            // yet x must still pass 2.5; the small drop keeps the mover pressed to the ground.
            mover.Move(new Vector3(0.1f, -0.05f, 0.1f));
        }

        Assert.True(mover.Transform.Position.X > 2.5f);
        Assert.True(mover.Transform.Position.Z < 1.6f);
        Assert.True(mover.IsGrounded);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.8f, false)]
    public void ClimbsLowLedgesButNotHighOnes(float ledge, bool climbs)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // Centred at half its height so that it rests on the ground with its top at the ledge
        // height; its near face is at z 3.
        f.Box(new Vector3(0f, ledge / 2f, 5f), new Vector3(4f, ledge, 4f));
        var mover = f.Mover(Vector3.Zero);
        f.Host.Step();

        for (var i = 0; i < 60; i++)
        {
            // Sixty moves cover up to 6 m, enough to end on top of the ledge, which runs from z 3
            // to 7.
            mover.Move(new Vector3(0f, -0.1f, 0.1f));
        }

        Assert.Equal(climbs, mover.Transform.Position.Z > 3.5f);
        Assert.Equal(climbs ? ledge : 0f, mover.Transform.Position.Y, 1);
    }

    [Fact]
    public void IgnoredBlockerLetsTheMoverThroughUntilCleared()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var blocker = f.Box(new Vector3(0f, 1f, 2f), new Vector3(10f, 2f, 0.5f));
        var mover = f.Mover(Vector3.Zero);
        f.Host.Step();

        f.Physics.IgnoreCollision(mover, blocker);
        mover.Move(new Vector3(0f, 0f, 4f));
        var through = mover.Transform.Position.Z;
        f.Physics.IgnoreCollision(mover, blocker, false);
        // Unblocked, this would return to z 0; with the pair restored, the mover must stop at the
        // far face, z 2.25, plus its radius.
        mover.Move(new Vector3(0f, 0f, -4f));

        Assert.Equal(4f, through, 2);
        Assert.True(mover.Transform.Position.Z > 2.25f + mover.Radius - 0.01f);
    }

    [Fact]
    public void FallsOntoTheGroundAndStandsOnIt()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var mover = f.Mover(new Vector3(0f, 3f, 0f));
        f.Host.Step();

        for (var i = 0; i < 40; i++)
        {
            // Asks for 8 m of descent over a 3 m drop, so the later moves press against the
            // ground.
            mover.Move(new Vector3(0f, -0.2f, 0f));
        }

        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 2);
    }
}
