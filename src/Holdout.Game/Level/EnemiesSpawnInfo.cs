using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Level;

/// <summary>One endless feed of <see cref="SpawnEnemies"/>.</summary>
public sealed class EnemiesSpawnInfo
{
    public bool ENABLE { get; set; } = true;

    /// <summary>Spawns of a permanent entry are not counted against <see cref="MaxCount"/>.</summary>
    public bool Permanent { get; set; } = true;

    public Template? Enemy { get; set; }

    /// <summary>Least seconds between two spawns of this entry.</summary>
    public int Frequency { get; set; } = 4;

    /// <summary>Half-width of the random offset along z.</summary>
    public float ZRange { get; set; } = 2f;

    public int MaxCount { get; set; } = 4;

    public Vector3 OriginalSpawnPosition { get; set; }

    public float lastTime { get; set; }

    public float zOffset { get; set; }

    public int count { get; set; }
}
