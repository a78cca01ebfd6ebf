using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Game.Coop.Protocol;
using Holdout.Game.Core.Level;
using Holdout.Game.Meta.Pets;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;
using Holdout.Kits.Character;
using Holdout.Kits.Networking;
using Holdout.Kits.Npc;

namespace Holdout.Game.Combat.Companions;

/// <summary>
/// On the player's object: reads the pets record when the level starts and brings the equipped pet in at
/// the player's heel, a spot behind and beside the player, so it follows without crossing the line of fire.
/// The pet leaves 2 seconds after the player dies. In co-op the owner's pet index goes to the other clients,
/// buffered, and each brings the same pet in at its copy of that player.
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
        Spawn(record.SavedEquippedIndex);
        if (GameManager.Instance is { isMultiplayer: true } && GetComponent<NetworkView>() is { } view)
        {
            CoopCalls.RPC_SpawnPet.Send(view, record.SavedEquippedIndex);
        }
    }

    /// <summary>The owner's pet for another client's copy of that player; only the owner may name it.</summary>
    [NetworkCall]
    public void RPC_SpawnPet(int index, NetworkCallInfo info)
    {
        if (myPet is not null || (info.Sender != 0 && info.Sender != info.View.Owner))
        {
            return;
        }
        if (index < 0 || index >= pet.Pets.Length)
        {
            Log.Warning($"Player {info.Sender} sent pet {index}, outside the roster of {pet.Pets.Length}; no pet shown");
            return;
        }
        Spawn(index);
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
        HeelPoint();
        var multiplayer = GameManager.Instance is { isMultiplayer: true };
        if (multiplayer && GetComponent<NetworkView>() is { IsMine: false })
        {
            // Another player's copy: its pet comes with the owner's call.
            return;
        }
        GetAndSpawnPet();
        if (myPet?.GetComponent<NpcAi>() is { } ai)
        {
            ai.RunSpeed *= speedMultiplier;
            ai.WalkSpeed *= speedMultiplier;
        }
    }

    // The pet stands apart from its player: it is hidden, shown and removed with the player's object.
    protected override void OnEnabled() => ShowPet(true);

    protected override void OnDisabled() => ShowPet(false);

    protected override void OnDestroyed() => World.Destroy(myPet);

    private void Spawn(int index)
    {
        var template = pet.Pets[index];
        var heel = HeelPoint();
        myPet = World.Spawn(template, heel.Position, Quaternion.Identity);
        myPet.GetComponent<NpcAi>()?.SetFollowTarget(heel);
        if (myPet.GetComponent<Dog>() is { } dog)
        {
            dog.followTarget = heel;
        }
        myPet.Transform.LocalScale *= petScale;
        Log.Info($"[PET] Spawned {template.Name}");
    }

    private void ShowPet(bool shown)
    {
        if (myPet is { IsDestroyed: false })
        {
            myPet.SetActive(shown);
        }
    }

    // Made on first need: a copy's call can arrive before its first frame.
    private Transform HeelPoint()
    {
        if (Heel is null)
        {
            var heel = World.CreateObject("Pet heel", Transform);
            heel.Transform.LocalPosition = heelOffset;
            Heel = heel.Transform;
        }
        return Heel;
    }
}
