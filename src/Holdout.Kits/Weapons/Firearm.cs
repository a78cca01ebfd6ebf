using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Audio;
using Holdout.Engine.Pooling;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;

namespace Holdout.Kits.Weapons;

/// <summary>
/// A gun: a magazine fed from a reserve, a rate of fire, spread, and shots that either strike at once along
/// a ray or fly as projectiles. Every step of firing and loading is told to the gun's listeners.
/// </summary>
public sealed class Firearm : Component, IGun
{
    private readonly List<IFirearmListener> _listeners = new();
    private Magazine _magazine = new(20, 20, 100, false);
    private ObjectPool? _projectiles;
    private ObjectPool? _trails;
    private AudioSource? _audio;
    private Action<SceneObject>? _releaseTrail;
    private float _cooldown;
    private float _reloadLeft;
    private bool _reloading;

    public string DisplayName { get; set; } = "Gun";

    /// <summary>The weapon's data asset, or none.</summary>
    public IGunData? gunData { get; set; }

    /// <summary>Name of the gun's icon picture, for the HUD.</summary>
    public string Icon { get; set; } = "";

    public HitKind Kind { get; set; } = HitKind.Rifle;

    public float Damage { get; set; } = 10f;

    /// <summary>Shots per second.</summary>
    public float FireRate { get; set; } = 6f;

    public float Range { get; set; } = 40f;

    /// <summary>Aiming error: each shot leaves up to this many degrees off the aim line.</summary>
    public float Error { get; set; } = 1.5f;

    /// <summary>Bullets per shot (shotguns fire several).</summary>
    public int Pellets { get; set; } = 1;

    public int minReduceDmg { get; set; }

    public int maxBonusDmg { get; set; }

    /// <summary>Critical-hit chance: a roll from 0 to 99 at or below it is critical.</summary>
    public int critChange { get; set; }

    /// <summary>Critical damage in percent; its whole hundreds multiply a critical shot.</summary>
    public int critDamage { get; set; } = 100;

    public int MagazineSize
    {
        get => _magazine.Size;
        set => _magazine.Size = Math.Max(0, value);
    }

    public int LoadedBulletsLeft
    {
        get => _magazine.Loaded;
        set => _magazine.Loaded = Math.Max(0, value);
    }

    public int BulletReserve
    {
        get => _magazine.Reserve;
        set => _magazine.Reserve = Math.Max(0, value);
    }

    /// <summary>Whole-magazine loads never draw the reserve down.</summary>
    public bool isInfinity
    {
        get => _magazine.IsInfinite;
        set => _magazine.IsInfinite = value;
    }

    /// <summary>Off for guns that load one bullet at a time.</summary>
    public bool LoadsWholeMagazine { get; set; } = true;

    /// <summary>Seconds a whole-magazine load takes, or one bullet's load.</summary>
    public float ReloadTime { get; set; } = 1.4f;

    /// <summary>Pump after every shot (pump-action guns).</summary>
    public bool Pumps { get; set; }

    /// <summary>Delay of the muzzle effect after the shot, in seconds.</summary>
    public float FireEffectDelay { get; set; }

    /// <summary>Fires while the aim stick is held, without waiting for its release.</summary>
    public bool FiresOnMobileAim { get; set; }

    /// <summary>Projectile template; without one, shots strike at once along a ray.</summary>
    public Template? Projectile { get; set; }

    public float ProjectileSpeed { get; set; } = 60f;

    /// <summary>Tracer template (it carries or gets a <see cref="ShotTrail"/>); none draws no tracer.</summary>
    public Template? Trail { get; set; }

    public bool allowShake { get; set; }

    public float shakeTime { get; set; } = 0.1f;

    public float shakeAmount { get; set; } = 0.1f;

    /// <summary>Sound of a shot, played on the gun's audio source when it has one.</summary>
    public AudioClip? FireSound { get; set; }

    /// <summary>Sound of the click of an empty gun.</summary>
    public AudioClip? EmptySound { get; set; }

    /// <summary>Muzzle light object switched on with every projectile shot.</summary>
    public SceneObject? GunLight { get; set; }

    /// <summary>Where shots leave the gun and muzzle effects attach; the gun's own object when unset.</summary>
    public Transform? Aim { get; set; }

    public int HitMask { get; set; } = KitLayers.ShotMask;

    /// <summary>The character holding the gun, found among the parents.</summary>
    public ShooterMotor? Holder { get; private set; }

    public bool IsReloading => _reloading;

    public float LoadedFraction => _magazine.LoadedFraction;

    /// <summary>Where the last shot's ray ended (its hit, or its full range).</summary>
    public Vector3 LastShotEnd { get; private set; }

    public Vector3 MuzzlePosition => (Aim ?? Transform).Position;

    /// <summary>Raised for every bullet with the end point of its ray (for trails and the network).</summary>
    public event Action<Firearm, Vector3>? ShotFired;

    public void AddListener(IFirearmListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IFirearmListener listener) => _listeners.Remove(listener);

    /// <summary>Fires one shot at <paramref name="aimPoint"/> when the gun is ready; an empty gun clicks.</summary>
    public bool TryFire(Vector3 aimPoint)
    {
        if (_reloading || _cooldown > 0f)
        {
            return false;
        }
        if (!_magazine.Spend())
        {
            _cooldown = 1f / MathF.Max(0.1f, FireRate);
            (_audio ??= GetComponent<AudioSource>())?.PlayOneShot(EmptySound);
            foreach (var l in _listeners)
            {
                l.OnEmptyFire();
            }
            return false;
        }
        _cooldown = 1f / MathF.Max(0.1f, FireRate);
        (_audio ??= GetComponent<AudioSource>())?.PlayOneShot(FireSound);
        var origin = MuzzlePosition;
        var line = aimPoint - origin;
        var direction = line.LengthSquared() > 1e-8f ? Vector3.Normalize(line) : Transform.Forward;
        for (var i = 0; i < Math.Max(1, Pellets); i++)
        {
            Shoot(origin, Spread(direction));
            DrawTrail(LastShotEnd);
            ShotFired?.Invoke(this, LastShotEnd);
        }
        foreach (var l in _listeners)
        {
            l.OnFire(FireEffectDelay);
            l.OnEject();
        }
        if (Pumps)
        {
            foreach (var l in _listeners)
            {
                l.OnPumpStart();
                l.OnPump();
            }
        }
        else
        {
            foreach (var l in _listeners)
            {
                l.OnRechamber();
            }
        }
        return true;
    }

    /// <summary>Draws a tracer from the muzzle to <paramref name="end"/> (also for a copy replaying another client's shot).</summary>
    public void DrawTrail(Vector3 end)
    {
        if (Trail is null)
        {
            return;
        }
        _trails ??= new ObjectPool(World, Trail);
        _releaseTrail ??= _trails.Release;
        var obj = _trails.Get(Vector3.Zero);
        var trail = obj.GetComponent<ShotTrail>() ?? obj.AddComponent<ShotTrail>();
        trail.Release = _releaseTrail;
        trail.Show(MuzzlePosition, end);
    }

    /// <summary>Starts loading when the magazine has room and the reserve has bullets.</summary>
    public bool BeginReload()
    {
        if (_reloading || !_magazine.CanLoad)
        {
            return false;
        }
        _reloading = true;
        _reloadLeft = ReloadTime;
        foreach (var l in _listeners)
        {
            if (LoadsWholeMagazine)
            {
                l.OnMagazineLoadStart();
            }
            else
            {
                l.OnBulletLoadStart();
            }
        }
        return true;
    }

    public void CancelReload() => _reloading = false;

    protected override void OnCreated()
    {
        Holder = GetComponentInParent<ShooterMotor>();
        var found = new List<IFirearmListener>();
        SceneObject.GetComponents(found);
        foreach (var l in found)
        {
            AddListener(l);
        }
    }

    protected override void OnDisabled() => _reloading = false;

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        if (_cooldown > 0f)
        {
            _cooldown -= dt;
        }
        if (!_reloading)
        {
            return;
        }
        _reloadLeft -= dt;
        if (_reloadLeft > 0f)
        {
            return;
        }
        if (LoadsWholeMagazine)
        {
            _reloading = false;
            if (_magazine.LoadWhole())
            {
                foreach (var l in _listeners)
                {
                    l.OnBulletLoad();
                    l.OnFullyLoaded();
                }
            }
            return;
        }
        _magazine.LoadOne();
        foreach (var l in _listeners)
        {
            l.OnBulletLoad();
        }
        if (_magazine.CanLoad)
        {
            _reloadLeft = ReloadTime;
            return;
        }
        _reloading = false;
        foreach (var l in _listeners)
        {
            l.OnFullyLoaded();
        }
    }

    private Vector3 Spread(Vector3 direction)
    {
        if (Error <= 0f)
        {
            return direction;
        }
        var random = World.Random;
        var yaw = random.Range(-Error, Error) * MathUtil.Deg2Rad;
        var pitch = random.Range(-Error, Error) * 0.5f * MathUtil.Deg2Rad;
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
        return Vector3.Normalize(Vector3.Transform(direction, rotation));
    }

    private void Shoot(Vector3 origin, Vector3 direction)
    {
        var damage = DamageRules.Shot(Damage, Holder?.DamageMultiplier ?? 1f, minReduceDmg, maxBonusDmg, critChange, critDamage,
            World.Random, out var critical);
        var shooter = Holder?.SceneObject;
        if (Projectile is not null)
        {
            LaunchProjectile(origin, direction, damage, critical, shooter);
            return;
        }
        if (!KitPhysics.Raycast(World, origin, direction, Range, HitMask, shooter, out var hit))
        {
            LastShotEnd = origin + direction * Range;
            return;
        }
        LastShotEnd = hit.Point;
        var record = new HitRecord(hit.Point, hit.Normal, damage, shooter, hit.Object, Kind, 0f, critical);
        HitMessage.Send(hit.Object, record);
        // A ray shot also hurts an NPC AI on the struck object itself, with no attacker named.
        var ai = hit.Object.GetComponent<NpcAi>();
        ai?.TakeDamage(DamageRules.ToAiDamage(damage), NpcTargetKind.Player, null, NpcAi.DefaultRagdollForce, false);
    }

    private void LaunchProjectile(Vector3 origin, Vector3 direction, float damage, bool critical, SceneObject? shooter)
    {
        _projectiles ??= new ObjectPool(World, Projectile!);
        var obj = _projectiles.Get(origin, MathUtil.LookRotation(direction));
        var projectile = obj.GetComponent<ShotProjectile>() ?? obj.AddComponent<ShotProjectile>();
        projectile.Launch(_projectiles, direction, ProjectileSpeed, Range, damage, critical, Kind, shooter, HitMask);
        LastShotEnd = origin + direction * Range;
        if (allowShake)
        {
            ScreenShake.Instance?.Shake(shakeTime, shakeAmount);
        }
        GunLight?.SetActive(true);
    }
}
