/*
 * Checks transform arithmetic through parent and child: composing local values into world values,
 * converting world values back, reparenting and aiming. Each test creates its objects in a fresh
 * world and compares positions and directions within a small tolerance, because the rotations go
 * through floating-point trigonometry. The expected vectors rest on a convention in which forward
 * is +Z, up is +Y and a yaw of 90 degrees turns +Z to +X.
 */
using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Scenes;

public sealed class TransformTests : IDisposable
{
    private const float Eps = 1e-4f;
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Scale applies first, then rotation, then translation: local (0, 1, 1) doubles to (0, 2, 2),
    /// the 90 degree yaw turns it to (2, 2, 0), and the parent's position moves it to (3, 2, 0).
    /// The two yaws add up to 180 degrees, so the child faces -Z.
    /// </summary>
    [Fact]
    public void Child_follows_its_parents_position_rotation_and_scale()
    {
        var parent = _world.CreateObject("P").Transform;
        parent.Position = new Vector3(1f, 0f, 0f);
        parent.Rotation = MathUtil.Yaw(90f);
        parent.LocalScale = new Vector3(2f);
        var child = _world.CreateObject("C", parent).Transform;

        child.LocalPosition = new Vector3(0f, 1f, 1f);
        child.LocalRotation = MathUtil.Yaw(90f);

        AssertNear(new Vector3(3f, 2f, 0f), child.Position);
        AssertNear(new Vector3(0f, 0f, -1f), child.Forward);
        AssertNear(new Vector3(1f, 0f, 0f), parent.Forward);
    }

    /// <summary>
    /// The order shows in the up vector. The child's quarter turn about X takes +Y to +Z, and the
    /// parent's yaw takes that to +X. Applied the other way round, the yaw would leave +Y alone and
    /// up would end as +Z.
    /// </summary>
    [Fact]
    public void Child_rotation_applies_its_own_turn_first_and_the_parents_after()
    {
        var parent = _world.CreateObject("P").Transform;
        parent.Rotation = MathUtil.Yaw(90f);
        var child = _world.CreateObject("C", parent).Transform;

        child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        AssertNear(new Vector3(1f, 0f, 0f), child.Up);
        AssertNear(new Vector3(0f, -1f, 0f), child.Forward);
    }

    /// <summary>
    /// Sends one point along two routes, the transform's own method and its matrix, with turns,
    /// offsets and a scale that would expose a different order of operations. The inverse must then
    /// bring the point back.
    /// </summary>
    [Fact]
    public void World_matrix_agrees_with_transforming_a_point()
    {
        var parent = _world.CreateObject("P").Transform;
        parent.Position = new Vector3(2f, -1f, 4f);
        parent.Rotation = MathUtil.FromEulerDegrees(new Vector3(20f, 70f, 5f));
        parent.LocalScale = new Vector3(1.5f);
        var child = _world.CreateObject("C", parent).Transform;
        child.LocalPosition = new Vector3(0.5f, 1f, -2f);
        child.LocalRotation = MathUtil.Yaw(-30f);
        var point = new Vector3(1f, 2f, 3f);

        AssertNear(child.TransformPoint(point), Vector3.Transform(point, child.LocalToWorld));
        AssertNear(point, child.InverseTransformPoint(child.TransformPoint(point)));
    }

    [Fact]
    public void Setting_world_values_under_a_parent_round_trips()
    {
        var parent = _world.CreateObject("P").Transform;
        parent.Position = new Vector3(5f, 1f, -2f);
        parent.Rotation = MathUtil.FromEulerDegrees(new Vector3(10f, 30f, 0f));
        var child = _world.CreateObject("C", parent).Transform;
        var rotation = MathUtil.Yaw(-45f);

        // These are world values, so the setters have to undo the parent's offset and turn before
        // storing anything local.
        child.Position = new Vector3(0f, 3f, 4f);
        child.Rotation = rotation;

        AssertNear(new Vector3(0f, 3f, 4f), child.Position);
        // A quaternion and its negation are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so this limit allows about 1.6
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Rotation)) > 1f - Eps);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var parent = _world.CreateObject("P").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        var kept = _world.CreateObject("K").Transform;
        var local = _world.CreateObject("L").Transform;
        kept.Position = new Vector3(1f, 2f, 3f);
        local.Position = new Vector3(1f, 2f, 3f);

        // Keeping the world pose means the local position becomes (-9, 2, 3) under the parent at x
        // = 10. Without it, (1, 2, 3) is kept as the local value and the object moves to x = 11.
        kept.SetParent(parent);
        local.SetParent(parent, keepWorld: false);

        AssertNear(new Vector3(1f, 2f, 3f), kept.Position);
        AssertNear(new Vector3(11f, 2f, 3f), local.Position);
        Assert.Equal(2, parent.ChildCount);
        // The parent already has "K" as a child, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(kept));
    }

    /// <summary>
    /// The eye sits at the origin, so the wanted direction is simply the normalised target. No
    /// target lies straight above or below, where an upright up vector would be undefined. A level
    /// right vector means the view has no roll.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -3f)]
    [InlineData(2f, 2f, 2f)]
    public void Look_at_points_forward_at_the_target_and_keeps_up_upright(float x, float y, float z)
    {
        var t = _world.CreateObject("Eye").Transform;
        t.Position = new Vector3(0f, 0f, 0f);
        var target = new Vector3(x, y, z);

        t.LookAt(target);

        AssertNear(Vector3.Normalize(target), t.Forward);
        Assert.True(t.Up.Y > 0f);
        Assert.True(MathF.Abs(Vector3.Dot(t.Right, Vector3.UnitY)) < Eps);
    }

    [Fact]
    public void Look_at_the_own_position_changes_nothing()
    {
        var t = _world.CreateObject("Eye").Transform;
        t.Rotation = MathUtil.Yaw(30f);

        // The direction to the target has zero length here and cannot be normalised, so the old
        // rotation has to stay.
        t.LookAt(t.Position);

        AssertNear(Vector3.Transform(Vector3.UnitZ, MathUtil.Yaw(30f)), t.Forward);
    }

    /// <summary>
    /// A NaN component makes the distance NaN, which is not below the tolerance, so the check fails
    /// on it.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
}
