/*
 * Holds an oriented box with its inverse rotation computed once, as the conjugate, which is the
 * true inverse only for unit-length rotations.
 */
using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>An oriented box in world space.</summary>
internal readonly struct BoxShape(Vector3 center, Quaternion rotation, Vector3 halfExtents)
{
    public readonly Vector3 Center = center;
    public readonly Quaternion Rotation = rotation;
    public readonly Quaternion InverseRotation = Quaternion.Conjugate(rotation);
    public readonly Vector3 HalfExtents = halfExtents;
}
