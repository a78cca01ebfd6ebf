using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Audio;
using Holdout.Engine.Pooling;
using Holdout.Engine.Scenes;
using Holdout.Kits.Npc;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Controls.Effects;

/// <summary>
/// The visible side of a gun's firing cycle: the muzzle flash (after the gun's fire delay, attached to its aim
/// object), a shell thrown from the port, port smoke on rechamber, a pump puff, an empty click, impact puffs where
/// shots land, the muzzle light and, on the local player's heavy guns, a camera kick. Every effect comes from a
/// pool filled when the gun is set up, so firing allocates nothing once warm; disabling the gun takes its effects back.
/// It is also heard, on the gun's audio source when it has one: the pump stroke or the bolt the profile names, and
/// the dry click of an empty magazine.
/// </summary>
public sealed class MyGunEffects : Component, IFirearmListener
{
    public const int PoolSize = 20;
    private const int MaxPendingFlashes = 8;
    private const int MaxLive = 64;

    private readonly float[] _pendingFlash = new float[MaxPendingFlashes];
    private readonly List<SceneObject> _particles = new(MaxLive);
    private readonly List<SceneObject> _warming = new(PoolSize);
    private Firearm? _gun;
    private Action<Firearm, Vector3>? _onShot;
    private ObjectPool? _firePooler;
    private ObjectPool? _rechamberPooler;
    private ObjectPool? _pumpPooler;
    private ObjectPool? _emptyFirePooler;
    private ObjectPool? _impactPooler;
    private int _pendingCount;
    private AudioSource? _audio;
    private AudioClip? _pumpSound;
    private AudioClip? _boltSound;

    public GunEffectTemplates? Templates { get; private set; }

    public WeaponEffectProfile Profile { get; private set; } = new();

    public ObjectPool? ShellPooler { get; private set; }

    public SceneObject? Light { get; private set; }

    /// <summary>Shakes the camera on each shot by the profile's kick (the local player's guns only).</summary>
    public bool Kicks { get; set; }

    /// <summary>Impact puffs shown so far, one per shot that struck something.</summary>
    public int ImpactsShown { get; private set; }

    /// <summary>Builds the templates and fills the pools; call once, before the first shot.</summary>
    public void Setup(string gunName, WeaponEffectProfile profile)
    {
        Profile = profile;
        Templates = GunEffectTemplates.For(gunName, profile);
        _firePooler = AddPoolObject(Templates.Fire, 4);
        ShellPooler = Templates.Shell is null ? null : AddPoolObject(Templates.Shell, PoolSize);
        _rechamberPooler = Templates.Rechamber is null ? null : AddPoolObject(Templates.Rechamber, 4);
        _pumpPooler = Templates.Pump is null ? null : AddPoolObject(Templates.Pump, 4);
        _emptyFirePooler = AddPoolObject(Templates.EmptyFire, 2);
        _impactPooler = AddPoolObject(Templates.Impact, 8);
        Light = Templates.BuildLight(_gun?.Aim?.SceneObject ?? SceneObject);
        _pumpSound = profile.CycleSound == "pump" ? GunCycleSounds.Pump : null;
        _boltSound = profile.CycleSound == "bolt" ? GunCycleSounds.Bolt : null;
        if (_gun is not null)
        {
            _gun.GunLight = null;
            // The gun clicks through its own empty-fire path.
            _gun.EmptySound ??= GunCycleSounds.EmptyClick;
        }
    }

    public void OnEject()
    {
    }

    private void EjectShell()
    {
        if (ShellPooler is null || _gun is null)
        {
            return;
        }
        var shell = ShellPooler.Get(Transform.Position, Transform.Rotation);
        if (shell.GetComponent<ShellCasing>() is { } casing)
        {
            casing.Pool = ShellPooler;
            casing.Eject(Transform.Right, Transform.Forward);
        }
    }

    public void OnRechamber()
    {
        Spawn(_rechamberPooler, Transform.Position, Quaternion.Identity);
        Play(_boltSound);
    }

    public void OnPump()
    {
        Spawn(_pumpPooler, Transform.Position, Quaternion.Identity);
        Play(_pumpSound);
    }

    public void OnFire(float delay)
    {
        if (delay <= 0f)
        {
            ShowFlash();
        }
        else if (_pendingCount < MaxPendingFlashes)
        {
            _pendingFlash[_pendingCount++] = delay;
        }
        EjectShell();
        if (Light is not null)
        {
            Light.SetActive(false);
            Light.SetActive(true);
        }
        if (Kicks && Profile.Kick > 0f)
        {
            ScreenShake.Instance?.Shake(Profile.KickTime, Profile.Kick);
        }
    }

    public void OnEmptyFire() => Spawn(_emptyFirePooler, _gun?.MuzzlePosition ?? Transform.Position, Quaternion.Identity);

    public void OnBulletLoad()
    {
    }

    public void OnFullyLoaded()
    {
    }

    public void OnBulletLoadStart()
    {
    }

    public void OnPumpStart()
    {
    }

    public void OnMagazineLoadStart()
    {
    }

    protected override void OnCreated()
    {
        _gun = GetComponent<Firearm>();
        _onShot = OnShot;
        if (_gun is not null)
        {
            _gun.AddListener(this);
            _gun.ShotFired += _onShot;
        }
    }

    protected override void OnDestroyed()
    {
        if (_gun is not null)
        {
            _gun.RemoveListener(this);
            _gun.ShotFired -= _onShot;
        }
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        for (var i = _pendingCount - 1; i >= 0; i--)
        {
            _pendingFlash[i] -= dt;
            if (_pendingFlash[i] <= 0f)
            {
                _pendingFlash[i] = _pendingFlash[--_pendingCount];
                ShowFlash();
            }
        }
    }

    protected override void OnAfterFrame()
    {
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            if (p.IsDestroyed || !p.ActiveSelf)
            {
                _particles.RemoveAt(i);
            }
        }
    }

    protected override void OnDisabled()
    {
        _pendingCount = 0;
        for (var i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            if (!p.IsDestroyed && p.ActiveSelf)
            {
                p.SetActive(false);
            }
        }
        _particles.Clear();
        Light?.SetActive(false);
    }

    private ObjectPool AddPoolObject(Engine.Scenes.Template template, int size)
    {
        var pool = new ObjectPool(World, template);
        // Woken once and put back, so every copy has built its components before the first shot needs it.
        for (var i = 0; i < size; i++)
        {
            _warming.Add(pool.Get(new Vector3(0f, -100f, 0f)));
        }
        foreach (var copy in _warming)
        {
            pool.Release(copy);
        }
        _warming.Clear();
        return pool;
    }

    private void ShowFlash()
    {
        var aim = _gun?.Aim;
        if (aim is null || _firePooler is null)
        {
            return;
        }
        var flash = Spawn(_firePooler, aim.Position, aim.Rotation);
        flash?.Transform.SetParent(aim, true);
    }

    private SceneObject? Spawn(ObjectPool? pool, Vector3 position, Quaternion rotation)
    {
        if (pool is null)
        {
            return null;
        }
        var obj = pool.Get(position, rotation);
        if (obj.GetComponent<PooledEffect>() is { } effect)
        {
            effect.Pool = pool;
        }
        if (_particles.Count < MaxLive)
        {
            _particles.Add(obj);
        }
        return obj;
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            (_audio ??= GetComponent<AudioSource>())?.PlayOneShot(clip);
        }
    }

    private void OnShot(Firearm gun, Vector3 end)
    {
        var from = gun.MuzzlePosition;
        var line = end - from;
        var length = line.Length();
        // A shot that ran its whole range struck nothing.
        if (length < 1e-3f || length >= gun.Range - 0.05f)
        {
            return;
        }
        Spawn(_impactPooler, end, MathUtil.LookRotation(-line / length));
        ImpactsShown++;
    }
}
