using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Kits.Combat;
using Holdout.Kits.Networking;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Character;

/// <summary>
/// Moves a shooter character and runs its actions from the inputs it is given each frame: movement, turning,
/// aiming, firing, reloading, crouching, rolling, cover, melee and grenades. Inputs hold for one frame; a
/// controller (player or brain) gives them again every frame it wants them.
/// </summary>
public sealed partial class ShooterMotor : Component, IHitReceiver, INetworkStreamed
{
    private Vector3 _moveDirection;
    private float _moveMagnitude;
    private bool _wantsAim;
    private bool _wantsAimFromCover;
    private bool _wantsFire;
    private bool _wantsReload;
    private bool _wantsCrouch;
    private bool _wantsCover;
    private bool _wantsLeaveCover;
    private bool _wantsStrike;
    private float _turnRate = 8f;
    private bool _hasBodyTarget;
    private float _hurtLeft;
    private float _noHurtLeft;
    private float _fallSpeed;
    private CharacterMover? _mover;

    public float WalkSpeed { get; set; } = 2.2f;

    public float RunSpeed { get; set; } = 4.6f;

    public float SprintSpeed { get; set; } = 6.5f;

    /// <summary>Share of the speed kept while crouching.</summary>
    public float CrouchSpeedFactor { get; set; } = 0.55f;

    public float StandingHeight { get; set; } = 1.8f;

    public float CrouchHeight { get; set; } = 1.15f;

    /// <summary>Multiplier on the damage of weak guns held by this character.</summary>
    public float DamageMultiplier { get; set; } = 1f;

    /// <summary>Layer every renderer of the character is put on after each frame.</summary>
    public int TargetLayer { get; set; } = KitLayers.Characters;

    public bool IsAlive { get; private set; } = true;

    public bool IsAiming { get; private set; }

    /// <summary>Whether the character wants to aim this frame (what a network stream carries).</summary>
    public bool WantsToAim => _wantsAim || _wantsAimFromCover || _wantsFire;

    /// <summary>Whether a weapon is being fired or swung this frame.</summary>
    public bool IsUsingWeapon { get; private set; }

    public bool IsCrouching { get; private set; }

    /// <summary>Seconds of a hit reaction still playing.</summary>
    public bool IsHurt => _hurtLeft > 0f;

    public Vector3 BodyTarget { get; private set; }

    public Vector3 AimTarget { get; private set; }

    /// <summary>Horizontal angle of the body, degrees about +Y (0 along +Z).</summary>
    public float BodyAngle => MathUtil.YawOf(Transform.Forward);

    public Vector3 Forward => Transform.Forward;

    public Vector3 Velocity { get; private set; }

    public float CurrentHeight { get; private set; } = 1.8f;

    /// <summary>Seconds left of the wait after a shot before the aim may drop.</summary>
    public float PostFireWait { get; private set; }

    public float PostFireHold { get; set; } = 0.6f;

    /// <summary>Off on a copy driven by the network: it does not look for covers near it.</summary>
    public bool UpdatesCoverPlane { get; set; } = true;

    /// <summary>
    /// Set on a copy whose owner is another client: it neither moves, turns, aims nor counts its post-fire wait
    /// itself, and shows what <see cref="ApplyRemoteState"/> is given instead.
    /// </summary>
    public bool IsRemote { get; set; }

    /// <summary>Walks a character in a direction at a magnitude (0.4 walk, 1 run, 2 sprint) this frame.</summary>
    public void InputMovement(Vector3 direction, float magnitude)
    {
        var flat = MathUtil.Flat(direction);
        _moveDirection = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.Zero;
        _moveMagnitude = Math.Max(0f, magnitude);
    }

    /// <summary>The point the body turns to, with its turn rate (a smoothing rate per second).</summary>
    public void SetBodyTarget(Vector3 target, float turnRate = 8f)
    {
        BodyTarget = target;
        _turnRate = turnRate;
        _hasBodyTarget = true;
    }

    public void SetAimTarget(Vector3 target) => AimTarget = target;

    public void InputAim() => _wantsAim = true;

    /// <summary>Aims out of cover (rising from a low one, leaning out at the end of a tall one), or plainly aims.</summary>
    public void InputAimFromCover() => _wantsAimFromCover = true;

    public void InputFire() => _wantsFire = true;

    public void InputReload() => _wantsReload = true;

    public void InputCrouch() => _wantsCrouch = true;

    public void InputTakeCover() => _wantsCover = true;

    public void InputLeaveCover() => _wantsLeaveCover = true;

    public void InputStrike() => _wantsStrike = true;

    /// <summary>Stops a hit reaction and ignores new ones for <paramref name="seconds"/>.</summary>
    public void CancelHurt(float seconds)
    {
        _hurtLeft = 0f;
        _noHurtLeft = Math.Max(_noHurtLeft, seconds);
    }

    /// <summary>
    /// The hit reaction; the damage itself is the health's. In a networked game the copy that was hit also
    /// replays the hit on the other copies, so the owner's copy deals the damage its health stream carries.
    /// </summary>
    public void OnHit(HitRecord hit)
    {
        React();
        if (KitGame.Of(World).IsMultiplayer && GetComponent<NetworkView>() is { } view)
        {
            view.Call(nameof(OnHitClient), CallTarget.Others, hit.Position, hit.Normal, hit.Damage, (int)hit.Kind, hit.ReactionDelay);
        }
    }

    /// <summary>A hit another client saw land on its copy of this character: react, and deal it when this copy is the owner's.</summary>
    [NetworkCall]
    public void OnHitClient(Vector3 position, Vector3 normal, float damage, int kind, float reactionDelay)
    {
        React();
        if (GetComponent<NetworkView>() is { IsMine: true })
        {
            _combatant?.Vitals?.Deal(damage);
        }
    }

    private void React()
    {
        if (!IsAlive || _noHurtLeft > 0f || IsInvulnerable)
        {
            return;
        }
        _hurtLeft = 0.25f;
    }

    internal void OnDied()
    {
        IsAlive = false;
        IsAiming = false;
        LeaveCoverNow();
        CancelActions();
    }

    internal void OnResurrected() => IsAlive = true;

    protected override void OnCreated()
    {
        Rack = GetComponent<WeaponRack>() ?? AddComponent<WeaponRack>();
        _combatant = GetComponent<Combatant>();
        _mover = GetComponent<CharacterMover>();
        BodyTarget = Transform.Position + Transform.Forward * 100f;
        AimTarget = BodyTarget;
        CurrentHeight = StandingHeight;
        if (WeaponIndex < 0 && Rack.Slots.Count > 0)
        {
            SelectWeapon(0);
        }
    }

    protected override void OnStarted()
    {
        // A copy owned by another client is driven by that client's stream.
        if (GetComponent<NetworkView>() is { IsMine: false })
        {
            IsRemote = true;
            UpdatesCoverPlane = false;
            StopLandingHits();
        }
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        if (_hurtLeft > 0f)
        {
            _hurtLeft -= dt;
        }
        if (_noHurtLeft > 0f)
        {
            _noHurtLeft -= dt;
        }
        if (!IsAlive || IsRemote)
        {
            Velocity = Vector3.Zero;
            ClearInputs();
            return;
        }
        if (StepRoll(dt))
        {
            ClearInputs();
            return;
        }
        StepCover();
        StepAim(dt);
        StepMovement(dt);
        StepWeapons();
        StepGrenade();
        if (UpdatesCoverPlane)
        {
            FindPotentialCover();
        }
        ClearInputs();
    }

    // Walked every frame, so whatever joined the character (a new gun) is put on the target layer too.
    protected override void OnAfterFrame() => PutOnTargetLayer(Transform);

    private void PutOnTargetLayer(Transform node)
    {
        var obj = node.SceneObject;
        if (obj.GetComponent<MeshRenderer>() is not null && obj.GetComponent<IKeepOwnLayer>() is null)
        {
            obj.Layer = TargetLayer;
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            PutOnTargetLayer(node.GetChild(i));
        }
    }

    private void StepMovement(float dt)
    {
        IsCrouching = _wantsCrouch || (IsInCover && Cover!.IsLow && !IsAiming);
        CurrentHeight = IsCrouching ? CrouchHeight : StandingHeight;
        var speed = _moveMagnitude <= 0f ? 0f : _moveMagnitude <= 0.5f ? WalkSpeed : _moveMagnitude <= 1.01f ? RunSpeed : SprintSpeed;
        if (IsCrouching)
        {
            speed *= CrouchSpeedFactor;
        }
        if (IsAiming && speed > WalkSpeed)
        {
            speed = Math.Max(WalkSpeed, speed * 0.7f);
        }
        var direction = _moveDirection;
        if (IsInCover)
        {
            // Along the cover only; pushing into it holds the character there.
            var right = Cover!.Right;
            direction = right * Vector3.Dot(direction, right);
        }
        var delta = direction * (speed * dt);
        var before = Transform.Position;
        Displace(delta);
        if (IsInCover && !IsLeaningOut)
        {
            Teleport(Cover!.ClampToStandLine(Transform.Position));
        }
        Velocity = dt > 0f ? (Transform.Position - before) / dt : Vector3.Zero;
        if (!_hasBodyTarget && direction.LengthSquared() > 1e-6f && !IsAiming)
        {
            BodyTarget = Transform.Position + direction * 100f;
        }
        TurnBody(dt);
        _hasBodyTarget = false;
    }

    private void TurnBody(float dt)
    {
        var look = IsAiming ? AimTarget : BodyTarget;
        var to = MathUtil.Flat(look - Transform.Position);
        if (to.LengthSquared() < 1e-6f)
        {
            return;
        }
        var current = BodyAngle;
        var wanted = MathUtil.YawOf(to);
        var t = MathUtil.Clamp01(1f - MathF.Exp(-2f * _turnRate * dt));
        Transform.Rotation = MathUtil.Yaw(current + MathUtil.DeltaAngle(current, wanted) * t);
    }

    private void Displace(Vector3 delta)
    {
        if (_mover is null)
        {
            Transform.Position += delta;
            return;
        }
        // A small constant push down keeps the mover in touch with the ground it stands on.
        var dt = Clock.DeltaTime;
        _fallSpeed = _mover.IsGrounded ? 0f : _fallSpeed + 9.81f * dt;
        _mover.Move(new Vector3(delta.X, -(_fallSpeed * dt + 0.02f), delta.Z));
    }

    /// <summary>Puts the character at <paramref name="position"/> without sweeping the way there.</summary>
    public void Teleport(Vector3 position)
    {
        if (_mover is not null)
        {
            _mover.Teleport(position);
        }
        else
        {
            Transform.Position = position;
        }
    }

    private void ClearInputs()
    {
        _moveDirection = Vector3.Zero;
        _moveMagnitude = 0f;
        _wantsAim = false;
        _wantsAimFromCover = false;
        _wantsFire = false;
        _wantsReload = false;
        _wantsCrouch = false;
        _wantsCover = false;
        _wantsLeaveCover = false;
        _wantsStrike = false;
        _wantsThrow = false;
    }
}
