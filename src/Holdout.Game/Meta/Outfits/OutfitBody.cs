using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Meta.Outfits;

/// <summary>
/// The renderers a look is put on: shirt (torso and arms), trousers (hips and legs), the hat with its three shapes,
/// the hair and the prop. Shared by the level's player, the menu character and the outfit preview.
/// </summary>
public sealed class OutfitBody : Component
{
    public MeshRenderer[] ShirtRenderer = [];

    public MeshRenderer[] PantRenderer = [];

    public MeshRenderer? HatRenderer;

    public MeshRenderer? HairRenderer;

    public MeshRenderer[] PropRenderer = [];

    public Mesh? HatA;

    public Mesh? HatB;

    public Mesh? HatC;

    /// <summary>Puts hat <paramref name="hat"/>, trousers <paramref name="pant"/>, prop <paramref name="prop"/> and shirt <paramref name="shirt"/> on.</summary>
    public void Apply(Outfit outfit, int hat, int pant, int prop, int shirt)
    {
        ApplySlot(outfit, Clothes.Hat, hat);
        ApplySlot(outfit, Clothes.Shirt, shirt);
        ApplySlot(outfit, Clothes.Pant, pant);
        ApplySlot(outfit, Clothes.Prop, prop);
    }

    /// <summary>Puts item <paramref name="index"/> of one slot on; an index outside the slot's list changes nothing.</summary>
    public void ApplySlot(Outfit outfit, Clothes type, int index)
    {
        var list = outfit.For(type);
        if (index < 0 || index >= list.Length)
        {
            return;
        }
        var material = list[index];
        switch (type)
        {
            case Clothes.Hat:
                ApplyHat(material, index);
                break;
            case Clothes.Shirt:
                Paint(ShirtRenderer, material);
                break;
            case Clothes.Pant:
                Paint(PantRenderer, material);
                break;
            default:
                Paint(PropRenderer, material);
                break;
        }
    }

    private void ApplyHat(Material material, int index)
    {
        if (index >= Outfit.FirstHair)
        {
            // A hairstyle: the hat comes off and the hair takes the colour.
            if (HatRenderer is not null)
            {
                HatRenderer.Enabled = false;
                HatRenderer.Material = material;
            }
            if (HairRenderer is not null)
            {
                HairRenderer.Material = material;
            }
            return;
        }
        if (HatRenderer is null)
        {
            return;
        }
        HatRenderer.Enabled = true;
        HatRenderer.Mesh = index < Outfit.FirstHatB ? HatA : index < Outfit.FirstHatC ? HatB : HatC;
        HatRenderer.Material = material;
    }

    private static void Paint(MeshRenderer[] renderers, Material material)
    {
        foreach (var r in renderers)
        {
            r.Material = material;
        }
    }
}
