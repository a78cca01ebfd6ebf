/*
 * Checks that outfit loading always returns usable slots and reports what it had to replace. One
 * test reads the shipped content, and the others use a temporary folder that the constructor
 * creates and Dispose deletes around each test.
 */
using Holdout.Engine.Rendering;
using Holdout.Game.Content;

namespace Holdout.Game.Tests.Content;

public sealed class OutfitContentTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test instances that run at the same time out of each
    /// other's folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "holdout-outfits-" + Guid.NewGuid().ToString("N"));

    public OutfitContentTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public void The_shipped_outfits_have_hats_then_hairstyles_from_entry_27()
    {
        var errors = new List<ContentError>();

        var outfit = OutfitContent.Load(LevelContent.DefaultFolder(), errors);

        Assert.Empty(errors);
        Assert.Equal((12, 32, 8), (outfit.Bodies.Length, outfit.Hats.Length, outfit.Profs.Length));
        // Indices start at 0, so 26 is entry 27, the first hairstyle, and 25 is the last hat
        // before it.
        Assert.EndsWith("hair", outfit.HatNames[26], StringComparison.Ordinal);
        Assert.EndsWith("hat", outfit.HatNames[25], StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_colour_keeps_its_place_in_grey_so_saved_indices_still_point_at_the_same_items()
    {
        File.WriteAllText(Path.Combine(_folder, OutfitContent.File),
            """{"bodies": [{"name": "Red", "colour": "#ff0000"}, {"name": "Odd", "colour": "red"}, {"name": "Blue", "colour": "#0000ff"}], "hats": [], "profs": [{"name": "Pack", "colour": "#101010"}]}""");
        var errors = new List<ContentError>();

        var outfit = OutfitContent.Load(_folder, errors);

        Assert.Equal(["Red", "Odd", "Blue"], outfit.BodyNames);
        // The unreadable colour becomes grey instead of being removed, so Blue stays at index 2,
        // where a saved choice would look for it.
        Assert.Equal(new Rgba(128, 128, 128), outfit.Bodies[1].Colour);
        Assert.Equal(new Rgba(0, 0, 255), outfit.Bodies[2].Colour);
        // An empty list is filled with one item and reported too. In the reported names entries
        // count from 1, so index 1 is "bodies 2".
        Assert.Single(outfit.Hats);
        Assert.Equal([("outfits.json", "bodies 2 'Odd'"), ("outfits.json", "hats")], errors.Select(e => (e.File, e.Entry)));
    }

    [Fact]
    public void Without_the_file_every_slot_has_one_plain_item()
    {
        var errors = new List<ContentError>();

        var outfit = OutfitContent.Load(_folder, errors);

        Assert.Equal((1, 1, 1), (outfit.Bodies.Length, outfit.Hats.Length, outfit.Profs.Length));
        Assert.Contains("file not found", Assert.Single(errors).Problem, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, true);
}
