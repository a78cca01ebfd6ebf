using Holdout.Net.Protocol;

namespace Holdout.Game.Coop.Protocol;

/// <summary>The value order of every state stream of the co-op game.</summary>
public static class CoopStreams
{
    /// <summary>A zombie's entry holds this, the pose after it, or both; each part only when it has news.</summary>
    public static readonly StreamLayout Zombie = new(
        "ZombieMultiplayer",
        new StreamField("isHealthBarActive", NetValueKind.Bool),
        new StreamField("CurrentHealth", NetValueKind.Int));

    public static readonly StreamLayout ZombiePose = new(
        "zombie pose",
        new StreamField("x and z in centimetres", NetValueKind.Int),
        new StreamField("height in centimetres and heading", NetValueKind.Int));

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
