/*
 * Carries motion, action clocks and fall data into the posers, which take it by ref so that
 * changes such as the advanced Phase stay in the caller's copy.
 */
using System.Numerics;

namespace Holdout.Engine.Animation;

/// <summary>What a rig knows this frame: how the body moves and which actions play, with their clocks.</summary>
internal struct RigState
{
    public float Time;
    public float Dt;
    public float Speed;
    public float ForwardSign;
    public float TurnRate;
    public float Phase;
    public float Aim;
    public float AimPitch;
    public float Crouch;
    public float Recoil;
    public float ReloadT;
    public float MeleeT;
    public float RollT;
    /// <summary>
    /// Negative means no hit is playing.
    /// </summary>
    public float HitT;
    public Vector3 HitDirection;
    public float HitStrength;
    /// <summary>
    /// Negative means alive, so a zeroed struct already counts as dead.
    /// </summary>
    public int DeathIndex;
    public float DeathT;
    public int EmoteId;
    public float EmoteT;
    public bool Ragdoll;
    public Vector3 FallDirection;
    public float FallAngle;
    public float FallSpeed;
    public float FallSlide;
    public float FallSlideTarget;
    public float Variation;

    public readonly bool IsDead => DeathIndex >= 0 || Ragdoll;
}
