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

    /// <summary>Only while the health is news (changed, its repeats, a keep-alive); the reader tells it by its kind.</summary>
    public static readonly StreamLayout CharacterHealth = new(
        "character health",
        new StreamField("current health", NetValueKind.Float));

    /// <summary>
    /// The aim target in centimetres; its own bits: 1 wants to aim, 2 uses the weapon, 4 a body target follows
    /// (the same two ints, <see cref="CharacterBodyTarget"/>), and from bit 8 the post-fire aim wait in hundredths of a second.
    /// </summary>
    public static readonly StreamLayout CharacterMotor = new(
        "character motor",
        new StreamField("aim target x and z in centimetres", NetValueKind.Int),
        new StreamField("aim target height in centimetres and flags", NetValueKind.Int));

    public static readonly StreamLayout CharacterBodyTarget = new(
        "character body target",
        new StreamField("body target x and z in centimetres", NetValueKind.Int),
        new StreamField("body target height in centimetres", NetValueKind.Int));

    /// <summary>The body's place and heading, as a zombie's pose; the body angle is this heading.</summary>
    public static readonly StreamLayout CharacterPose = new(
        "character pose",
        new StreamField("x and z in centimetres", NetValueKind.Int),
        new StreamField("height in centimetres and heading", NetValueKind.Int));
}
