/*
 * Equips a player object with the companion spawners, filling them with one template per ally and
 * pet in the content, in the content's order. Call it once per player, since only the audio source
 * is checked for before it is added. Empty lists give empty arrays.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat.Companions;
using Holdout.Game.Content;
using Holdout.Game.Meta.Allies;
using Holdout.Game.Meta.Pets;

namespace Holdout.Game.Scenes.Companions;

/// <summary>Puts the ally and pet spawners on the level's player, with every ally and pet the content lists.</summary>
public static class LevelCompanions
{
    public static void Attach(SceneObject player, CompanionContent content)
    {
        if (player.GetComponent<AudioSource>() is null)
        {
            player.AddComponent<AudioSource>();
        }
        player.AddComponent<HealPulse>();
        var allies = new AllyScriptableObject[content.Allies.Count];
        for (var i = 0; i < allies.Length; i++)
        {
            var data = content.Allies[i];
            // The asset has to exist before its template, because Build reads its name and keeps
            // it for the spawned ally; only then can the asset be given the template as its
            // prefab.
            allies[i] = CompanionContent.Asset(data);
            allies[i].prefab = AllyTemplates.Build(allies[i], CompanionContent.TypeOf(data));
        }
        var spawner = player.AddComponent<AliesSpawn>();
        spawner.allAllies = allies;
        spawner.spawnEffect = AllyTemplates.SpawnEffect;
        spawner.startSound = MetaSounds.Transition;
        spawner.spawnSound = MetaSounds.StatUp;
        var pets = new Template[content.Pets.Count];
        for (var i = 0; i < pets.Length; i++)
        {
            pets[i] = PetTemplates.Build(content.Pets[i]);
        }
        player.AddComponent<PetSpawn>().pet = new Pet { Pets = pets };
    }
}
