namespace Holdout.Game.Content;

/// <summary>One kind of zombie as the designers tune it in content/zombies.json.</summary>
public sealed class ZombieKindData
{
    public string Name { get; set; } = "";

    /// <summary>"walker", "runner", "brute" or "boss": the body and colours it is built with.</summary>
    public string Look { get; set; } = "walker";

    public int Health { get; set; } = 100;

    public float WalkSpeed { get; set; } = 1.2f;

    public float RunSpeed { get; set; } = 2.4f;

    public int Damage { get; set; } = 8;

    public float AttackCooldown { get; set; } = 1.4f;

    public float MinHeight { get; set; } = 1.65f;

    public float MaxHeight { get; set; } = 1.9f;

    /// <summary>Money drop chance in twentieths (a draw 0..19 at or below it drops); −1 drops nothing.</summary>
    public int DropChance { get; set; } = 5;

    public bool ReactsToShots { get; set; }
}

public sealed class ZombieKindsFile
{
    public List<ZombieKindData> Kinds { get; set; } = new();
}

public sealed class KindWeightData
{
    public string Kind { get; set; } = "";

    public float Weight { get; set; } = 1f;
}

public sealed class WaveData
{
    public bool Timed { get; set; }

    public int Instructions { get; set; }

    public int MinDelay { get; set; } = 4;

    public int MaxDelay { get; set; } = 10;

    public int ChanceToBonus { get; set; } = 2;

    public List<KindWeightData> Kinds { get; set; } = new();

    /// <summary>Name of the zombie kind that ends the wave, or empty for none.</summary>
    public string Boss { get; set; } = "";
}

public sealed class LevelWavesData
{
    public int Level { get; set; }

    public List<WaveData> Waves { get; set; } = new();
}

public sealed class ChapterWavesFile
{
    public int Chapter { get; set; }

    public int StartAfter { get; set; } = 3;

    public List<LevelWavesData> Levels { get; set; } = new();
}
