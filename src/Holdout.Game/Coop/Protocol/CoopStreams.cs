using Holdout.Net.Protocol;

namespace Holdout.Game.Coop.Protocol;

/// <summary>One value of a state stream: what it holds and its kind.</summary>
public readonly record struct StreamField(string Name, NetValueKind Kind);

/// <summary>The values of one component's stream, in the order the owner writes them and every copy reads them.</summary>
public sealed record StreamLayout(string Component, params StreamField[] Fields)
{
    public bool Matches(ReadOnlySpan<NetValue> values)
    {
        if (values.Length != Fields.Length)
        {
            return false;
        }
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i].Kind != Fields[i].Kind)
            {
                return false;
            }
        }
        return true;
    }
}

public static class CoopStreams
{
    public static readonly StreamLayout Zombie = new(
        "ZombieMultiplayer",
        new StreamField("isHealthBarActive", NetValueKind.Bool),
        new StreamField("CurrentHealth", NetValueKind.Int));

    public static readonly StreamLayout CharacterMotor = new(
        "character motor",
        new StreamField("aim target", NetValueKind.Vector3),
        new StreamField("body target", NetValueKind.Vector3),
        new StreamField("wants to aim", NetValueKind.Bool),
        new StreamField("is using the weapon", NetValueKind.Bool),
        new StreamField("horizontal body angle", NetValueKind.Float),
        new StreamField("post-fire aim wait", NetValueKind.Float));

    /// <summary>Written and read only in a networked game; otherwise the component streams nothing.</summary>
    public static readonly StreamLayout CharacterHealth = new(
        "character health",
        new StreamField("current health", NetValueKind.Float));
}
