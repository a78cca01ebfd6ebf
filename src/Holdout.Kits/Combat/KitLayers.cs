namespace Holdout.Kits.Combat;

/// <summary>Layer numbers the kits use for their queries; scenes put their objects on these.</summary>
public static class KitLayers
{
    public const int Default = 0;
    public const int Characters = 8;
    public const int Cover = 9;
    public const int HitBoxes = 10;
    public const int Barricade = 11;
    public const int Ground = 12;

    /// <summary>What shots and swings can strike.</summary>
    public const int ShotMask = (1 << Default) | (1 << Characters) | (1 << Cover) | (1 << HitBoxes) | (1 << Barricade) | (1 << Ground);

    /// <summary>What blocks an NPC's line of sight and a grenade's flight.</summary>
    public const int SolidMask = (1 << Default) | (1 << Cover) | (1 << Barricade) | (1 << Ground);
}
