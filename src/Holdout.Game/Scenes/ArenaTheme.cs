/*
 * Holds the look of the four level arenas and chooses one by chapter and level. `For` returns one
 * of the shared instances below, whose values `ArenaBuilder` reads for colours, light and fog,
 * while `Props` decides which walls and objects it builds.
 */
using Holdout.Engine.Rendering;

namespace Holdout.Game.Scenes;

/// <summary>How one level arena looks: its name, ground, side walls, props, light and fog.</summary>
public sealed record ArenaTheme(
    string Name,
    Rgba Ground,
    Rgba Walls,
    Rgba Accent,
    Rgba Sky,
    Rgba Sun,
    float SunPitch,
    float SunYaw,
    Rgba Ambient,
    float FogStart,
    float FogEnd,
    ArenaProps Props)
{
    /// <summary>Chapter 1 has the street and the back yard, chapter 2 the warehouse and the parking lot; odd and even levels alternate.</summary>
    public static ArenaTheme For(int chapter, int level)
    {
        // Only parity counts, so chapter 3 looks like chapter 1: chapter 3, level 5 gives the
        // street, and chapter 2, level 4 the parking lot. Zero counts as even.
        var odd = level % 2 == 1;
        return chapter % 2 == 1
            ? odd ? Street : Yard
            : odd ? Warehouse : ParkingLot;
    }

    public static readonly ArenaTheme Street = new("Main Street", new Rgba(70, 72, 78), new Rgba(150, 120, 100), new Rgba(230, 200, 90),
        new Rgba(200, 150, 120), new Rgba(255, 210, 160), 35f, -30f, new Rgba(95, 90, 110), 30f, 85f, ArenaProps.Street);

    public static readonly ArenaTheme Yard = new("Back Yard", new Rgba(92, 122, 74), new Rgba(150, 110, 70), new Rgba(200, 190, 160),
        new Rgba(170, 190, 200), new Rgba(255, 240, 210), 50f, 25f, new Rgba(100, 110, 120), 32f, 95f, ArenaProps.Yard);

    public static readonly ArenaTheme Warehouse = new("Warehouse", new Rgba(118, 116, 110), new Rgba(90, 100, 110), new Rgba(230, 150, 40),
        new Rgba(60, 66, 78), new Rgba(220, 230, 255), 60f, 10f, new Rgba(80, 88, 100), 22f, 70f, ArenaProps.Warehouse);

    public static readonly ArenaTheme ParkingLot = new("Parking Lot", new Rgba(58, 60, 66), new Rgba(120, 124, 130), new Rgba(240, 240, 230),
        new Rgba(110, 100, 130), new Rgba(255, 190, 150), 25f, 40f, new Rgba(85, 80, 105), 26f, 80f, ArenaProps.ParkingLot);
}

/// <summary>
/// `ArenaBuilder` switches on this in two places, and `ParkingLot` is reached there through the
/// default case.
/// </summary>
public enum ArenaProps
{
    Street,
    Yard,
    Warehouse,
    ParkingLot,
}
