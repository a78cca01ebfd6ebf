/*
 * A fighter is run in two layers that share Threat, SeesThreat and State: Think, on a timer, looks
 * for enemies and picks the state, and Act, on each living frame, turns that state into motor
 * inputs such as aim, walk, take cover, reload and fire. Act may change State too, when a search
 * starts or ends or a cover is reached or given up. Friends pass an enemy on through
 * OnFriendFoundEnemy, which only fills in a brain without a threat. The motor and combatant are
 * fetched in OnCreated, and without both of them OnFrame does nothing.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;

namespace Holdout.Kits.Brains;

/// <summary>
/// Drives a shooter motor against the other sides: finds the closest enemy it can see, closes to firing
/// range, takes a cover that faces the enemy, fires, reloads, throws grenades, searches where the enemy was
/// last seen, and tells its friends what it found (unless they ignore such notices).
/// </summary>
public sealed class CombatBrain : Component
{
    private const int PathCapacity = 128;

    /// <summary>
    /// Reused for each throw, so only the first entries, as many as ComputeGrenadePath returns,
    /// belong to the current path.
    /// </summary>
    private readonly Vector3[] _path = new Vector3[PathCapacity];
    private readonly List<CombatBrain> _friends = new();
    private readonly BrainRoute _route = new();
    private ShooterMotor? _motor;
    private Combatant? _self;
    private float _nextThink;
    /// <summary>
    /// Seconds the present threat has been out of sight. Act adds to it, and a sighting in Think or
    /// a reset puts it back to 0.
    /// </summary>
    private float _lostFor;
    private float _nextGrenade;
    /// <summary>
    /// Kept from one think to the next so the brain walks to one cover instead of choosing again
    /// each time. It is dropped when the threat dies or leaves firing range, or when the cover
    /// fails to take the brain.
    /// </summary>
    private CoverSpot? _chosenCover;

    /// <summary>
    /// Measured all round: ClosestVisibleEnemy tests distance and a clear line, not which way the
    /// brain faces.
    /// </summary>
    public float SightRange { get; set; } = 24f;

    public float FireRange { get; set; } = 16f;

    /// <summary>How far the brain looks for a cover facing its enemy.</summary>
    public float CoverSearchRadius { get; set; } = 7f;

    public bool UsesCover { get; set; } = true;

    /// <summary>Seconds between two looks around.</summary>
    public float ThinkInterval { get; set; } = 0.2f;

    /// <summary>Friends within this distance hear what this brain finds.</summary>
    public float FriendNoticeRadius { get; set; } = 20f;

    /// <summary>Set: a friend's notice of an enemy is ignored, only what this brain perceives counts.</summary>
    public bool isgnoreFriendFoundEnemy { get; set; }

    /// <summary>Seconds an enemy may stay out of sight before the brain goes searching.</summary>
    public float LoseAfter { get; set; } = 2f;

    /// <summary>
    /// Both grenade limits are flat distances and inclusive, so with the defaults an enemy 6 or 14
    /// away can still be thrown at.
    /// </summary>
    public float GrenadeMinRange { get; set; } = 6f;

    public float GrenadeMaxRange { get; set; } = 14f;

    /// <summary>Seconds between two grenades; 0 or less never throws.</summary>
    public float GrenadeInterval { get; set; } = 12f;

    /// <summary>Who to keep near while there is nothing to fight (an ally's player).</summary>
    public Transform? Leader { get; set; }

    public float LeaderDistance { get; set; } = 3f;

    /// <summary>Above 0: the brain never walks further than this from its leader (an ally holding the player's post).</summary>
    public float LeashRadius { get; set; }

    public BrainState State { get; private set; } = BrainState.Patrol;

    /// <summary>The enemy the brain is fighting, or null.</summary>
    public Combatant? Threat { get; private set; }

    /// <summary>
    /// Frozen once the enemy is out of sight, and kept after Threat is cleared because the Search
    /// state still walks to it.
    /// </summary>
    public Vector3 LastKnownThreatPosition { get; private set; }

    /// <summary>Whether the threat was seen by this brain itself (not only heard of from a friend).</summary>
    public bool SeesThreat { get; private set; }

    /// <summary>
    /// A friend found (or knows of) <paramref name="enemy"/>. A brain that has no threat takes it on, unless it
    /// ignores friends' notices.
    /// </summary>
    public void OnFriendFoundEnemy(Combatant enemy)
    {
        // The first threat stands: a later notice does not replace it, even if that enemy is
        // closer. Only the brain's own sighting in Think can switch threats.
        if (isgnoreFriendFoundEnemy || State == BrainState.Dead || Threat is not null || !enemy.IsAlive)
        {
            return;
        }
        if (_self is not null && enemy.Side == _self.Side)
        {
            return;
        }
        Threat = enemy;
        // Left false so that Think treats the brain's own first sight of this enemy as news and
        // tells its friends. The notice itself is not passed on, so it travels one step only.
        SeesThreat = false;
        LastKnownThreatPosition = enemy.Transform.Position;
        State = BrainState.Approach;
    }

    /// <summary>Ends a search: the brain goes back to its patrol.</summary>
    public void FinishSearch()
    {
        // A call in the middle of a fight changes nothing. Without an enemy, an alerted brain
        // stays alerted until this is called or it is resurrected, and it follows its leader only
        // in Patrol.
        if (State is BrainState.Alerted or BrainState.Search)
        {
            State = BrainState.Patrol;
        }
    }

    /// <summary>Forgets everything, as after a resurrection, and goes back to its patrol.</summary>
    public void ResetAsResurrected()
    {
        Threat = null;
        SeesThreat = false;
        _lostFor = 0f;
        _chosenCover = null;
        State = BrainState.Patrol;
    }

    protected override void OnCreated()
    {
        _motor = GetComponent<ShooterMotor>();
        _self = GetComponent<Combatant>();
    }

    protected override void OnStarted()
    {
        // A random first delay, up to one interval, spreads the looks of brains that start
        // together over different frames.
        _nextThink = (float)Clock.Time + World.Random.Range(0f, ThinkInterval);
        // The first grenade is allowed after half an interval, 6 seconds with the default of 12;
        // later ones wait the full interval.
        _nextGrenade = (float)Clock.Time + GrenadeInterval * 0.5f;
    }

    protected override void OnFrame()
    {
        if (_motor is null || _self is null)
        {
            return;
        }
        if (!_motor.IsAlive)
        {
            State = BrainState.Dead;
            return;
        }
        // The motor is alive again while State still says Dead, so this is the first frame after a
        // resurrection. The reset comes before Think so that the threat from the former life is
        // not taken up again.
        if (State == BrainState.Dead)
        {
            ResetAsResurrected();
        }
        if (Clock.Time >= _nextThink)
        {
            _nextThink = (float)Clock.Time + ThinkInterval;
            Think();
        }
        Act(Clock.DeltaTime);
    }

    private void Think()
    {
        // This comes before the look around, so another visible enemy is taken on in the same
        // think and Alerted lasts only when none is found.
        if (Threat is not null && !Threat.IsAlive)
        {
            Threat = null;
            SeesThreat = false;
            _chosenCover = null;
            State = BrainState.Alerted;
            SceneObject.Send<IDeathWitness, int>(0, static (w, _) => w.OnSeeDeath());
        }
        var seen = ClosestVisibleEnemy();
        if (seen is not null)
        {
            // True for a different enemy, and also for the same one coming back into sight or
            // known only from a friend. While it stays in view, friends are not told again at
            // every think.
            var isNew = seen != Threat || !SeesThreat;
            Threat = seen;
            SeesThreat = true;
            _lostFor = 0f;
            LastKnownThreatPosition = seen.Transform.Position;
            if (isNew)
            {
                TellFriends(seen);
            }
        }
        else if (Threat is not null && SeesThreat)
        {
            SeesThreat = false;
        }
        if (Threat is null)
        {
            // Patrol, Alerted and Search are left as they are, so a search begun in Act carries on
            // through later thinks.
            if (State is BrainState.Approach or BrainState.Fight or BrainState.TakeCover)
            {
                State = BrainState.Alerted;
            }
            return;
        }
        var distance = Vector3.Distance(Transform.Position, Threat.Transform.Position);
        // An unseen threat is kept and approached at its last known position until Act has counted
        // past LoseAfter and clears it.
        if (!SeesThreat)
        {
            State = BrainState.Approach;
            return;
        }
        if (distance > FireRange)
        {
            State = BrainState.Approach;
            _chosenCover = null;
            return;
        }
        // Cover is sought only on the way into a fight. Once in Fight the brain stays there, and
        // looks for cover again only after State has changed, for example because the enemy went
        // out of range.
        if (UsesCover && !_motor!.IsInCover && State != BrainState.Fight)
        {
            _chosenCover ??= FindCoverFacing(Threat.Transform.Position);
            if (_chosenCover is not null)
            {
                State = BrainState.TakeCover;
                return;
            }
        }
        State = BrainState.Fight;
    }

    private void Act(float dt)
    {
        var motor = _motor!;
        if (Threat is null || (!SeesThreat && State != BrainState.Approach))
        {
            ActWithoutThreat();
            return;
        }
        // Aims at 80% of the enemy's height, the same point the sight test uses: 1.6 up on an
        // enemy 2 tall.
        var target = Threat.Transform.Position + Vector3.UnitY * (Threat.Height * 0.8f);
        if (!SeesThreat)
        {
            _lostFor += dt;
            if (_lostFor > LoseAfter)
            {
                // Clearing Threat sends the following frames to ActWithoutThreat, which does the
                // walking for the search.
                Threat = null;
                State = BrainState.Search;
                return;
            }
            RunTo(LastKnownThreatPosition, 1f);
            return;
        }
        switch (State)
        {
            case BrainState.Approach:
                motor.SetAimTarget(target);
                // Stops at 80% of the firing range, 12.8 for a range of 16, so an enemy taking a
                // small step back does not at once put the brain out of range again.
                RunTo(Threat.Transform.Position, FireRange * 0.8f);
                break;
            case BrainState.TakeCover:
                ActTakeCover(target);
                break;
            default:
                Fight(target);
                break;
        }
    }

    private void ActWithoutThreat()
    {
        var motor = _motor!;
        if (State == BrainState.Search)
        {
            if (MathUtil.FlatDistance(Transform.Position, LastKnownThreatPosition) > 1f)
            {
                RunTo(LastKnownThreatPosition, 1f);
                return;
            }
            // Having arrived, the brain falls through to the reload below in the same frame; while
            // still walking it returned before that.
            State = BrainState.Alerted;
        }
        // With no threat even a partly used magazine is topped up, whereas Fight reloads only an
        // empty one.
        if (motor.EquippedGun is { } gun && gun.LoadedBulletsLeft < gun.MagazineSize)
        {
            motor.InputReload();
        }
        if (Leader is not null && !Leader.SceneObject.IsDestroyed && State == BrainState.Patrol)
        {
            // RunTo leaves cover only when it has somewhere to walk, so this gets the brain out
            // even when it is already close to its leader.
            if (motor.IsInCover)
            {
                motor.InputLeaveCover();
            }
            RunTo(Leader.Position, LeaderDistance);
        }
    }

    private void ActTakeCover(Vector3 target)
    {
        var motor = _motor!;
        var cover = _chosenCover;
        if (cover is null || cover.IsDestroyed)
        {
            State = BrainState.Fight;
            return;
        }
        motor.SetAimTarget(target);
        if (motor.IsInCover)
        {
            State = BrainState.Fight;
            return;
        }
        // The motor must offer this very cover before it is asked to take it; until then the brain
        // keeps walking to the nearest point on the stand line.
        if (motor.PotentialCover == cover)
        {
            motor.InputTakeCover();
            return;
        }
        var standPoint = cover.ClampToStandLine(Transform.Position);
        if (!RunTo(standPoint, 0.2f))
        {
            // Arrived but the cover does not take us; fight from here.
            _chosenCover = null;
            State = BrainState.Fight;
        }
    }

    private void Fight(Vector3 target)
    {
        var motor = _motor!;
        motor.SetAimTarget(target);
        motor.SetBodyTarget(target, 10f);
        var gun = motor.EquippedGun;
        // An empty gun ends the frame here, so neither a grenade nor a shot is tried while the
        // reload is being asked for.
        if (gun is not null && gun.LoadedBulletsLeft <= 0)
        {
            motor.InputReload();
            return;
        }
        if (TryThrowGrenade())
        {
            return;
        }
        motor.InputAimFromCover();
        // The aim was only requested above and the motor may still be turning, so the shot waits
        // until it faces the target.
        if (motor.FacesAim(12f))
        {
            motor.InputFire();
        }
    }

    private bool TryThrowGrenade()
    {
        var motor = _motor!;
        if (GrenadeInterval <= 0f || motor.Grenade is null || Clock.Time < _nextGrenade || Threat is null)
        {
            return false;
        }
        var distance = MathUtil.FlatDistance(Transform.Position, Threat.Transform.Position);
        if (distance < GrenadeMinRange || distance > GrenadeMaxRange)
        {
            return false;
        }
        _nextGrenade = (float)Clock.Time + GrenadeInterval;
        const float angle = 40f;
        var g = motor.Grenade.Gravity;
        // Solves the level throw formula, range = speed² · sin(2 · angle) / gravity, for speed. At
        // distance 10 and gravity 10, sin 80° is about 0.985 and the speed about 10.1. The motor's
        // maximum caps it, and a capped throw lands short.
        var speed = MathF.Min(motor.MaxGrenadeVelocity, MathF.Sqrt(distance * g / MathF.Sin(2f * angle * MathUtil.Deg2Rad)));
        var yaw = MathUtil.YawOf(Threat.Transform.Position - Transform.Position);
        var count = motor.ComputeGrenadePath(yaw, angle, speed, _path);
        motor.InputHoldGrenade();
        motor.InputThrowGrenade(_path.AsSpan(0, count));
        return true;
    }

    /// <summary>
    /// Answers false, with no movement input, when the point is already within stopWithin;
    /// ActTakeCover reads that as having arrived.
    /// </summary>
    private bool RunTo(Vector3 point, float stopWithin)
    {
        var motor = _motor!;
        if (LeashRadius > 0f && Leader is not null && !Leader.SceneObject.IsDestroyed)
        {
            var offset = MathUtil.Flat(point - Leader.Position);
            if (offset.Length() > LeashRadius)
            {
                // Pulls the goal back onto the leash circle along the same direction: an offset of
                // 10 with a leash of 5 is scaled by 0.5. The arrival test below then uses the
                // pulled-in point.
                point = Leader.Position + offset * (LeashRadius / offset.Length());
            }
        }
        var to = MathUtil.Flat(point - Transform.Position);
        if (to.Length() <= stopWithin)
        {
            return false;
        }
        if (motor.IsInCover)
        {
            motor.InputLeaveCover();
        }
        motor.InputMovement(_route.Direction(World, Transform.Position, point), 1f);
        return true;
    }

    private Combatant? ClosestVisibleEnemy()
    {
        var self = _self!;
        var eye = Transform.Position + Vector3.UnitY * (_motor!.CurrentHeight * 0.9f);
        Combatant? best = null;
        var bestSq = SightRange * SightRange;
        var living = CombatRegistry.Of(World).Living;
        for (var i = 0; i < living.Count; i++)
        {
            var c = living[i];
            if (c.Side == self.Side)
            {
                continue;
            }
            var d = Vector3.DistanceSquared(Transform.Position, c.Transform.Position);
            // Starting from the squared sight range, the limit shrinks to the best enemy so far.
            // Testing it before the raycast spares a ray for those who could not win anyway.
            if (d >= bestSq)
            {
                continue;
            }
            var aim = c.Transform.Position + Vector3.UnitY * (c.Height * 0.8f);
            var line = aim - eye;
            var length = line.Length();
            // The length test keeps line / length from dividing by zero; at such a tiny distance
            // the enemy counts as visible.
            if (length > 1e-3f && KitPhysics.Raycast(World, eye, line / length, length, KitLayers.SolidMask, SceneObject, out var hit) &&
                !KitPhysics.BelongsTo(hit.Object, c.SceneObject) && !IsLowCoverNearMe(hit.Object))
            {
                continue;
            }
            bestSq = d;
            best = c;
        }
        return best;
    }

    // A low cover right in front of the brain does not hide what is beyond it.
    private bool IsLowCoverNearMe(SceneObject hit) =>
        hit.GetComponent<CoverSpot>() is { IsLow: true } cover && Vector3.Distance(cover.Transform.Position, Transform.Position) < 2f;

    private void TellFriends(Combatant enemy)
    {
        _friends.Clear();
        var living = CombatRegistry.Of(World).Living;
        var radiusSq = FriendNoticeRadius * FriendNoticeRadius;
        for (var i = 0; i < living.Count; i++)
        {
            var c = living[i];
            if (c == _self || c.Side != _self!.Side || Vector3.DistanceSquared(c.Transform.Position, Transform.Position) > radiusSq)
            {
                continue;
            }
            var brain = c.GetComponent<CombatBrain>();
            if (brain is not null)
            {
                _friends.Add(brain);
            }
        }
        // Receivers are gathered first and told afterwards, so the registry's list is not being
        // walked while other brains react.
        foreach (var friend in _friends)
        {
            friend.OnFriendFoundEnemy(enemy);
        }
    }

    private CoverSpot? FindCoverFacing(Vector3 threat)
    {
        CoverSpot? best = null;
        var bestDistance = CoverSearchRadius;
        var all = CombatRegistry.Of(World).Covers;
        for (var i = 0; i < all.Count; i++)
        {
            var cover = all[i];
            var stand = cover.ClampToStandLine(Transform.Position);
            var toThreat = MathUtil.Flat(threat - stand);
            // Rejects covers turned more than 60° away from the threat, as the cosine of 60° is
            // 0.5. The length test comes first because normalizing a zero vector gives NaN.
            if (toThreat.LengthSquared() < 1e-4f || Vector3.Dot(Vector3.Normalize(toThreat), cover.Forward) < 0.5f)
            {
                continue;
            }
            var d = Vector3.Distance(stand, Transform.Position);
            // The distance starts at CoverSearchRadius, so a cover must be nearer than that. The
            // check for other users scans the living, and so runs only for a cover that would win.
            if (d < bestDistance && !IsTakenByAnother(cover))
            {
                bestDistance = d;
                best = cover;
            }
        }
        return best;
    }

    private bool IsTakenByAnother(CoverSpot cover)
    {
        var living = CombatRegistry.Of(World).Living;
        for (var i = 0; i < living.Count; i++)
        {
            var m = living[i].Motor;
            // The brain's own motor is passed over, so a cover it holds itself does not count as
            // taken.
            if (m is not null && m != _motor && m.Cover == cover)
            {
                return true;
            }
        }
        return false;
    }
}
