using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Level;

/// <summary>
/// Feeds zombies endlessly from its own position, one entry at a time, outside the wave count. An entry
/// that reached its <see cref="EnemiesSpawnInfo.MaxCount"/> ends the frame's pass, entries after it included.
/// </summary>
public sealed class SpawnEnemies : Component
{
    private const int MaxStartDelay = 6;

    public List<EnemiesSpawnInfo> AllEnemies { get; } = new();

    protected override void OnStarted()
    {
        var now = (float)Clock.Time;
        foreach (var entry in AllEnemies)
        {
            entry.lastTime = now + World.Random.Range(0, MaxStartDelay);
            entry.OriginalSpawnPosition = Transform.Position;
        }
    }

    protected override void OnFrame()
    {
        var now = (float)Clock.Time;
        foreach (var entry in AllEnemies)
        {
            if (entry.count >= entry.MaxCount)
            {
                return;
            }
            if (!entry.ENABLE || now - entry.lastTime <= entry.Frequency || entry.Enemy is null)
            {
                continue;
            }
            entry.zOffset = World.Random.Range(-entry.ZRange, entry.ZRange);
            World.Spawn(entry.Enemy, entry.OriginalSpawnPosition + new Vector3(0f, 0f, entry.zOffset), Quaternion.Identity);
            if (!entry.Permanent)
            {
                entry.count++;
            }
            entry.lastTime = now;
        }
    }
}
