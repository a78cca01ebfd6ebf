/*
 * Treats nearly equal vectors as equal, sharing one hash so that equal pairs never differ.
 */
using System.Numerics;

namespace Holdout.Engine.Tests.Physics;

/// <summary>Compares vectors to a millimetre.</summary>
internal sealed class Vec3Comparer : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

    public int GetHashCode(Vector3 obj) => 0;
}
