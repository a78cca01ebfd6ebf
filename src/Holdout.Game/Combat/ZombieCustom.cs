/*
 * Drives a zombie from start-up to removal. OnStarted picks one body, head and leg, then checks
 * whether the barricade is already down; a later fall arrives through Receive, and both routes end
 * in IgnoreBlocker. Death comes in through the Died event: OnDead runs the clean-up at once and
 * leaves the senses and navigation to a delayed DisableBehavior. DeadAnimation and
 * RPC_CastShadowOff replay the visible part of a death without going through OnDead.
 */
using Holdout.Engine.Events;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;
using Holdout.Kits.Npc;

namespace Holdout.Game.Combat;

/// <summary>
/// The game's layer on a zombie: a random look on start-up, passing through the barricade's blocking body
/// once it has fallen, and the death clean-up that reports the one "EnemyDead" each counted zombie owes.
/// </summary>
public sealed class ZombieCustom : Component, IVitalsListener, IEventListener<GameEvent>
{
    private const float DisableBehaviorDelay = 2f;

    /// <summary>
    /// Scratch list that OffShadow clears and refills for each part, so its contents mean nothing
    /// between calls.
    /// </summary>
    private readonly List<MeshRenderer> _renderers = new();
    /// <summary>
    /// Set by the first OnDead, so a repeated Died notification cannot trigger EnemyDead again.
    /// </summary>
    private bool _dead;

    public SceneObject?[] Bodys { get; set; } = [];

    public SceneObject?[] Heads { get; set; } = [];

    public SceneObject?[] Legs { get; set; } = [];

    public SceneObject? body { get; private set; }

    public SceneObject? head { get; private set; }

    public SceneObject? leg { get; private set; }

    public float delayDisable { get; set; } = 4f;

    public float delayShadowOff { get; set; } = 2f;

    public bool destroyAfterDeath { get; set; }

    /// <summary>The object whose collider takes the zombie's hits; switched off at death.</summary>
    public SceneObject? hitBox { get; set; }

    public void OnDead()
    {
        if (_dead)
        {
            return;
        }
        _dead = true;
        CastShadowOff();
        if (GetComponent<Combatant>() is { } actor)
        {
            actor.MarkDead();
            actor.MarkLeftCover();
        }
        // Senses and navigation stay enabled for another 2 seconds; the hit box is already off by
        // then.
        CallLater(nameof(DisableBehavior), DisableBehaviorDelay);
    }

    public void OnResurrect()
    {
    }

    public void ShowOutfit()
    {
        body = Choose(Bodys);
        head = Choose(Heads);
        leg = Choose(Legs);
    }

    /// <summary>Stops colliding with the barricade's blocking body once the barricade is down.</summary>
    public void CheckBLock()
    {
        var blocks = BlockManager.Instance;
        if (blocks is null || !blocks.destroyed)
        {
            return;
        }
        IgnoreBlocker(blocks);
    }

    /// <summary>
    /// Reports the death in either case; destroyAfterDeath only decides whether the shadows and the
    /// object go too. With the defaults, shadows stop at 2 seconds and the object is destroyed at
    /// 4, so delayShadowOff must stay below delayDisable to have a visible effect.
    /// </summary>
    public void CastShadowOff()
    {
        if (destroyAfterDeath)
        {
            CallLater(nameof(OffShadow), delayShadowOff);
            World.Destroy(SceneObject, delayDisable);
        }
        hitBox?.SetActive(false);
        GameEvent.Trigger(GameEventNames.EnemyDead);
    }

    public void DisableBehavior()
    {
        if (GetComponent<NpcSenses>() is { } senses)
        {
            senses.Enabled = false;
        }
        if (GetComponent<NavAgent>() is { } agent)
        {
            agent.Enabled = false;
        }
    }

    public void OffShadow()
    {
        OffShadow(leg);
        OffShadow(body);
        OffShadow(head);
    }

    /// <summary>The mirrored death animation on the clients that do not run the AI.</summary>
    public void DeadAnimation(int index)
    {
        var animator = GetComponentInChildren<Engine.Animation.Animator>();
        animator?.SetInt(NpcAi.DeathIndexParameter, index);
        animator?.SetTrigger(NpcAi.DeadTrigger);
    }

    /// <summary>The mirrored death clean-up on the clients that do not run the AI.</summary>
    public void RPC_CastShadowOff()
    {
        // Does not consult destroyAfterDeath, unlike CastShadowOff: the object is scheduled for
        // destruction here in every case.
        CallLater(nameof(OffShadow), delayShadowOff);
        World.Destroy(SceneObject, delayDisable);
        hitBox?.SetActive(false);
        GameEvent.Trigger(GameEventNames.EnemyDead);
    }

    public void Receive(GameEvent e)
    {
        // Covers zombies that are enabled when the barricade falls; those started afterwards
        // missed the event and rely on CheckBLock.
        if (e.EventName == GameEventNames.BlockDestroyed && BlockManager.Instance is { } blocks)
        {
            IgnoreBlocker(blocks);
        }
    }

    protected override void OnCreated()
    {
        if (GetComponent<NpcEvents>() is { } events)
        {
            events.Died += OnDead;
        }
    }

    protected override void OnStarted()
    {
        ShowOutfit();
        CheckBLock();
    }

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();

    /// <summary>
    /// Activates the picked option and deactivates the others, so one variant shows per slot. An
    /// empty list gives null, and null entries are skipped, which OffShadow accepts as well.
    /// </summary>
    private SceneObject? Choose(SceneObject?[] options)
    {
        if (options.Length == 0)
        {
            return null;
        }
        var pick = World.Random.Range(0, options.Length - 1);
        for (var i = 0; i < options.Length; i++)
        {
            options[i]?.SetActive(i == pick);
        }
        return options[pick];
    }

    private void IgnoreBlocker(BlockManager blocks)
    {
        var blocker = blocks.blockCharacter?.GetComponent<Collider>();
        // Prefers the hit box's collider and falls back to one on the zombie itself; if either
        // side has no collider, nothing is changed.
        var own = hitBox?.GetComponent<Collider>() ?? GetComponent<Collider>();
        if (blocker is not null && own is not null)
        {
            PhysicsWorld.Of(World).IgnoreCollision(own, blocker);
        }
    }

    private void OffShadow(SceneObject? part)
    {
        if (part is null)
        {
            return;
        }
        _renderers.Clear();
        // Inactive children are included so that a renderer switched on later casts no shadow
        // either.
        part.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var r in _renderers)
        {
            r.CastsShadow = false;
        }
    }
}
