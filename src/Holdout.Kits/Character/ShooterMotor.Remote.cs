using System.Numerics;
using Holdout.Engine;
using Holdout.Kits.Combat;
using Holdout.Kits.Weapons;

namespace Holdout.Kits.Character;

/// <summary>What a copy driven by another client shows of its owner's actions: rolls, cover, crouching and throws.</summary>
public sealed partial class ShooterMotor
{
    private readonly Vector3[] _remotePath = new Vector3[PathCapacity];

    /// <summary>Grenades this character has thrown; a copy throws one each time the owner's count goes up.</summary>
    public int ThrowCount { get; private set; }

    /// <summary>Where the last grenade left the hand and how fast it went.</summary>
    public Vector3 LastThrowOrigin { get; private set; }

    public Vector3 LastThrowVelocity { get; private set; }

    /// <summary>Game time of the last throw.</summary>
    public double LastThrowTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Takes the owner's roll, cover and crouch on a copy; the copy finds the cover it stands at itself.</summary>
    public void ApplyRemoteActions(bool rolling, bool inCover, bool crouching)
    {
        if (!IsRemote)
        {
            return;
        }
        _rollTime = rolling ? Math.Max(_rollTime, 0f) : -1f;
        IsCrouching = crouching;
        CurrentHeight = crouching ? CrouchHeight : StandingHeight;
        if (inCover && Cover is null)
        {
            FindPotentialCover();
            Cover = PotentialCover;
            _combatant?.MarkInCover(Cover is not null);
        }
        else if (!inCover && Cover is not null)
        {
            Cover = null;
            PotentialCover = null;
            _combatant?.MarkInCover(false);
        }
    }

    /// <summary>
    /// A copy shows its owner's throw: the same flight from the same hand, worked out from the launch on this
    /// client. It deals nothing: the owner's grenade deals the damage, and the hits it lands reach everyone.
    /// </summary>
    public ThrownGrenade? ThrowRemote(Vector3 origin, Vector3 launchVelocity)
    {
        var g = Grenade;
        var speed = launchVelocity.Length();
        if (!IsRemote || g is null || speed < 1e-4f)
        {
            return null;
        }
        var horizontal = MathUtil.YawOf(MathUtil.Flat(launchVelocity));
        var vertical = MathF.Asin(Math.Clamp(launchVelocity.Y / speed, -1f, 1f)) * MathUtil.Rad2Deg;
        var count = ThrowPath.Compute(World, origin, horizontal, vertical, speed, g.Gravity, g.FuseTime, g.Bounciness, GrenadeStep,
            _remotePath, KitLayers.SolidMask, SceneObject);
        var flying = g.Throw(_remotePath.AsSpan(0, count), GrenadeStep, SceneObject);
        flying.IsHarmless = true;
        _throwLeft = ThrowDuration;
        return flying;
    }

    // The launch is read back from the path's first step, which is exact under constant gravity.
    private void RecordThrow(Throwable grenade)
    {
        var path = _throwPath.AsSpan(0, _throwPathLength);
        LastThrowOrigin = path[0];
        LastThrowVelocity = path.Length < 2
            ? Vector3.Zero
            : (path[1] - path[0]) / GrenadeStep + new Vector3(0f, 0.5f * grenade.Gravity * GrenadeStep, 0f);
        LastThrowTime = Clock.Time;
        ThrowCount++;
    }
}
