/*
 * Brings the saved ally into the level through a chain of timed steps. OnStarted loads and checks
 * the record, fixes the spawn point and schedules StartSpawn, which shows the effect and schedules
 * SpawnAlly. That last step matches the chosen name against allAllies, spawns the prefab and hands
 * it its level, its leader and, for a healer, the player to heal. A null serializedAllies means no
 * ally for this level, and each step leaves early on it.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat.Player;
using Holdout.Game.Meta.Allies;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;
using Holdout.Kits.Brains;

namespace Holdout.Game.Combat.Companions;

/// <summary>
/// On the player's object: reads the allies record when the level starts and, <see cref="delay"/> seconds
/// later, plays the spawn effect beside the player and brings the chosen ally in <see cref="spawnAfter"/>
/// seconds after that, at its level.
/// </summary>
public sealed class AliesSpawn : Component
{
    public const string _saveFileExtensions = SaveFiles.AlliesExtension;
    public const string _saveFolderName = SaveFiles.AlliesFolder;
    public const float EffectLifetime = 5f;

    private AudioSource? _audioSource;

    public AllyScriptableObject[] allAllies = [];
    public Template? spawnEffect;
    public float spawnAfter = 2f;
    public float delay = 5f;
    public AudioClip? startSound;
    public AudioClip? spawnSound;

    /// <summary>Where beside the spawner the ally appears, so it does not stand inside the player.</summary>
    public Vector3 spawnOffset = new(2f, 0f, -0.5f);

    public SerializedAllies? serializedAllies;
    public Vector3 startPos;

    public void StartSpawn()
    {
        // An index of -1 means no ally is chosen; leaving here also keeps SpawnAlly from being
        // scheduled, which would index the arrays with it.
        if (serializedAllies is null || serializedAllies.SavedChoosenIndex == -1)
        {
            return;
        }
        if (spawnEffect is not null)
        {
            World.Destroy(World.Spawn(spawnEffect, startPos, Quaternion.Identity), EffectLifetime);
        }
        // With the defaults the ally arrives 7 seconds after the start: 5 for delay, then 2 here.
        CallLater(nameof(SpawnAlly), spawnAfter);
        Play(startSound);
    }

    public void SpawnAlly()
    {
        var record = serializedAllies;
        if (record is null)
        {
            return;
        }
        // The same index reads names and levels, so the two arrays must stay parallel.
        var index = record.SavedChoosenIndex;
        var chosen = record.names[index];
        foreach (var asset in allAllies)
        {
            if (asset.ObjectName != chosen || asset.prefab is null)
            {
                continue;
            }
            var ally = World.Spawn(asset.prefab, startPos, Quaternion.Identity);
            var level = record.levels[index];
            // Must follow the spawn, because LoadInfo writes to components that CustomAllies looks
            // up in its OnCreated.
            ally.GetComponent<CustomAllies>()?.LoadInfo(record.names, level);
            if (ally.GetComponent<AgnesHealer>() is { } healer)
            {
                // Without this reference AgnesHealer would heal only herself.
                healer.playerOffline = GetComponent<PlayerOffline>();
            }
            if (ally.GetComponent<CombatBrain>() is { } brain)
            {
                brain.Leader = Transform;
            }
            Play(spawnSound);
            Log.Info($"[ALLY] Spawned {chosen} at level {level}");
        }
    }

    protected override void OnStarted()
    {
        serializedAllies = Load();
        _audioSource = GetComponent<AudioSource>();
        // The offset turns with the player: (2, 0, -0.5) becomes (-2, 0, 0.5) after a half turn.
        // The point is taken once, so the effect and the ally appear there even if the player has
        // moved on.
        startPos = Transform.Position + System.Numerics.Vector3.Transform(spawnOffset, Transform.Rotation);
        CallLater(nameof(StartSpawn), delay);
    }

    private SerializedAllies? Load()
    {
        var fileName = SaveFiles.AlliesName + _saveFileExtensions;
        var record = GameStores.Of(World).Saves.Load<SerializedAllies>(fileName, _saveFolderName);
        if (record is null)
        {
            return null;
        }
        // The roster names go to the check in allAllies order. A record with a reported problem is
        // dropped whole, with a warning, so the level runs on without an ally.
        var names = new string[allAllies.Length];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = allAllies[i].ObjectName;
        }
        var problem = AlliesRecordRules.Problem(record, names);
        if (problem is not null)
        {
            Log.Warning($"Allies record \"{_saveFolderName}/{fileName}\" {problem}; no ally joins this level");
            return null;
        }
        return record;
    }

    private void Play(AudioClip? clip)
    {
        if (_audioSource is not null && clip is not null)
        {
            _audioSource.PlayOneShot(clip);
        }
    }
}
