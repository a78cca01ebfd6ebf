using Holdout.Engine.Scenes;
using Holdout.Game.Meta.Outfits;
using Holdout.Game.Meta.Shop;

namespace Holdout.Game.Content;

/// <summary>
/// The weapons and the outfit items of the running game, read once per world. Problems are logged as warnings
/// with their file and field, and the game goes on with what could be read.
/// </summary>
public sealed class MetaContent : IWorldSystem
{
    private MetaContent(IReadOnlyList<GunScriptableObject> weapons, Outfit outfit)
    {
        Weapons = weapons;
        Outfit = outfit;
        foreach (var w in weapons)
        {
            if (w.isDefault)
            {
                Default = w;
                break;
            }
        }
        Default ??= weapons.Count > 0 ? weapons[0] : null;
    }

    public IReadOnlyList<GunScriptableObject> Weapons { get; }

    /// <summary>The weapon marked default, else the first one; null with no weapons at all.</summary>
    public GunScriptableObject? Default { get; }

    public Outfit Outfit { get; }

    /// <summary>The world's content, read from the shipped folder the first time it is asked for.</summary>
    public static MetaContent Of(World world) => world.GetSystem<MetaContent>() ?? Load(world, LevelContent.DefaultFolder());

    public static MetaContent Load(World world, string folder)
    {
        var errors = new List<ContentError>();
        var weapons = WeaponContent.Load(folder, errors);
        var outfit = OutfitContent.Load(folder, errors);
        foreach (var e in errors)
        {
            world.Log.Warning("[CONTENT] " + e);
        }
        if (weapons.Count == 0)
        {
            world.Log.Warning("[CONTENT] No weapon could be read: the shop is empty and the player keeps the kit's rifle");
        }
        return Install(world, weapons, outfit);
    }

    private static MetaContent Install(World world, IReadOnlyList<GunScriptableObject> weapons, Outfit outfit)
    {
        var existing = world.GetSystem<MetaContent>();
        if (existing is not null)
        {
            world.Log.Warning("Weapons and outfits were read twice; keeping the first ones");
            return existing;
        }
        var content = new MetaContent(weapons, outfit);
        world.AddSystem(content);
        return content;
    }

    public GunScriptableObject? Find(string gunName)
    {
        foreach (var w in Weapons)
        {
            if (w.gunName == gunName)
            {
                return w;
            }
        }
        return null;
    }

    public void Step(World world)
    {
    }
}
