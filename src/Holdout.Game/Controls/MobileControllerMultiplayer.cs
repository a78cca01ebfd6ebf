/*
 * Translates stick state and device requests into commands for the character's ShooterMotor, once
 * per frame. Input sources only write properties or set request flags; OnFrame reads them in a
 * fixed order: grenade path, cover, reload, movement, stick aim, pending shot, and last
 * DirectControl, which serves pointing devices and clears the one-press requests. A released stick
 * does not fire at once: StickAim marks a shot as pending and FirePending lets it go when the body
 * has turned far enough. The grenade path buffer and the fire angle are shared by the stick and
 * the pointing code, so a change to either affects both.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Events;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Lines;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;
using Holdout.Kits.Controls;
using Holdout.Kits.Networking;

namespace Holdout.Game.Controls;

/// <summary>
/// The one controller of the local player's character: the on-screen sticks write their output into it, and so
/// do the keyboard+mouse and the gamepad (<see cref="DeviceControls"/>). Stick output is turned into motor
/// commands the way a touch player expects (aim with the stick, fire on release once the body faces the aim);
/// a device that points at a place (<see cref="HasAimPoint"/>) aims there directly and fires while held.
/// </summary>
public sealed partial class MobileControllerMultiplayer : Component, IEventListener<MMGameIntEvent>
{
    private const int PathCapacity = 128;

    /// <summary>
    /// Reused for each path computation, so only the first _grenadePathLength points are valid, and
    /// only while _hasGrenadePath is set.
    /// </summary>
    private readonly Vector3[] _grenadePath = new Vector3[PathCapacity];
    private ShooterMotor? _motor;
    private Combatant? _actor;
    private LineRenderer? _pathPreview;
    /// <summary>
    /// Remembers that the stick was aiming in an earlier frame, which is how StickAim recognises a
    /// release.
    /// </summary>
    private bool _wasAiming;
    private bool _wasInCover;
    /// <summary>
    /// Stays set over several frames while the body turns; FirePending clears it when the shot or
    /// throw is dealt with.
    /// </summary>
    private bool _willFireOrThrow;
    private bool _hasJustFiredOrThrown;
    private float _coverTimer;
    private float _postAimWait;
    private int _grenadePathLength;
    private bool _hasGrenadePath;
    /// <summary>
    /// Yaw the body must reach before a pending shot leaves. FindTarget and DirectControl both
    /// write it.
    /// </summary>
    private float _fireAngle;
    private bool _autoCover;
    private bool _remote;

    public bool AlwaysAim { get; set; } = true;

    public bool AutoReload { get; set; } = true;

    public bool IsCrouching { get; set; }

    /// <summary>Half-angle of the auto-aim cone, degrees.</summary>
    public float AutoAimPrecision { get; set; } = 30f;

    public float AutoAimDistance { get; set; } = 20f;

    /// <summary>How close the body must face the aim before a pending shot leaves, degrees.</summary>
    public float FirePrecision { get; set; } = 25f;

    /// <summary>
    /// Seconds after a stick shot or throw during which movement does not turn the body away from
    /// the aim.
    /// </summary>
    public float PostFireDelay { get; set; } = 0.5f;

    public MovementSpeed Speed { get; set; } = MovementSpeed.Run;

    /// <summary>The horizontal direction "up" on a stick means; the camera writes it each frame.</summary>
    public Vector3 Forward { get; set; } = Vector3.UnitZ;

    /// <summary>While this object is active the controller does nothing.</summary>
    public SceneObject? Disabler { get; set; }

    /// <summary>Takes cover on its own when one is in reach (the touch way); keyboard and gamepad take it on a button.</summary>
    public bool AutoCover { get; set; } = true;

    public bool HasMovement { get; set; }

    public Vector2 Movement { get; set; }

    public bool HasAiming { get; set; }

    public Vector2 Aiming { get; set; }

    public float Magnitude { get; set; }

    public bool IsAllowedToFire { get; set; }

    public ShooterMotor? Motor => _motor;

    /// <summary>The grenade flight the preview shows, while one is aimed.</summary>
    public ReadOnlySpan<Vector3> GrenadePath => _grenadePath.AsSpan(0, _hasGrenadePath ? _grenadePathLength : 0);

    /// <summary>Seconds until a grenade may be taken again.</summary>
    public float GrenadeCooldownLeft { get; private set; }

    public bool IsFirePending => _willFireOrThrow;

    /// <summary>
    /// With Forward at +Z this gives +X. It has unit length only while Forward is horizontal and of
    /// unit length.
    /// </summary>
    public Vector3 Right => Vector3.Cross(Vector3.UnitY, Forward);

    public void Receive(MMGameIntEvent e)
    {
        if (e.EventName == TypedEventNames.GrenadeExplode)
        {
            // The event's score carries the cooldown in seconds; OnFrame counts it down and
            // DirectControl refuses to take out a grenade until it reaches zero.
            GrenadeCooldownLeft = e.score;
        }
    }

    protected override void OnCreated()
    {
        _motor = GetComponent<ShooterMotor>();
        _actor = GetComponent<Combatant>();
        if (GetComponent<PlayerPilot>() is { } kitPilot)
        {
            // Keeps this class the only controller of the character when the kit's pilot is on the
            // same object.
            kitPilot.Enabled = false;
        }
    }

    protected override void OnEnabled() => this.RegisterFor<MMGameIntEvent>();

    protected override void OnDisabled()
    {
        this.UnregisterFrom<MMGameIntEvent>();
        HidePreview();
    }

    protected override void OnStarted()
    {
        // A copy of another client's character is driven by that client; it only stops looking for cover here.
        if (GetComponent<NetworkView>() is { IsMine: false })
        {
            _remote = true;
            if (_motor is not null)
            {
                _motor.UpdatesCoverPlane = false;
            }
            return;
        }
        // Reached only for the local character; Crosshair takes its controller from this event.
        MMGameObjectPlayerEvent.Trigger(SceneObject);
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        // Counted before the early returns, so the cooldown also runs while the character is dead
        // or the Disabler is active.
        if (GrenadeCooldownLeft > 0f)
        {
            GrenadeCooldownLeft = MathF.Max(0f, GrenadeCooldownLeft - dt);
        }
        var motor = _motor;
        if (_remote || motor is null || (Disabler is not null && Disabler.ActiveInHierarchy))
        {
            return;
        }
        if (!motor.IsAlive)
        {
            // Drops presses made while dead, which would otherwise be carried out in the first
            // frame after a revival.
            ClearRequests();
            HidePreview();
            return;
        }
        var direct = HasAimPoint;
        // With the on-screen controls up there is no cover button, so cover is taken as it comes.
        _autoCover = AutoCover || ControlDevices.Instance is { TouchControlsShown: true };
        // Must run before StickAim. In the frame of release _wasAiming is still true here, so the
        // path is computed once more and kept for FirePending; after StickAim the flag would be
        // cleared and the path hidden before the throw.
        GrenadeAimAndPreview(motor);
        if (_autoCover && motor.PotentialCover is not null)
        {
            motor.InputTakeCover();
        }
        if (AlwaysAim && !direct && !motor.IsInCover)
        {
            motor.InputAim();
        }
        if (AutoReload && motor.EquippedGun is { LoadedBulletsLeft: <= 0 })
        {
            motor.InputReload();
        }
        var right = Right;
        var moving = HasMovement && Movement.LengthSquared() > float.Epsilon;
        var aiming = HasAiming && Aiming.LengthSquared() > float.Epsilon;
        if (moving)
        {
            Move(motor, right, aiming, direct);
        }
        else if (motor.IsInCover && _coverTimer < 0.5f && _autoCover)
        {
            motor.InputMovement(motor.CoverForward, 1f);
        }
        StickAim(motor, right, aiming);
        if (_hasJustFiredOrThrown)
        {
            _postAimWait += dt;
            if (_postAimWait >= PostFireDelay)
            {
                _hasJustFiredOrThrown = false;
                _postAimWait = 0f;
            }
        }
        if (_willFireOrThrow)
        {
            FirePending(motor);
        }
        if (motor.IsInCover)
        {
            if (_wasInCover)
            {
                _coverTimer += dt;
            }
            else
            {
                _wasInCover = true;
                _coverTimer = 0f;
            }
        }
        else
        {
            _wasInCover = false;
        }
        if (IsCrouching)
        {
            motor.InputCrouch();
        }
        // Runs even without an aim point, because the one-press actions are carried out there.
        // Coming last, its body and aim targets replace those set by the sticks in this frame.
        DirectControl(motor);
    }

    /// <summary>
    /// The preview is a world object of its own, so it is destroyed explicitly together with the
    /// controller.
    /// </summary>
    protected override void OnDestroyed() => World.Destroy(_pathPreview?.SceneObject);

    private void Move(ShooterMotor motor, Vector3 right, bool aiming, bool direct)
    {
        var direction = right * Movement.X + Forward * Movement.Y;
        var magnitude = Speed switch
        {
            MovementSpeed.Walk => 0.4f,
            MovementSpeed.Sprint => 2f,
            _ => 1f,
        };
        // A stick pushed part-way walks; the speed setting is the most it gives.
        magnitude *= MathF.Min(1f, Movement.Length());
        if (motor.IsInCover && _coverTimer < 0.5f && _autoCover)
        {
            var coverForward = motor.CoverForward;
            // Early in cover, a weak push or one not directed away is bent toward the cover: a
            // sideways push (1, 0, 0) with the cover at (0, 0, 1) becomes about (0.71, 0, 0.71).
            // Pulling away, with a dot product of -0.1 or less, is left alone so the player can
            // get out.
            if (direction.Length() < 0.1f || Vector3.Dot(direction, coverForward) > -0.1f)
            {
                direction = Vector3.Normalize(direction + coverForward);
            }
        }
        motor.InputMovement(direction, magnitude);
        // Movement turns the body only when nothing else needs its facing. Without the pending
        // check a running character would turn back to its path and might never come within
        // FirePrecision of the shot.
        if (!aiming && !direct && !_willFireOrThrow && !_hasJustFiredOrThrown)
        {
            var target = motor.Transform.Position + direction * 100f;
            motor.SetBodyTarget(target, 8f);
            motor.SetAimTarget(target);
        }
    }

    private void StickAim(ShooterMotor motor, Vector3 right, bool aiming)
    {
        if (motor.HoldsGrenade)
        {
            if (aiming)
            {
                var dir = right * Aiming.X + Forward * Aiming.Y;
                var target = motor.Transform.Position + dir * 100f + Vector3.UnitY;
                motor.SetBodyTarget(target, 8f);
                motor.SetAimTarget(target);
                _wasAiming = true;
            }
            else if (_wasAiming)
            {
                // Letting go throws only if firing is allowed at that moment; otherwise the
                // release just ends the aim and the grenade stays in hand.
                _willFireOrThrow = IsAllowedToFire;
                _wasAiming = false;
            }
            return;
        }
        if (aiming)
        {
            FindTarget(motor, right);
            var v = MathUtil.Flat(motor.AimTarget - motor.Transform.Position);
            // The guard avoids NaN when the aim lies straight above or below; the zero vector then
            // fails the facing test below, leaving only cover to pass it.
            v = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
            var sprintMove = Speed == MovementSpeed.Sprint && HasMovement;
            // A dot product above 0.25 means the body is within about 75 degrees of the aim. Until
            // that has been met once, or the character is in cover, _wasAiming stays unset and
            // letting go fires nothing.
            if ((Vector3.Dot(v, motor.Forward) > 0.25f || motor.IsInCover) && IsAllowedToFire && !sprintMove)
            {
                motor.InputAimFromCover();
                _wasAiming = true;
            }
            // Such a gun becomes pending again in each aiming frame, so it keeps firing while the
            // stick is held rather than on release.
            if (motor.EquippedGun is { FiresOnMobileAim: true } && IsAllowedToFire)
            {
                _willFireOrThrow = true;
            }
        }
        else if (_wasAiming)
        {
            if (IsAllowedToFire)
            {
                // Targets are searched again on release, so the shot goes by where the characters
                // stand now.
                FindTarget(motor, right);
                _willFireOrThrow = true;
            }
            _wasAiming = false;
        }
    }

    private void FirePending(ShooterMotor motor)
    {
        if (motor.HoldsGrenade)
        {
            if (_hasGrenadePath)
            {
                // Without a path nothing is thrown, yet the request still ends here, so it cannot
                // go off later.
                motor.InputThrowGrenade(GrenadePath);
            }
            _willFireOrThrow = false;
            _hasJustFiredOrThrown = true;
            _postAimWait = 0f;
            return;
        }
        motor.InputAimFromCover();
        // DeltaAngle compares the yaws across the wrap, so 350 and 10 degrees differ by 20, which
        // is inside the default 25. Until then the request stays pending and is tried again next
        // frame.
        if (MathF.Abs(MathUtil.DeltaAngle(motor.BodyAngle, _fireAngle)) < FirePrecision)
        {
            motor.InputFire();
            _willFireOrThrow = false;
            _hasJustFiredOrThrown = true;
            _postAimWait = 0f;
        }
    }

    /// <summary>Auto-aim: the living character on screen nearest to the stick's direction inside the cone, of either side.</summary>
    private void FindTarget(ShooterMotor motor, Vector3 right)
    {
        var own = motor.Transform.Position;
        var dir = right * Aiming.X + Forward * Aiming.Y;
        // Used when no character qualifies: a point far along the stick's direction, raised by one
        // unit.
        var target = own + dir * 100f + Vector3.UnitY;
        var best = -1f;
        // The cone is tested by cosine, where larger means closer to the direction: the default 30
        // degrees gives 0.866 for a stick vector of length 1.
        var minimum = MathF.Cos(AutoAimPrecision * MathUtil.Deg2Rad);
        var camera = RenderWorld.Of(World).MainCamera;
        var ui = UiSystem.Install(World);
        var screen = new Vector2(ui.ScreenWidth, ui.ScreenHeight);
        var living = Combatants.Living;
        for (var i = 0; i < living.Count; i++)
        {
            var c = living[i];
            // Skips the character itself and those out of sight; without a main camera the sight
            // test is left out.
            if (c == _actor || c.SceneObject == SceneObject || (camera is not null && !CameraSight.IsInSight(camera, c, c.Height * 0.5f, 0.01f, screen)))
            {
                continue;
            }
            var v = MathUtil.Flat(c.Transform.Position - own);
            var d = v.Length();
            // Ruling out a zero distance keeps the division below valid.
            if (d <= float.Epsilon || d >= AutoAimDistance)
            {
                continue;
            }
            var cos = Vector3.Dot(dir, v / d);
            // The comparison is strict, so of two equally good candidates the earlier in the list
            // wins. Distance plays no part in the choice once inside the range.
            if (cos > minimum && cos > best)
            {
                // Aims at 80% of the height, so 1.44 above the position of a character 1.8 tall.
                target = c.Transform.Position + Vector3.UnitY * (c.Height * 0.8f);
                best = cos;
            }
        }
        _fireAngle = MathUtil.YawOf(target - own);
        motor.SetBodyTarget(target, 8f);
        motor.SetAimTarget(target);
    }

    private void GrenadeAimAndPreview(ShooterMotor motor)
    {
        if ((HasAiming || _wasAiming) && IsAllowedToFire && motor.IsReadyToThrow && motor.Grenade is not null && !HasAimPoint)
        {
            var angle = Magnitude * 45f;
            var velocity = motor.MaxGrenadeVelocity;
            if (angle < 45f)
            {
                // At Magnitude 0.5 the angle is 22.5 and the speed 37.5/45, about 83% of the
                // maximum. From two thirds up the speed is full and only the angle still grows.
                velocity *= MathUtil.Clamp01((angle + 15f) / 45f);
            }
            _grenadePathLength = motor.ComputeGrenadePath(motor.BodyAngle, angle, velocity, _grenadePath);
            _hasGrenadePath = _grenadePathLength > 0;
            ShowPreview();
            return;
        }
        // With an aim point the path belongs to AimGrenadeAtPoint, so it is not cleared here.
        if (!HasAimPoint)
        {
            HidePreview();
        }
    }

    private void ShowPreview()
    {
        // Created at the first aimed grenade and reused afterwards; its points are refilled on
        // each call.
        if (_pathPreview is null)
        {
            var obj = World.CreateObject("Grenade path");
            _pathPreview = obj.AddComponent<LineRenderer>();
            _pathPreview.Width = 0.06f;
            _pathPreview.Colour = new Rgba(255, 220, 90);
        }
        if (!_pathPreview.SceneObject.ActiveSelf)
        {
            _pathPreview.SceneObject.SetActive(true);
        }
        _pathPreview.Points.Clear();
        for (var i = 0; i < _grenadePathLength; i++)
        {
            _pathPreview.Points.Add(_grenadePath[i]);
        }
    }

    private void HidePreview()
    {
        // Hiding also discards the path, so a throw needs a new one computed first.
        _hasGrenadePath = false;
        _grenadePathLength = 0;
        if (_pathPreview is not null && _pathPreview.SceneObject.ActiveSelf)
        {
            _pathPreview.SceneObject.SetActive(false);
        }
    }
}
