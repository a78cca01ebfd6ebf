/*
 * Keeps one audio source in step with the zombie's AI. OnStarted finds or builds the source, and
 * OnFrame then stops it, swaps its clip or starts it according to the movement state. Without an
 * NpcAi on the same object the component stays silent.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Kits.Npc;

namespace Holdout.Game.Combat;

/// <summary>Loops a walking or running sound while the zombie moves, on a sound-player child of its own.</summary>
public sealed class ZombieMovementSound : Component
{
    private NpcAi? _system;
    private AudioSource? _source;

    public AudioClip? walkSound { get; set; }

    public AudioClip? runSound { get; set; }

    public float volume { get; set; } = 0.5f;

    public string Output { get; set; } = AudioMixer.SfxGroup;

    public Template? ZBmoveSoundPlayer { get; set; }

    protected override void OnStarted()
    {
        _system = GetComponent<NpcAi>();
        var player = ZBmoveSoundPlayer is null ? null : World.Spawn(ZBmoveSoundPlayer, Transform.Position, Transform.Rotation, Transform);
        _source = player?.GetComponent<AudioSource>();
        // A source that comes with the template keeps its own settings: volume and Output are
        // applied only to a source built below.
        if (_source is not null)
        {
            return;
        }
        // Added to the spawned player if there is one without a source, otherwise to the zombie
        // itself.
        _source = (player ?? SceneObject).AddComponent<AudioSource>();
        _source.Loop = true;
        _source.Volume = volume;
        _source.PlayOnStart = false;
        _source.OutputGroup = Output;
        _source.Spatial = true;
    }

    protected override void OnFrame()
    {
        if (_system is null || _source is null)
        {
            return;
        }
        if (_system.IsDead || !_system.IsMoving)
        {
            if (_source.IsPlaying)
            {
                _source.Stop();
            }
            return;
        }
        // Any movement other than Run gets the walking sound.
        var clip = _system.Movement == NpcMovement.Run ? runSound : walkSound;
        if (_source.Clip != clip)
        {
            _source.Clip = clip;
        }
        // Play is called only when the source is idle, so a running loop is not restarted each
        // frame; a missing clip starts nothing.
        if (!_source.IsPlaying && clip is not null)
        {
            _source.Play();
        }
    }
}
