using System.Numerics;
using Holdout.Engine;
using Holdout.Kits.Combat;
using Holdout.Kits.Weapons;

namespace Holdout.Kits.Character;

public sealed partial class ShooterMotor
{
    public const string GrenadeEventName = "GrenadeExplode";

    /// <summary>Seconds the grenade button cools down after a throw.</summary>
    public const int GrenadeCooldownSeconds = 18;

    private const int PathCapacity = 128;

    private readonly Vector3[] _throwPath = new Vector3[PathCapacity];
    private int _throwPathLength;
    private bool _wantsThrow;
    private float _throwLeft;

    /// <summary>Launch speed of a grenade thrown at full strength.</summary>
    public float MaxGrenadeVelocity { get; set; } = 13f;

    /// <summary>Seconds between two points of a grenade's path.</summary>
    public float GrenadeStep { get; set; } = 0.05f;

    /// <summary>Where a grenade leaves the hand, in the body's frame (right, up, forward).</summary>
    public Vector3 ThrowOffset { get; set; } = new(0.3f, 1.6f, 0.35f);

    /// <summary>Seconds the throwing arm is busy.</summary>
    public float ThrowDuration { get; set; } = 0.5f;

    /// <summary>Raise the grenade button's cooldown event with every throw.</summary>
    public bool triggerUIGrenade { get; set; }

    public bool HoldsGrenade { get; private set; }

    public bool IsThrowing => _throwLeft > 0f;

    public bool IsReadyToThrow => IsAlive && HoldsGrenade && !IsThrowing && !IsRolling && Rack.RightGrenade is not null;

    public Throwable? Grenade => Rack.RightGrenade ?? Rack.LeftGrenade;

    /// <summary>Takes a grenade in hand (the gun stays in the rack).</summary>
    public void InputHoldGrenade()
    {
        if (Grenade is not null && IsAlive)
        {
            HoldsGrenade = true;
        }
    }

    /// <summary>Puts the grenade away without throwing it.</summary>
    public void CancelGrenade()
    {
        HoldsGrenade = false;
        _wantsThrow = false;
    }

    /// <summary>Throws the grenade in hand along <paramref name="path"/> (one point per <see cref="GrenadeStep"/>).</summary>
    public void InputThrowGrenade(ReadOnlySpan<Vector3> path)
    {
        if (!IsReadyToThrow || path.Length == 0)
        {
            return;
        }
        var n = Math.Min(path.Length, PathCapacity);
        path[..n].CopyTo(_throwPath);
        _throwPathLength = n;
        _wantsThrow = true;
    }

    /// <summary>Where a grenade leaves the hand when the body faces <paramref name="horizontalAngle"/> degrees.</summary>
    public Vector3 ThrowOrigin(float horizontalAngle) =>
        Transform.Position + Vector3.Transform(ThrowOffset, MathUtil.Yaw(horizontalAngle));

    /// <summary>
    /// Fills <paramref name="points"/> with the flight of the grenade in hand thrown at <paramref name="verticalAngle"/>
    /// degrees and <paramref name="velocity"/>, from the throw origin at the body's horizontal angle; answers the count.
    /// </summary>
    public int ComputeGrenadePath(float verticalAngle, float velocity, Span<Vector3> points) =>
        ComputeGrenadePath(BodyAngle, verticalAngle, velocity, points);

    public int ComputeGrenadePath(float horizontalAngle, float verticalAngle, float velocity, Span<Vector3> points)
    {
        var g = Grenade;
        if (g is null)
        {
            return 0;
        }
        return ThrowPath.Compute(World, ThrowOrigin(horizontalAngle), horizontalAngle, verticalAngle, velocity, g.Gravity, g.FuseTime,
            g.Bounciness, GrenadeStep, points, KitLayers.SolidMask, SceneObject);
    }

    private void StepGrenade()
    {
        if (_throwLeft > 0f)
        {
            _throwLeft -= Clock.DeltaTime;
        }
        if (!_wantsThrow || !IsReadyToThrow)
        {
            return;
        }
        var grenade = Grenade!;
        grenade.Throw(_throwPath.AsSpan(0, _throwPathLength), GrenadeStep, SceneObject);
        RecordThrow(grenade);
        _throwLeft = ThrowDuration;
        HoldsGrenade = false;
        IsUsingWeapon = true;
        if (triggerUIGrenade)
        {
            KitGame.Of(World).RaiseIntEvent(GrenadeEventName, GrenadeCooldownSeconds);
        }
    }
}
