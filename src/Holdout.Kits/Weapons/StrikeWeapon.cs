using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;

namespace Holdout.Kits.Weapons;

/// <summary>
/// A melee weapon (or a fist): a swing with a hit window. From the striking moment to the end of the window
/// it hurts everything that comes within reach in front of the wielder, each target once per swing, each hit
/// drawn around its damage.
/// </summary>
public sealed class StrikeWeapon : Component, IMeleeWeapon
{
    private readonly List<IStrikeListener> _listeners = new();
    private readonly List<SceneObject> _struck = new();
    private readonly List<KitOverlap> _overlaps = new();
    private float _time;
    private bool _striking;
    private bool _landed;

    public string Icon { get; set; } = "";

    public HitKind Kind { get; set; } = HitKind.Machete;

    public float Damage { get; set; } = 25f;

    public float Reach { get; set; } = 1.6f;

    /// <summary>Half-angle in degrees of the cone in front of the wielder that the swing covers.</summary>
    public float HalfArc { get; set; } = 60f;

    /// <summary>Seconds from the start of the swing to the striking moment, where the hit window opens.</summary>
    public float HitMoment { get; set; } = 0.25f;

    /// <summary>Seconds from the start of the swing to the close of the hit window.</summary>
    public float HitWindowEnd { get; set; } = 0.4f;

    /// <summary>Seconds the whole swing takes.</summary>
    public float Duration { get; set; } = 0.6f;

    /// <summary>Off on a networked copy the local client does not control: only the owner's copy lands hits.</summary>
    public bool DeliversHits { get; set; } = true;

    public int HitMask { get; set; } = KitLayers.ShotMask;

    public bool IsStriking => _striking;

    /// <summary>Raised when a swing runs to its end (not when it is cancelled).</summary>
    public event Action<StrikeWeapon>? StrikeEnded;

    public ShooterMotor? Holder { get; private set; }

    public void AddListener(IStrikeListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public bool BeginStrike()
    {
        if (_striking)
        {
            return false;
        }
        _striking = true;
        _landed = false;
        _time = 0f;
        _struck.Clear();
        foreach (var l in _listeners)
        {
            l.OnStrikeStarted();
        }
        return true;
    }

    public void CancelStrike() => _striking = false;

    protected override void OnCreated()
    {
        Holder = GetComponentInParent<ShooterMotor>();
        // Listeners sit on the weapon or on the character holding it.
        var found = new List<IStrikeListener>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            t.SceneObject.GetComponents(found);
        }
        foreach (var l in found)
        {
            AddListener(l);
        }
    }

    protected override void OnFrame()
    {
        if (!_striking)
        {
            return;
        }
        _time += Clock.DeltaTime;
        if (!_landed && _time >= HitMoment)
        {
            _landed = true;
            foreach (var l in _listeners)
            {
                l.OnStrikeMoment();
            }
        }
        if (_landed && DeliversHits && _time <= MathF.Max(HitWindowEnd, HitMoment) + Clock.DeltaTime && Strike() > 0)
        {
            foreach (var l in _listeners)
            {
                l.OnStrikeHit();
            }
        }
        if (_time >= Duration)
        {
            _striking = false;
            StrikeEnded?.Invoke(this);
        }
    }

    private int Strike()
    {
        var body = Holder?.Transform ?? Transform;
        var self = Holder?.SceneObject ?? SceneObject;
        var center = body.Position + Vector3.UnitY * 1f;
        var forward = body.Forward;
        var minDot = MathF.Cos(HalfArc * Engine.MathUtil.Deg2Rad);
        _overlaps.Clear();
        var before = _struck.Count;
        KitPhysics.OverlapSphere(World, center, Reach, HitMask, _overlaps);
        foreach (var o in _overlaps)
        {
            var target = o.Object;
            if (IsSelf(target, self) || _struck.Contains(target))
            {
                continue;
            }
            var to = Engine.MathUtil.Flat(o.ClosestPoint - body.Position);
            if (to.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(to), forward) < minDot)
            {
                continue;
            }
            _struck.Add(target);
            var damage = DamageRules.Strike(Damage, World.Random);
            var normal = to.LengthSquared() > 1e-6f ? -Vector3.Normalize(to) : -forward;
            HitMessage.Send(target, new HitRecord(o.ClosestPoint, normal, damage, self, target, Kind, 0f));
        }
        return _struck.Count - before;
    }

    private static bool IsSelf(SceneObject target, SceneObject self)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == self)
            {
                return true;
            }
        }
        return false;
    }
}
