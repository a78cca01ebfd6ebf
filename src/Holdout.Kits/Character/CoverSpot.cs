using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Kits.Combat;

namespace Holdout.Kits.Character;

/// <summary>
/// A place to take cover behind: a wall or a low barrier facing <see cref="Forward"/> (toward the danger).
/// A character in cover stands on its back side and slides along it; from a low cover it rises to fire,
/// at the ends of a tall one it leans out.
/// </summary>
public sealed class CoverSpot : Component
{
    /// <summary>The cover spots of the world current on this thread (<see cref="CombatRegistry"/> per world).</summary>
    public static IReadOnlyList<CoverSpot> All => CombatRegistry.Current?.Covers ?? [];

    public const float StandingHeight = 2.2f;
    public const float LowHeight = 1.05f;

    /// <summary>Length along the cover's right axis.</summary>
    public float Width { get; set; } = 3f;

    /// <summary>Thickness along its forward axis.</summary>
    public float Depth { get; set; } = 0.5f;

    public bool IsLow { get; set; }

    public float Height => IsLow ? LowHeight : StandingHeight;

    public Vector3 Forward => Engine.MathUtil.Flat(Transform.Forward) is var f && f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;

    public Vector3 Right => Vector3.Cross(Vector3.UnitY, Forward);

    /// <summary>How far a character stands behind the back face.</summary>
    public float StandOff { get; set; } = 0.35f;

    /// <summary>
    /// When <paramref name="from"/> is behind the cover within <paramref name="reach"/>, the point to stand on
    /// and the distance to it.
    /// </summary>
    public bool TryGetStandPoint(Vector3 from, float reach, out Vector3 point, out float distance)
    {
        var local = ToLocal(from);
        var half = Width * 0.5f;
        point = default;
        distance = 0f;
        if (MathF.Abs(local.X) > half + 0.2f || local.Y > -Depth * 0.5f + 0.05f || local.Y < -(Depth * 0.5f + StandOff + reach))
        {
            return false;
        }
        var x = Math.Clamp(local.X, -half + 0.2f, half - 0.2f);
        point = FromLocal(x, -(Depth * 0.5f + StandOff), from.Y);
        distance = Vector2.Distance(new Vector2(local.X, local.Y), new Vector2(x, -(Depth * 0.5f + StandOff)));
        return true;
    }

    /// <summary>Keeps a point on the cover's stand line, inside its ends.</summary>
    public Vector3 ClampToStandLine(Vector3 position)
    {
        var local = ToLocal(position);
        var half = Width * 0.5f;
        return FromLocal(Math.Clamp(local.X, -half + 0.2f, half - 0.2f), -(Depth * 0.5f + StandOff), position.Y);
    }

    /// <summary>Signed distance along the cover from its centre: −1 at the left end, 1 at the right end.</summary>
    public float EndFraction(Vector3 position)
    {
        var half = Width * 0.5f;
        return half <= 0f ? 0f : Math.Clamp(ToLocal(position).X / half, -1f, 1f);
    }

    protected override void OnEnabled() => CombatRegistry.Of(World).Add(this);

    protected override void OnDisabled() => CombatRegistry.Of(World).Remove(this);

    // Local frame on the ground: X along Right, Y along Forward.
    private Vector2 ToLocal(Vector3 world)
    {
        var d = world - Transform.Position;
        return new Vector2(Vector3.Dot(d, Right), Vector3.Dot(d, Forward));
    }

    private Vector3 FromLocal(float x, float y, float height)
    {
        var p = Transform.Position + Right * x + Forward * y;
        return new Vector3(p.X, height, p.Z);
    }
}
