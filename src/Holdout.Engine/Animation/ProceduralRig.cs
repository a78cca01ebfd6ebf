using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Animation;

/// <summary>
/// Poses a body of primitive parts every frame from how its root moves (walk and run cycles, bob, lean into
/// turns) and from the actions it is asked to play (aim, recoil, reload, melee, roll, crouch, hit reactions,
/// deaths, emotes, a ragdoll-like fall). With an <see cref="Animator"/> on the same object it also follows the
/// animator: the bools "Aim" and "Crouch", and entering states named Dead/Death (using the int "Death Index"),
/// Hit/Hurt, Attack/Melee, Reload, Roll, Fire/Shoot or Emote (using the int "Emote"). Only part transforms move;
/// the pose is rebuilt from scratch each frame, so the same inputs always give the same pose.
/// </summary>
public sealed class ProceduralRig : Component
{
    public const float ReloadSeconds = 1.6f;
    public const float MeleeSeconds = 0.6f;
    public const float RollSeconds = 0.8f;
    public const float HitSeconds = 0.45f;
    public const float EmoteSeconds = 2.4f;

    private RigPart[] _parts = [];
    private Vector3[] _angles = [];
    private Vector3[] _rest = [];
    private Vector3 _rootRest;
    private RigState _state;
    private Vector3 _lastPosition;
    private float _lastYaw;
    private bool _hasLast;
    private Animator? _animator;
    private AnimationState? _seenState;

    public BodyKind Body { get; private set; }

    public GaitStyle Gait { get; set; }

    public IReadOnlyList<RigPart> Parts => _parts;

    /// <summary>Speed at which the walk is fully a walk; the run takes over up to <see cref="RunSpeed"/>.</summary>
    public float WalkSpeed { get; set; } = 1.6f;

    public float RunSpeed { get; set; } = 4f;

    /// <summary>Standing height of the hips (or the animal's body) above the root.</summary>
    public float RestHeight { get; private set; }

    public bool IsAiming { get; set; }

    /// <summary>How far above level the arms and head aim, in degrees (negative aims down).</summary>
    public float AimPitch
    {
        get => _state.AimPitch;
        set => _state.AimPitch = Math.Clamp(value, -60f, 60f);
    }

    public bool IsCrouching { get; set; }

    public bool IsDead => _state.IsDead;

    public int DeathIndex => _state.DeathIndex;

    /// <summary>Kicks the aimed arms up; strength 1 is a rifle shot.</summary>
    public void Recoil(float strength = 1f) => _state.Recoil = MathF.Min(1.5f, _state.Recoil + strength);

    public void Reload() => _state.ReloadT = 0f;

    public void MeleeSwing() => _state.MeleeT = 0f;

    public void Roll() => _state.RollT = 0f;

    /// <summary>Pushes the body away from a hit coming along <paramref name="worldDirection"/> and makes it stagger.</summary>
    public void HitReaction(Vector3 worldDirection, float strength = 1f)
    {
        _state.HitT = 0f;
        _state.HitDirection = LocalFlat(worldDirection);
        _state.HitStrength = Math.Clamp(strength, 0.2f, 2f);
    }

    /// <summary>Plays one of the death falls; the body stays down until <see cref="Revive"/>.</summary>
    public void Die(int deathIndex)
    {
        if (_state.IsDead)
        {
            return;
        }
        _state.DeathIndex = Math.Max(0, deathIndex);
        _state.DeathT = 0f;
    }

    /// <summary>Falls limp the way <paramref name="worldForce"/> pushes, harder pushes falling faster and sliding further.</summary>
    public void Ragdoll(Vector3 worldForce)
    {
        if (_state.IsDead)
        {
            return;
        }
        var local = LocalFlat(worldForce);
        var magnitude = new Vector3(worldForce.X, 0f, worldForce.Z).Length();
        _state.Ragdoll = true;
        _state.FallDirection = local == Vector3.Zero ? -Vector3.UnitZ : local;
        _state.FallAngle = 0.05f;
        _state.FallSpeed = MathF.Min(7f, 0.5f + magnitude * 0.02f);
        _state.FallSlide = 0f;
        _state.FallSlideTarget = MathF.Min(1.6f, magnitude * 0.004f);
        _state.DeathT = 0f;
    }

    /// <summary>Plays emote <paramref name="id"/> (from 1) once.</summary>
    public void Emote(int id)
    {
        _state.EmoteId = Math.Max(1, id);
        _state.EmoteT = 0f;
    }

    public void StopEmote() => _state.EmoteId = 0;

    /// <summary>Stands the body back up with no action playing.</summary>
    public void Revive()
    {
        var variation = _state.Variation;
        var phase = _state.Phase;
        var aimPitch = _state.AimPitch;
        _state = default;
        _state.Variation = variation;
        _state.Phase = phase;
        _state.AimPitch = aimPitch;
        ClearActions();
    }

    internal void Setup(BodyKind body, RigPart[] parts, float restHeight, GaitStyle gait, int seed)
    {
        Body = body;
        Gait = gait;
        _parts = parts;
        _angles = new Vector3[parts.Length];
        _rest = new Vector3[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            _rest[i] = parts[i].Joint.LocalPosition;
        }
        _rootRest = _rest[0];
        RestHeight = restHeight;
        // A stable per-body variation in 0..1 so a crowd does not move in lockstep.
        _state.Variation = (uint)(seed * 2654435761u) / (float)uint.MaxValue;
        _state.Phase = _state.Variation * MathF.Tau;
        ClearActions();
    }

    protected internal override void OnStarted() => _animator = GetComponent<Animator>();

    protected internal override void OnAfterFrame()
    {
        var dt = Clock.DeltaTime;
        if (_parts.Length == 0 || dt <= 0f)
        {
            return;
        }
        FollowAnimator();
        Sense(dt);
        Tick(dt);
        Array.Clear(_angles);
        var rootOffset = Body == BodyKind.Humanoid
            ? HumanoidPoser.Pose(ref _state, Gait, WalkSpeed, RunSpeed, RestHeight, _angles)
            : QuadrupedPoser.Pose(ref _state, WalkSpeed, RunSpeed, RestHeight, _angles);
        _parts[0].Joint.LocalPosition = _rootRest + rootOffset;
        for (var i = 0; i < _parts.Length; i++)
        {
            _parts[i].Joint.LocalRotation = MathUtil.FromEulerDegrees(_angles[i]);
        }
    }

    private void ClearActions()
    {
        _state.ReloadT = -1f;
        _state.MeleeT = -1f;
        _state.RollT = -1f;
        _state.HitT = -1f;
        _state.DeathIndex = -1;
        _state.EmoteId = 0;
    }

    private void FollowAnimator()
    {
        var animator = _animator;
        if (animator is null)
        {
            return;
        }
        animator.AdvanceFrame();
        if (animator.HasParameter("Aim"))
        {
            IsAiming = animator.GetBool("Aim");
        }
        if (animator.HasParameter("Crouch"))
        {
            IsCrouching = animator.GetBool("Crouch");
        }
        var state = animator.CurrentState;
        if (state == _seenState)
        {
            return;
        }
        _seenState = state;
        if (state is null)
        {
            return;
        }
        var name = state.Name;
        if (Starts(name, "Dead") || Starts(name, "Death"))
        {
            Die(animator.GetInt("Death Index"));
        }
        else if (Starts(name, "Hit") || Starts(name, "Hurt"))
        {
            HitReaction(-Transform.Forward);
        }
        else if (Starts(name, "Attack") || Starts(name, "Melee"))
        {
            MeleeSwing();
        }
        else if (Starts(name, "Reload"))
        {
            Reload();
        }
        else if (Starts(name, "Roll"))
        {
            Roll();
        }
        else if (Starts(name, "Fire") || Starts(name, "Shoot"))
        {
            Recoil();
        }
        else if (Starts(name, "Emote"))
        {
            Emote(animator.GetInt("Emote"));
        }
    }

    private static bool Starts(string name, string prefix) => name.StartsWith(prefix, StringComparison.Ordinal);

    /// <summary>Measures the root's ground speed and turn rate from how it moved since the last frame.</summary>
    private void Sense(float dt)
    {
        var p = Transform.Position;
        var yaw = MathUtil.YawOf(Transform.Forward);
        if (!_hasLast)
        {
            _hasLast = true;
            _lastPosition = p;
            _lastYaw = yaw;
        }
        var moved = new Vector3(p.X - _lastPosition.X, 0f, p.Z - _lastPosition.Z);
        var speed = MathF.Min(12f, moved.Length() / dt);
        var turn = Math.Clamp(MathUtil.DeltaAngle(_lastYaw, yaw) / dt, -720f, 720f);
        _lastPosition = p;
        _lastYaw = yaw;
        var k = 1f - MathF.Exp(-dt * 10f);
        _state.Speed += (speed - _state.Speed) * k;
        _state.TurnRate += (turn - _state.TurnRate) * (1f - MathF.Exp(-dt * 6f));
        var forward = Vector3.Dot(moved, Transform.Forward);
        _state.ForwardSign = forward < -1e-4f ? -1f : 1f;
    }

    private void Tick(float dt)
    {
        _state.Dt = dt;
        _state.Time += dt;
        _state.Aim = MathUtil.MoveTowards(_state.Aim, IsAiming ? 1f : 0f, dt * 6f);
        _state.Crouch = MathUtil.MoveTowards(_state.Crouch, IsCrouching ? 1f : 0f, dt * 5f);
        _state.Recoil *= MathF.Exp(-dt * 14f);
        Advance(ref _state.ReloadT, ReloadSeconds, dt);
        Advance(ref _state.MeleeT, MeleeSeconds, dt);
        Advance(ref _state.RollT, RollSeconds, dt);
        Advance(ref _state.HitT, HitSeconds, dt);
        if (_state.EmoteId > 0)
        {
            _state.EmoteT += dt;
            if (_state.EmoteT >= EmoteSeconds)
            {
                _state.EmoteId = 0;
            }
        }
        if (_state.IsDead)
        {
            _state.DeathT += dt;
        }
        if (_state.Ragdoll)
        {
            StepFall(dt);
        }
    }

    /// <summary>The body topples like a stick pivoting on its feet, bounces once and lies still.</summary>
    private void StepFall(float dt)
    {
        const float limit = 88f * MathUtil.Deg2Rad;
        var s = _state;
        if (s.FallAngle < limit || MathF.Abs(s.FallSpeed) > 0.05f)
        {
            s.FallSpeed += 9.81f / 1.1f * MathF.Sin(s.FallAngle) * dt;
            s.FallAngle += s.FallSpeed * dt;
            if (s.FallAngle >= limit)
            {
                s.FallAngle = limit;
                s.FallSpeed = s.FallSpeed > 0.8f ? -s.FallSpeed * 0.2f : 0f;
            }
        }
        s.FallSlide += (s.FallSlideTarget - s.FallSlide) * (1f - MathF.Exp(-dt * 4f));
        _state = s;
    }

    private static void Advance(ref float t, float length, float dt)
    {
        if (t < 0f)
        {
            return;
        }
        t += dt;
        if (t >= length)
        {
            t = -1f;
        }
    }

    private Vector3 LocalFlat(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world);
        local.Y = 0f;
        return local.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(local);
    }
}
