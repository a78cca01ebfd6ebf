/*
 * Answers how points, rays, segments and boxes meet, taking everything as arguments and keeping no
 * state between calls. ClosestOnSegment and ClosestOnBox are the base steps, and ClosestSegmentBox
 * alternates between them. RayCapsule solves its side and leaves the round ends to RaySphere,
 * while BoxBox puts one axis after another through Separated. Collider picks the method that fits
 * its shape and adds the radii itself in its overlap tests. Ray directions must have unit length,
 * because RaySphere leaves the squared length out of its quadratic; CastRay normalises before
 * calling down.
 */
using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>Closest points, ray tests and overlap tests on spheres, capsules (segment + radius) and oriented boxes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Mostly compared with squared lengths, where 1e-6 means a length of 0.001 units; in RayBox it
    /// bounds a single direction component instead.
    /// </summary>
    private const float Epsilon = 1e-6f;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment this short counts as a point, which also keeps the division below away from
        // zero.
        if (len2 < Epsilon)
        {
            return a;
        }
        // The fraction along the segment, held between its ends: with a at the origin, b (4, 0, 0)
        // and p (3, 2, 0) it is 12 / 16 = 0.75.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1q1 and p2q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        // Spheres arrive as segments with equal ends, so either squared length may be zero and
        // must not be divided by.
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments bring denom close to zero and single out no s, so 0 is taken
                // and t follows from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s is solved again for that end. For
                // (0,0,0)-(4,0,0) and (6,1,0)-(6,5,0), t comes out as -0.25 and becomes 0, s = 24
                // / 16 is clamped to 1, and the closest points are (4,0,0) and (6,1,0).
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Turns p into the box's own axes, clamps it to the half extents and turns it back, so a point
    /// inside returns unchanged but for rounding. Rotation and InverseRotation must undo each
    /// other.
    /// </summary>
    public static Vector3 ClosestOnBox(in BoxShape box, Vector3 p)
    {
        var local = Vector3.Transform(p - box.Center, box.InverseRotation);
        local = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return box.Center + Vector3.Transform(local, box.Rotation);
    }

    /// <summary>Closest points between a segment and a box, by alternating projection (both sets are convex).</summary>
    public static void ClosestSegmentBox(Vector3 a, Vector3 b, in BoxShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        // Starts from the end nearer the box, so an end inside it gives a gap of zero and settles
        // in the first round.
        var qa = ClosestOnBox(box, a);
        var qb = ClosestOnBox(box, b);
        onSegment = Vector3.DistanceSquared(qa, a) <= Vector3.DistanceSquared(qb, b) ? a : b;
        onBox = ClosestOnBox(box, onSegment);
        // Eight rounds cap the cost, so a slowly closing pair may come back approximate; onBox is
        // still the closest box point to the returned onSegment.
        for (var i = 0; i < 8; i++)
        {
            var next = ClosestOnSegment(a, b, onBox);
            var nextBox = ClosestOnBox(box, next);
            var moved = Vector3.DistanceSquared(next, onSegment);
            onSegment = next;
            onBox = nextBox;
            if (moved < 1e-10f)
            {
                break;
            }
        }
    }

    /// <summary>
    /// Takes the smaller root, where the ray enters. From (0, 0, -5) along +Z at a sphere of radius
    /// 1 on the origin, b = -5, c = 24, disc = 1 and t = 4.
    /// </summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, dir);
        var c = Vector3.Dot(m, m) - radius * radius;
        t = 0f;
        if (c > 0f && b > 0f)
        {
            return false;
        }
        var disc = b * b - c;
        // A negative disc means the line passes by; c at or below zero means the ray starts in or
        // on the sphere, which is not a hit.
        if (disc < 0f || c <= 0f)
        {
            return false;
        }
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>
    /// Keeps the nearest of up to three entries: the cylinder's side and a sphere at each end. On a
    /// miss t holds 0 or float.MaxValue, not a distance.
    /// </summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, out float t, out Vector3 normal)
    {
        normal = default;
        var best = float.MaxValue;
        var axis = b - a;
        var len2 = axis.LengthSquared();
        if (len2 > Epsilon)
        {
            // Cylinder part: solve in the plane perpendicular to the axis.
            var n = axis / MathF.Sqrt(len2);
            var m = origin - a;
            var dPerp = dir - n * Vector3.Dot(dir, n);
            var mPerp = m - n * Vector3.Dot(m, n);
            var qa = dPerp.LengthSquared();
            var qb = Vector3.Dot(mPerp, dPerp);
            var qc = mPerp.LengthSquared() - radius * radius;
            // The origin lies within the radius of the endless axis line; if it is also between
            // the ends, the ray starts inside and reports no hit.
            if (qc <= 0f)
            {
                var along = Vector3.Dot(m, n);
                if (along >= 0f && along * along <= len2)
                {
                    t = 0f;
                    return false;
                }
            }
            // A ray along the axis does not cross the side, so only the ends can be hit.
            if (qa > Epsilon)
            {
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    var tc = (-qb - MathF.Sqrt(disc)) / qa;
                    if (tc >= 0f)
                    {
                        var hit = origin + dir * tc;
                        var along = Vector3.Dot(hit - a, n);
                        // The quadratic describes an endless cylinder, so a hit beyond either end
                        // is left to the spheres.
                        if (along >= 0f && along * along <= len2)
                        {
                            best = tc;
                            var onAxis = a + n * along;
                            normal = Vector3.Normalize(hit - onAxis);
                        }
                    }
                }
            }
        }
        if (RaySphere(origin, dir, a, radius, out var ta) && ta < best)
        {
            best = ta;
            normal = Vector3.Normalize(origin + dir * ta - a);
        }
        if (RaySphere(origin, dir, b, radius, out var tb) && tb < best)
        {
            best = tb;
            normal = Vector3.Normalize(origin + dir * tb - b);
        }
        t = best;
        return best < float.MaxValue;
    }

    /// <summary>
    /// Cuts the ray against three pairs of parallel faces; the hit is the last entry, provided it
    /// comes no later than the first exit. Rotation keeps lengths, so t found in box space holds in
    /// world space.
    /// </summary>
    public static bool RayBox(Vector3 origin, Vector3 dir, in BoxShape box, out float t, out Vector3 normal)
    {
        var o = Vector3.Transform(origin - box.Center, box.InverseRotation);
        var d = Vector3.Transform(dir, box.InverseRotation);
        var h = box.HalfExtents;
        var tMin = float.MinValue;
        var tMax = float.MaxValue;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // Parallel to this pair of faces: from outside them the ray cannot get in, and between
            // them they set no limit.
            if (MathF.Abs(di) < Epsilon)
            {
                if (oi < -hi || oi > hi)
                {
                    t = 0f;
                    normal = default;
                    return false;
                }
                continue;
            }
            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            // Going up the axis, the ray enters the lower face, whose normal points down; the swap
            // below covers the other direction. With oi = -5, hi = 1 and di = 1, t1 = 4, t2 = 6
            // and the sign is -1.
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                t = 0f;
                normal = default;
                return false;
            }
        }
        t = tMin;
        if (axis < 0 || tMin < 0f)
        {
            // Starting inside the box is not a hit, like the other shapes.
            normal = default;
            return false;
        }
        var localNormal = axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
        normal = Vector3.Transform(localNormal, box.Rotation);
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxBox(in BoxShape a, in BoxShape b)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        axesA[0] = Vector3.Transform(Vector3.UnitX, a.Rotation);
        axesA[1] = Vector3.Transform(Vector3.UnitY, a.Rotation);
        axesA[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        axesB[0] = Vector3.Transform(Vector3.UnitX, b.Rotation);
        axesB[1] = Vector3.Transform(Vector3.UnitY, b.Rotation);
        axesB[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var delta = b.Center - a.Center;
        // Two boxes are apart exactly when one of 15 axes separates them: three face normals of
        // each, then the nine cross products of their edges. One separating axis settles it, so
        // the cheaper face normals go first.
        for (var i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], delta, a, b, axesA, axesB) || Separated(axesB[i], delta, a, b, axesA, axesB))
            {
                return false;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // Parallel edges give a cross product near zero, which cannot show a gap; the face
                // normals cover that case.
                if (axis.LengthSquared() > Epsilon && Separated(axis, delta, a, b, axesA, axesB))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Compares the centre distance along the axis with both boxes' reach along it. The axis needs
    /// no unit length, since both sides scale alike. Touching is not separated: reaches of 1 and 1
    /// with centres 2 apart give 2 &gt; 2, which is false.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 delta, in BoxShape a, in BoxShape b, Span<Vector3> axesA, Span<Vector3> axesB)
    {
        var ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) +
                 a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) +
                 a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
        var rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) +
                 b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) +
                 b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
        return MathF.Abs(Vector3.Dot(delta, axis)) > ra + rb;
    }

    /// <summary>World bounds of an oriented box.</summary>
    public static Aabb BoxBounds(in BoxShape box)
    {
        // System.Numerics multiplies row vectors, so the rows are the box axes in world space and
        // each world extent sums one column. Half extents (2, 1, 1) turned 90 degrees about Y give
        // (1, 1, 2).
        var m = Matrix4x4.CreateFromQuaternion(box.Rotation);
        var h = box.HalfExtents;
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Aabb(box.Center - e, box.Center + e);
    }
}
