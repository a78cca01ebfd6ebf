namespace Holdout.Game.Content;

/// <summary>One ally as the designers tune it in content/allies.json.</summary>
public sealed class AllyData
{
    /// <summary>The asset's object name: the key the allies record stores and the level finds the ally by.</summary>
    public string Key { get; set; } = "";

    public string Name { get; set; } = "";

    /// <summary>"Agnes", "Drake", "Simone", "Jack" or "Mike": the special ability.</summary>
    public string Type { get; set; } = "";

    public string Title { get; set; } = "";

    public int BasePrice { get; set; }

    public int BaseHP { get; set; }

    public int BaseDamage { get; set; }

    public int BaseSpecialStats { get; set; }

    public int HpPerLv { get; set; }

    public int DamagePerLevel { get; set; }

    public int SpecialStatsPerLevel { get; set; }

    public string Description { get; set; } = "";

    public string Detail { get; set; } = "";
}

public sealed class AlliesFile
{
    public List<AllyData> Allies { get; set; } = new();
}

/// <summary>One pet of content/pets.json.</summary>
public sealed class PetData
{
    public string Key { get; set; } = "";

    public string Name { get; set; } = "";

    /// <summary>"pup", "kitten", "fox" or "bunny": the body it is built with.</summary>
    public string Look { get; set; } = "";

    public string Description { get; set; } = "";
}

public sealed class PetsFile
{
    public List<PetData> Pets { get; set; } = new();
}
