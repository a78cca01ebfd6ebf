/*
 * Holds the barricade together as one unit. On each frame CheckBlocks looks through Blocks, and
 * the first missing or destroyed entry sends it into GiveWay, which the destroyed flag allows only
 * once per instance. GiveWay switches the navigation obstacles, weakens and knocks down the pieces
 * still standing, and then raises the events other code reacts to. The shield is separate:
 * SetBLocksImmortal makes the standing pieces immune and schedules UnImmortalBLock to end it.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering.Particles;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Kits.Npc;

namespace Holdout.Game.Combat;

/// <summary>
/// Watches the barricade as one unit: the first piece lost brings the whole line down (the rest turn weak
/// and stop blocking), once per level. Also runs the barricade shield.
/// </summary>
public sealed class BlockManager : Singleton<BlockManager>
{
    public const int WeakHealth = 10;
    public const string GivenWayLayerName = "Default";

    private AudioSource? _audioSource;

    public SceneObject?[] Blocks { get; set; } = [];

    public SceneObject? blockCharacter { get; set; }

    public SceneObject? blockNavigation { get; set; }

    public AudioClip? activeShieldSound { get; set; }

    public bool destroyed { get; private set; }

    public void CheckBlocks()
    {
        foreach (var piece in Blocks)
        {
            // A null entry counts as a lost piece, so an unfilled slot in Blocks brings the line
            // down on the first frame; an empty array never does.
            if ((piece is null || piece.IsDestroyed) && !destroyed)
            {
                GiveWay();
                return;
            }
        }
    }

    public void SetBLocksImmortal(int duration)
    {
        foreach (var piece in Blocks)
        {
            if (piece is null || piece.IsDestroyed)
            {
                continue;
            }
            piece.GetComponentInChildren<ParticleSystem>()?.Play();
            if (piece.GetComponent<Damageable>() is { } receiver)
            {
                receiver.Immune = true;
            }
        }
        _audioSource?.PlayOneShot(activeShieldSound);
        // Scheduled by method name, so UnImmortalBLock has to stay callable without arguments.
        CallLater(nameof(UnImmortalBLock), duration);
    }

    public void UnImmortalBLock()
    {
        foreach (var piece in Blocks)
        {
            if (piece is not null && !piece.IsDestroyed && piece.GetComponent<Damageable>() is { } receiver)
            {
                receiver.Immune = false;
            }
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _audioSource = GetComponent<AudioSource>();
    }

    protected override void OnFrame() => CheckBlocks();

    private void GiveWay()
    {
        // Set before the pieces are touched, so later losses among the weakened pieces cannot
        // start the collapse again.
        destroyed = true;
        if (blockNavigation?.GetComponent<NavObstacle>() is { } gap)
        {
            gap.Enabled = false;
        }
        var defaultLayer = PhysicsWorld.Of(World).Layers.IndexOf(GivenWayLayerName);
        foreach (var piece in Blocks)
        {
            if (piece is null || piece.IsDestroyed)
            {
                continue;
            }
            // A negative index means the layer name was not found, and layer 0 is used instead.
            piece.Layer = defaultLayer < 0 ? 0 : defaultLayer;
            if (piece.GetComponent<NavObstacle>() is { } own)
            {
                own.Enabled = true;
            }
            if (piece.GetComponent<Damageable>() is { } receiver)
            {
                receiver.Health = WeakHealth;
            }
            if (piece.GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = false;
            }
            piece.GetComponent<Block>()?.KnockDown();
        }
        Log.Info($"[LEVEL] The barricade gave way at {Clock.Time:0.0} s");
        // Both events come after the loop, when the standing pieces are already down; CustomAllies
        // answers BlockDestroyed by ignoring the blockCharacter collider.
        GameEvent.Trigger(GameEventNames.ResetAITarget);
        GameEvent.Trigger(GameEventNames.BlockDestroyed);
    }
}
