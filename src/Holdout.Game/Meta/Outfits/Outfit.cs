using Holdout.Engine.Rendering;

namespace Holdout.Game.Meta.Outfits;

/// <summary>
/// The outfit items as materials: <see cref="Bodies"/> for shirts and trousers alike, <see cref="Hats"/> for hats
/// followed by hairstyles (from index <see cref="FirstHair"/>), <see cref="Profs"/> for props.
/// </summary>
public sealed class Outfit
{
    /// <summary>Hat entries below this wear the first hat shape.</summary>
    public const int FirstHatB = 6;

    public const int FirstHatC = 16;

    /// <summary>Hat entries from here on are hairstyles: the hat comes off and the hair takes the colour.</summary>
    public const int FirstHair = 26;

    public Material[] Bodies { get; init; } = [];

    public Material[] Hats { get; init; } = [];

    public Material[] Profs { get; init; } = [];

    /// <summary>Item names by slot, for the outfit screen's labels.</summary>
    public string[] BodyNames { get; init; } = [];

    public string[] HatNames { get; init; } = [];

    public string[] ProfNames { get; init; } = [];

    /// <summary>The slot's list: hats for the hat slot, bodies for shirt and trousers, props for the prop slot.</summary>
    public Material[] For(Clothes type) => type switch
    {
        Clothes.Hat => Hats,
        Clothes.Prop => Profs,
        _ => Bodies,
    };

    public string[] NamesFor(Clothes type) => type switch
    {
        Clothes.Hat => HatNames,
        Clothes.Prop => ProfNames,
        _ => BodyNames,
    };
}
