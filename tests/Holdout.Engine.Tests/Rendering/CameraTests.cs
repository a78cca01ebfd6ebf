/*
 * Checks the camera's projection, its inverse, its follow behaviour and the choice of main camera.
 * Each test builds its own headless world and gets cameras from LookingForward, which leaves them
 * at the origin looking along +Z. Screen points are in pixels with Y growing downwards, and their
 * Z holds the depth along the view.
 */
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Rendering;

namespace Holdout.Engine.Tests.Rendering;

public class CameraTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    private static Camera LookingForward(HeadlessHost host)
    {
        var camera = host.World.CreateObject("Camera").AddComponent<Camera>();
        // The angle is vertical: the top-edge test relies on half of it, 30 degrees, reaching the
        // top of the screen.
        camera.FieldOfView = 60f;
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f)]
    [InlineData(2f, 0f, 10f, 640f + 1f, 360f)]
    [InlineData(0f, 2f, 10f, 640f, 360f - 1f)]
    public void World_points_land_where_the_axes_say_on_screen(float x, float y, float z, float expectX, float expectY)
    {
        using var host = new HeadlessHost();
        var camera = LookingForward(host);

        var screen = camera.WorldToScreen(new Vector3(x, y, z), Screen);

        if (x > 0f)
        {
            Assert.True(screen.X > expectX, "+X is to the right of the centre");
        }
        else
        {
            Assert.Equal(expectX, screen.X, 2);
        }
        if (y > 0f)
        {
            Assert.True(screen.Y < expectY, "+Y is above the centre");
        }
        else
        {
            Assert.Equal(expectY, screen.Y, 2);
        }
        // Depth is the distance along the view axis in world units, not the 0 to 1 value that the
        // projection matrix gives.
        Assert.Equal(z, screen.Z, 3);
    }

    [Fact]
    public void The_top_edge_of_the_view_is_half_the_field_of_view_up()
    {
        using var host = new HeadlessHost();
        var camera = LookingForward(host);
        // At distance 10 the top edge is tan(30°) * 10, about 5.77 units up, which must map to
        // pixel row 0.
        var up = MathF.Tan(30f * MathUtil.Deg2Rad) * 10f;

        Assert.Equal(0f, camera.WorldToScreen(new Vector3(0f, up, 10f), Screen).Y, 2);
        Assert.True(camera.WorldToScreen(new Vector3(0f, 0f, -5f), Screen).Z < 0f, "behind the camera has negative depth");
    }

    [Fact]
    public void A_ray_through_a_projected_pixel_passes_through_the_point()
    {
        using var host = new HeadlessHost();
        var camera = LookingForward(host);
        // A moved and tilted camera with a point off its axis makes the test depend on the full
        // view matrix and not only on the projection.
        camera.Transform.Position = new Vector3(3f, 8f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 4f));
        var point = new Vector3(-2f, 1f, 7f);

        var pixel = camera.WorldToScreen(point, Screen);
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y), Screen);

        // Measuring from the returned origin keeps the check valid wherever along the line of
        // sight the ray starts. The limit allows about a quarter of a degree.
        var toPoint = Vector3.Normalize(point - origin);
        Assert.True(Vector3.Dot(toPoint, direction) > 0.99999f);
    }

    [Fact]
    public void Depth_runs_from_zero_at_the_near_plane_to_one_at_the_far_plane()
    {
        using var host = new HeadlessHost();
        var camera = LookingForward(host);
        camera.Near = 0.5f;
        camera.Far = 100f;
        // System.Numerics uses row vectors, so the view comes first in the product and the
        // projection second.
        var viewProjection = camera.ViewMatrix() * camera.ProjectionMatrix(16f / 9f);

        var near = Vector4.Transform(new Vector4(0f, 0f, 0.5f, 1f), viewProjection);
        var far = Vector4.Transform(new Vector4(0f, 0f, 100f, 1f), viewProjection);

        // Clip coordinates become depth only after the division by W.
        Assert.Equal(0f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void A_following_camera_keeps_its_offset_and_looks_at_the_target()
    {
        using var host = new HeadlessHost();
        var target = host.World.CreateObject("Player");
        var camera = LookingForward(host);
        camera.Follow = target.Transform;
        camera.FollowOffset = new Vector3(0f, 5f, -5f);
        // With no look offset the camera aims at the target's own position, so the expected
        // direction is simply the reverse of the follow offset.
        camera.LookOffset = Vector3.Zero;

        target.Transform.Position = new Vector3(10f, 0f, 3f);
        // The camera catches up during the step. (10, 0, 3) plus (0, 5, -5) gives (10, 5, -2),
        // reached in a single frame.
        host.Step();

        Assert.Equal(new Vector3(10f, 5f, -2f), camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(new Vector3(0f, -5f, 5f))) > 0.9999f);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_with_the_highest_priority()
    {
        using var host = new HeadlessHost();
        var render = RenderWorld.Of(host.World);
        var low = LookingForward(host);
        var high = LookingForward(host);
        high.Priority = 5;

        Assert.Same(high, render.MainCamera);
        // Disabling the winner must make the lookup fall back to the other camera, so the choice
        // cannot be fixed once made.
        high.Enabled = false;
        Assert.Same(low, render.MainCamera);
    }
}
