using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Kits.Combat;

namespace Holdout.Kits.Weapons;

/// <summary>
/// The flight of a thrown grenade, stepped in fixed time steps: gravity pulls it down, solid things bounce it
/// back with their bounciness, and the fuse ends it. The preview and the thrown grenade use the same points.
/// </summary>
public static class ThrowPath
{
    /// <summary>The launch velocity for a horizontal angle (degrees about +Y), an upward angle (degrees) and a speed.</summary>
    public static Vector3 LaunchVelocity(float horizontalAngle, float verticalAngle, float speed)
    {
        var yaw = horizontalAngle * MathUtil.Deg2Rad;
        var pitch = verticalAngle * MathUtil.Deg2Rad;
        var flat = MathF.Cos(pitch);
        return new Vector3(MathF.Sin(yaw) * flat, MathF.Sin(pitch), MathF.Cos(yaw) * flat) * speed;
    }

    /// <summary>
    /// Fills <paramref name="points"/> from <paramref name="origin"/> onward, one point per <paramref name="step"/>
    /// seconds, until the fuse burns out or the buffer is full; answers the number of points written.
    /// </summary>
    public static int Compute(World world, Vector3 origin, float horizontalAngle, float verticalAngle, float speed, float gravity,
        float fuse, float bounciness, float step, Span<Vector3> points, int mask = KitLayers.SolidMask, SceneObject? ignore = null)
    {
        if (points.Length == 0 || step <= 0f)
        {
            return 0;
        }
        var velocity = LaunchVelocity(horizontalAngle, verticalAngle, speed);
        var position = origin;
        points[0] = position;
        var count = 1;
        var time = 0f;
        while (count < points.Length && time < fuse)
        {
            // Exact over a step under constant gravity, so the step size does not bend the arc.
            var next = position + velocity * step - new Vector3(0f, 0.5f * gravity * step * step, 0f);
            velocity.Y -= gravity * step;
            var move = next - position;
            var length = move.Length();
            if (length > 1e-6f && KitPhysics.Raycast(world, position, move / length, length, mask, ignore, out var hit))
            {
                // Bounce off the surface: the normal part turns round and shrinks by the bounciness, the rest drags.
                var normalSpeed = Vector3.Dot(velocity, hit.Normal);
                var tangent = velocity - hit.Normal * normalSpeed;
                velocity = tangent * (0.5f + 0.5f * bounciness) - hit.Normal * (normalSpeed * bounciness);
                next = hit.Point + hit.Normal * 0.02f;
            }
            position = next;
            points[count++] = position;
            time += step;
        }
        return count;
    }
}
