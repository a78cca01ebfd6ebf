/*
 * Checks how outfit indices turn into meshes and materials on a dressed body. Body builds a
 * humanoid and its OutfitBody in a bare headless host, and the tests apply indices and look at the
 * renderers, with no saved record involved.
 */
using Holdout.Engine.Hosting;
using Holdout.Game.Content;
using Holdout.Game.Meta.Outfits;
using Holdout.Game.Scenes.Outfits;
using Holdout.Kits.Sandbox;

namespace Holdout.Game.Tests.Meta.Outfits;

public sealed class OutfitBodyTests
{
    /// <summary>
    /// The rows are the first and last index of each range: A is 0 to 5, B 6 to 15, C 16 to 25 and
    /// H from 26. Index 26 is the 27th entry in the test's name.
    /// </summary>
    [Theory]
    [InlineData(0, 'A')]
    [InlineData(5, 'A')]
    [InlineData(6, 'B')]
    [InlineData(15, 'B')]
    [InlineData(16, 'C')]
    [InlineData(25, 'C')]
    [InlineData(26, 'H')]
    [InlineData(31, 'H')]
    public void Hat_entries_pick_their_shape_and_from_entry_27_on_take_the_hat_off_and_colour_the_hair(int index, char shape)
    {
        using var host = new HeadlessHost();
        var (body, outfit) = Body(host);

        body.ApplySlot(outfit, Clothes.Hat, index);

        var hat = body.HatRenderer!;
        Assert.Equal(shape != 'H', hat.Enabled);
        // The hat gets the material even when it is switched off, so this holds for all four
        // letters.
        Assert.Same(outfit.Hats[index], hat.Material);
        if (shape == 'H')
        {
            Assert.Same(outfit.Hats[index], body.HairRenderer!.Material);
        }
        else
        {
            Assert.Same(shape == 'A' ? body.HatA : shape == 'B' ? body.HatB : body.HatC, hat.Mesh);
        }
    }

    /// <summary>
    /// Shirt and trousers both use Bodies, so index 3 gives them one shared material, while the
    /// prop reads Profs.
    /// </summary>
    [Fact]
    public void Shirt_and_trousers_draw_from_one_list_and_the_same_index_gives_the_same_material()
    {
        using var host = new HeadlessHost();
        var (body, outfit) = Body(host);

        body.Apply(outfit, hat: 0, pant: 3, prop: 2, shirt: 3);

        Assert.All(body.ShirtRenderer, r => Assert.Same(outfit.Bodies[3], r.Material));
        Assert.All(body.PantRenderer, r => Assert.Same(outfit.Bodies[3], r.Material));
        Assert.All(body.PropRenderer, r => Assert.Same(outfit.Profs[2], r.Material));
    }

    /// <summary>
    /// The rig has to exist first, because Dress attaches the outfit parts to it.
    /// </summary>
    private static (OutfitBody, Outfit) Body(HeadlessHost host)
    {
        var root = host.World.CreateObject("Body");
        var rig = KitLooks.Humanoid(root, KitLooks.PlayerJacket, KitLooks.Skin, KitLooks.Trousers);
        return (OutfitDresser.Dress(root, rig), MetaContent.Of(host.World).Outfit);
    }
}
