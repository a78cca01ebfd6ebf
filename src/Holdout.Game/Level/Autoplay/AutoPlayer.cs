using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat.Pickups;
using Holdout.Game.Core.Events;
using Holdout.Game.Level.Rewards;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Level.Autoplay;

/// <summary>
/// A scripted player: aims at the nearest living zombie, fires when facing it, reloads when the magazine
/// runs low with nobody close, and falls back into cover while its health is low. With no zombie in range it spends
/// the bullets a reload would throw away (after a win, any) on the money lying in sight, stepping up to <see cref="Lookout"/> (never
/// further) when the barricade hides the coins from its post.
/// </summary>
public sealed class AutoPlayer : Component
{
    private const float LowHealth = 0.35f;
    private const float SafeHealth = 0.7f;
    private const float ScanInterval = 0.25f;
    private const float EyeHeight = 1.3f;
    private const float EyeReach = 0.9f;
    // The reload waits this long at most while it steps up to coins the barricade hides.
    private const float StepUpTime = 3f;

    private readonly List<MoneyOnHit> _found = new();
    private ShooterMotor? _motor;
    private Vitals? _vitals;
    private bool _retreating;
    private float _scanLeft;
    private float _stepUpLeft = StepUpTime;
    private bool _coinsHidden;
    private float _hiddenX;
    private MoneyOnHit? _blocked;

    public float Range { get; set; } = 24f;

    public Vector3 Post { get; set; }

    public Vector3 CoverPoint { get; set; }

    /// <summary>
    /// Where it steps up to see coins the barricade hides, sliding sideways to face them (the level puts it just
    /// behind the barricade); none keeps it at its post.
    /// </summary>
    public Vector3? Lookout { get; set; }

    /// <summary>How far away a money pick-up may lie and still be collected.</summary>
    public float PickupRange { get; set; } = 24f;

    public SceneObject? CurrentTarget { get; private set; }

    /// <summary>The money pick-up it is shooting at while no zombie is in range.</summary>
    public MoneyOnHit? CurrentPickup { get; private set; }

    protected override void OnStarted()
    {
        _motor = GetComponent<ShooterMotor>();
        _vitals = GetComponent<Vitals>();
        Post = Transform.Position;
    }

    protected override void OnFrame()
    {
        if (_motor is null || !_motor.IsAlive || Clock.DeltaTime <= 0f || VictoryShown())
        {
            CurrentPickup = null;
            return;
        }
        var health = _vitals?.Fraction ?? 1f;
        _retreating = _retreating ? health < SafeHealth : health < LowHealth;
        var target = Nearest();
        CurrentTarget = target?.SceneObject;
        var gun = _motor.EquippedGun;
        var calm = target is null && !_retreating;
        var collecting = calm && gun is { IsReloading: false } && SpareBullets(gun);
        if (collecting)
        {
            TrackCoin();
        }
        else
        {
            CurrentPickup = null;
            _blocked = null;
            _coinsHidden = false;
            _scanLeft = 0f;
            _stepUpLeft = StepUpTime;
        }
        var steppingUp = false;
        if (CurrentPickup is null)
        {
            if (_coinsHidden && Lookout is { } lookout && _stepUpLeft > 0f)
            {
                _stepUpLeft -= Clock.DeltaTime;
                steppingUp = true;
                // Every hand's breadth counts for clearing the barricade, so it walks right up to the spot; once
                // there it takes one more look before giving up.
                if (!Walk(lookout with { X = _hiddenX }, 0.1f) && _stepUpLeft > ScanInterval)
                {
                    _stepUpLeft = ScanInterval;
                    _blocked = null;
                }
            }
            else
            {
                Walk(_retreating ? CoverPoint : Post, 0.4f);
            }
        }
        TakeOrLeaveCover();
        if (target is not null)
        {
            Shoot(target.Transform.Position + Vector3.UnitY * (target.HeadHeight * 0.72f), gun);
        }
        else if (CurrentPickup is not null)
        {
            ShootCoin(CurrentPickup, gun!);
        }
        else if (!steppingUp && gun is not null && gun.LoadedBulletsLeft < gun.MagazineSize / 2)
        {
            _motor.InputReload();
        }
    }

    /// <summary>A player stops playing once the victory screen covers the level.</summary>
    private bool VictoryShown() =>
        LevelOutcome.Instance is { Result: GameEventNames.Victory } outcome && Clock.Time - outcome.EndedAt >= CanvasManager.VictoryDelay;

    /// <summary>
    /// Coins get only the bullets left in a magazine that is due for a reload: a whole-magazine reload throws them
    /// away anyway, so collecting costs no reserve and long levels do not run dry. Once the level is won (coins still
    /// count until the victory screen comes up) every bullet may go.
    /// </summary>
    private static bool SpareBullets(Firearm gun)
    {
        var loaded = gun.LoadedBulletsLeft;
        if (loaded <= 0)
        {
            return false;
        }
        // With an endless reserve (the sidearm) no bullet is wasted on a coin.
        return LevelOutcome.Instance is { Result: GameEventNames.Victory } || gun.isInfinity ||
            (gun.LoadsWholeMagazine && loaded < gun.MagazineSize / 2);
    }

    private void Shoot(Vector3 aim, Firearm? gun)
    {
        _motor!.SetAimTarget(aim);
        _motor.SetBodyTarget(aim, 14f);
        if (_motor.IsInCover)
        {
            _motor.InputAimFromCover();
        }
        else
        {
            _motor.InputAim();
        }
        if (gun is { LoadedBulletsLeft: <= 0 })
        {
            _motor.InputReload();
            return;
        }
        if (_motor.FacesAim(8f))
        {
            _motor.InputFire();
        }
    }

    /// <summary>Fires at a coin only while the shot from the muzzle itself reaches it; otherwise steps up for a clearer line.</summary>
    private void ShootCoin(MoneyOnHit coin, Firearm gun)
    {
        var aim = CoinAim(coin);
        if (_motor!.FacesAim(8f) && !InSight(coin, gun.MuzzlePosition))
        {
            _blocked = coin;
            CurrentPickup = null;
            _coinsHidden = true;
            _hiddenX = coin.Transform.Position.X;
            return;
        }
        Shoot(aim, gun);
    }

    /// <summary>Hunkers down behind the cover while hurt, and steps back out once health has come back.</summary>
    private void TakeOrLeaveCover()
    {
        if (_retreating && !_motor!.IsInCover && _motor.PotentialCover is not null)
        {
            _motor.InputTakeCover();
        }
        else if (!_retreating && _motor!.IsInCover)
        {
            _motor.InputLeaveCover();
        }
    }

    /// <summary>Heads for <paramref name="to"/>; answers whether it is still on its way.</summary>
    private bool Walk(Vector3 to, float closeEnough)
    {
        var delta = MathUtil.Flat(to - Transform.Position);
        var distance = delta.Length();
        if (distance <= closeEnough || _motor!.IsInCover)
        {
            return false;
        }
        _motor.InputMovement(delta / distance, MathF.Min(1f, distance));
        return true;
    }

    /// <summary>
    /// Keeps to one coin while it lies in sight; otherwise looks a few times a second for the nearest coin in sight,
    /// noting whether coins lie in range that only the barricade hides. Each coin collected earns a fresh step-up.
    /// </summary>
    private void TrackCoin()
    {
        _scanLeft -= Clock.DeltaTime;
        if (CurrentPickup is { } coin)
        {
            if (!coin.isHit && coin.Enabled && !coin.SceneObject.IsDestroyed && InSight(coin, Eye(coin)))
            {
                return;
            }
            if (coin.isHit)
            {
                _stepUpLeft = StepUpTime;
            }
        }
        CurrentPickup = null;
        if (_scanLeft > 0f)
        {
            return;
        }
        _scanLeft = ScanInterval;
        _coinsHidden = false;
        World.FindComponents(_found);
        var bestSq = PickupRange * PickupRange;
        var here = Transform.Position;
        for (var i = 0; i < _found.Count; i++)
        {
            var c = _found[i];
            var d = Vector3.DistanceSquared(here, c.Transform.Position);
            if (c.isHit || !c.Enabled || d >= bestSq)
            {
                continue;
            }
            if (c != _blocked && InSight(c, Eye(c)))
            {
                bestSq = d;
                CurrentPickup = c;
            }
            else if (!_coinsHidden)
            {
                _coinsHidden = true;
                _hiddenX = c.Transform.Position.X;
            }
        }
        _found.Clear();
    }

    /// <summary>Where the muzzle will be once the body has turned to the coin: at gun height, a step towards it.</summary>
    private Vector3 Eye(MoneyOnHit coin)
    {
        var eye = Transform.Position + Vector3.UnitY * EyeHeight;
        var flat = MathUtil.Flat(coin.Transform.Position - eye);
        return flat.LengthSquared() > EyeReach * EyeReach * 4f ? eye + Vector3.Normalize(flat) * EyeReach : eye;
    }

    /// <summary>Whether a shot from <paramref name="eye"/> strikes the coin before anything else.</summary>
    private bool InSight(MoneyOnHit coin, Vector3 eye)
    {
        var aim = CoinAim(coin);
        var line = aim - eye;
        var length = line.Length();
        return length > 1e-3f && KitPhysics.Raycast(World, eye, line / length, length + 1f, KitLayers.ShotMask, SceneObject, out var hit) &&
            KitPhysics.BelongsTo(hit.Object, coin.SceneObject);
    }

    /// <summary>Near the top of the coin's body, so shots clear the barricade for coins lying close behind it.</summary>
    private static Vector3 CoinAim(MoneyOnHit coin)
    {
        var position = coin.Transform.Position;
        return coin.GetComponent<SphereCollider>() is { } body ? position + body.Center + Vector3.UnitY * (body.Radius * 0.75f) : position;
    }

    private NpcAi? Nearest()
    {
        var living = Combatants.Living;
        var side = GetComponent<Combatant>()?.Side ?? 1;
        NpcAi? best = null;
        var bestSq = Range * Range;
        var here = Transform.Position;
        for (var i = 0; i < living.Count; i++)
        {
            var c = living[i];
            if (c.Side == side || c.GetComponent<NpcAi>() is not { IsDead: false } ai)
            {
                continue;
            }
            var d = Vector3.DistanceSquared(here, c.Transform.Position);
            if (d < bestSq)
            {
                bestSq = d;
                best = ai;
            }
        }
        return best;
    }
}
