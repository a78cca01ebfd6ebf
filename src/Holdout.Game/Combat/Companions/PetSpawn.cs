using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Level;
using Holdout.Game.Meta.Pets;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;
using Holdout.Kits.Character;
using Holdout.Kits.Npc;

namespace Holdout.Game.Combat.Companions;

/// <summary>
/// On the player's object: reads the pets record when the level starts and brings the equipped pet in at
/// the player's heel, a spot behind and beside the player, so it follows without crossing the line of fire.
/// The pet leaves 2 seconds after the player dies.
/// </summary>
public sealed class PetSpawn : Component, IVitalsListener
{
    public const string _name = SaveFiles.PetName;
    public const string _saveFileExtensions = SaveFiles.PetsExtension;
    public const string _saveFolderName = SaveFiles.PetsFolder;
    public const float RemoveAfterOwnerDeath = 2f;

    public Pet pet = new();
    public float petScale = 1f;
    public float speedMultiplier = 1f;

    /// <summary>Where the pet keeps to, relative to the player: behind and to the left of the gun hand.</summary>
    public Vector3 heelOffset = new(-1.1f, 0f, -1.4f);

    public SceneObject? myPet;

    /// <summary>The follow point at the player's heel.</summary>
    public Transform? Heel { get; private set; }

    public void GetAndSpawnPet()
    {
        var record = GameStores.Of(World).Saves.Load<SerializedPet>(_name + _saveFileExtensions, _saveFolderName);
        if (record is null || record.SavedEquippedIndex < 0)
        {
            return;
        }
        var problem = PetRecordRules.Problem(record, pet.Pets.Length);
        if (problem is not null)
        {
            Log.Warning($"Pets record \"{_saveFolderName}/{_name}{_saveFileExtensions}\" {problem}; no pet joins this level");
            return;
        }
        var template = pet.Pets[record.SavedEquippedIndex];
        myPet = World.Spawn(template, Heel!.Position, Quaternion.Identity);
        myPet.GetComponent<NpcAi>()?.SetFollowTarget(Heel);
        if (myPet.GetComponent<Dog>() is { } dog)
        {
            dog.followTarget = Heel;
        }
        myPet.Transform.LocalScale *= petScale;
        Log.Info($"[PET] Spawned {template.Name}");
    }

    public void OnDead()
    {
        if (myPet is not null)
        {
            World.Destroy(myPet, RemoveAfterOwnerDeath);
        }
    }

    public void OnResurrect()
    {
    }

    protected override void OnStarted()
    {
        var heel = World.CreateObject("Pet heel", Transform);
        heel.Transform.LocalPosition = heelOffset;
        Heel = heel.Transform;
        if (GameManager.Instance is { isMultiplayer: true })
        {
            return;
        }
        GetAndSpawnPet();
        if (myPet?.GetComponent<NpcAi>() is { } ai)
        {
            ai.RunSpeed *= speedMultiplier;
            ai.WalkSpeed *= speedMultiplier;
        }
    }
}
