/*
 * Builds the outfit's three slots, each as a pair of arrays for materials and names. Load reads
 * the file once and passes each list to Items, which converts it or supplies one fallback item.
 * Load always returns an outfit; problems only show up in the error list, so callers need not
 * handle null.
 */
using Holdout.Engine.Rendering;
using Holdout.Game.Meta.Outfits;

namespace Holdout.Game.Content;

/// <summary>
/// Reads content/outfits.json into the outfit asset. A bad item keeps its place (grey, named in the errors) so the
/// saved indices still point at the same items; a missing or unreadable file leaves one plain item per slot.
/// </summary>
public static class OutfitContent
{
    public const string File = "outfits.json";

    private static readonly Rgba Grey = new(128, 128, 128);

    public static Outfit Load(string folder, List<ContentError> errors)
    {
        // Null after a failed read; each list below is then null as well and gets its fallback.
        var file = LevelContent.Read(folder, File, ContentJsonContext.Default.OutfitsFile, errors);
        var bodies = Items(file?.Bodies, "bodies", ("Safety orange", new Rgba(235, 120, 40)), errors);
        var hats = Items(file?.Hats, "hats", ("Black cap", new Rgba(42, 42, 46)), errors);
        var profs = Items(file?.Profs, "profs", ("Khaki pack", new Rgba(138, 122, 78)), errors);
        return new Outfit
        {
            Bodies = bodies.Materials, BodyNames = bodies.Names,
            Hats = hats.Materials, HatNames = hats.Names,
            Profs = profs.Materials, ProfNames = profs.Names,
        };
    }

    /// <summary>
    /// Both arrays have the same length and order, so one index gives an item's material and its
    /// name.
    /// </summary>
    private static (Material[] Materials, string[] Names) Items(List<OutfitItemData>? items, string list, (string Name, Rgba Colour) fallback,
        List<ContentError> errors)
    {
        if (items is null || items.Count == 0)
        {
            // Only an empty list is reported here; for an unreadable file Read has already added
            // the error, and three more would repeat it.
            if (items is not null)
            {
                errors.Add(new ContentError(File, list, "the list is empty; one plain item stands in"));
            }
            return ([new Material("Outfit " + fallback.Name, fallback.Colour)], [fallback.Name]);
        }
        var materials = new Material[items.Count];
        var names = new string[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var entry = $"{list} {i + 1} '{item?.Name}'";
            // A blank name is replaced by the position, so a nameless third item becomes "Item 3";
            // this alone adds no error.
            var name = string.IsNullOrWhiteSpace(item?.Name) ? $"Item {i + 1}" : item.Name;
            // A null item also lands here and becomes grey. Dropping it would shift the later
            // items: without the second of four, saved index 2 would point at the former fourth
            // item.
            if (item is null || !Rgba.TryParseHex(item.Colour ?? "", out var colour))
            {
                errors.Add(new ContentError(File, entry, $"colour: '{item?.Colour}' is not #rrggbb or #rrggbbaa; the item is grey"));
                colour = Grey;
            }
            names[i] = name;
            materials[i] = new Material("Outfit " + name, colour);
        }
        return (materials, names);
    }
}
