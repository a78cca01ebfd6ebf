using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Kits.Combat;
using Holdout.Kits.Networking;

namespace Holdout.Game.Coop.Zombies;

/// <summary>
/// On the master: keeps up to <see cref="MaxCountEnemy"/> zombies alive, adding one every <see cref="delaySpawn"/>
/// seconds at a random spawn point. Every named game event (a zombie's "EnemyDead" on every client) counts one down.
/// </summary>
public sealed class WaveManagerMultiplayer : Singleton<WaveManagerMultiplayer>, IEventListener<GameEvent>
{
    public int MaxCountEnemy = 5;
    public float delaySpawn = 3f;
    public readonly List<Transform> spawnPointsZombie = new();
    public readonly List<string> enemies = new();

    public int count { get; private set; }

    private double _lastTime;

    public void Spawn()
    {
        if (enemies.Count == 0 || spawnPointsZombie.Count == 0 || NetworkSession.Of(World) is not { } session)
        {
            return;
        }
        var a = World.Random.Range(0, enemies.Count - 1);
        var b = World.Random.Range(0, spawnPointsZombie.Count - 1);
        if (session.Instantiate(enemies[a], spawnPointsZombie[b].Position, System.Numerics.Quaternion.Identity) is not null)
        {
            count++;
        }
    }

    /// <summary>A new master counts the zombies it took over as its own, so none is added twice.</summary>
    public void Recount(int alive)
    {
        count = alive;
        _lastTime = Clock.Time;
    }

    public void Receive(GameEvent e)
    {
        _lastTime = Clock.Time;
        count--;
    }

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();

    protected override void OnStarted() => _lastTime = Clock.Time;

    protected override void OnFrame()
    {
        if (!KitGame.Of(World).IsMasterClient || NetworkSession.Of(World) is not { Client.InRoom: true })
        {
            return;
        }
        if (Clock.Time - _lastTime > delaySpawn && count < MaxCountEnemy)
        {
            Spawn();
            _lastTime = Clock.Time;
        }
    }
}
