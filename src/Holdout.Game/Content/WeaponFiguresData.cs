namespace Holdout.Game.Content;

/// <summary>The five figures of a weapon; a figure left out is null.</summary>
public class WeaponFiguresData
{
    /// <summary>Metres.</summary>
    public int? ShootRange { get; set; }

    /// <summary>Shots per second.</summary>
    public int? FireRate { get; set; }

    /// <summary>Aiming error in degrees either side of the aim line.</summary>
    public int? Error { get; set; }

    /// <summary>Damage of one bullet.</summary>
    public int? Damage { get; set; }

    /// <summary>Magazine size.</summary>
    public int? AmmoCapacity { get; set; }
}
