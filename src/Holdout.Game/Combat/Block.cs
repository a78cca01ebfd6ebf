using System.Numerics;
using Holdout.Engine.Pooling;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;

namespace Holdout.Game.Combat;

/// <summary>One barricade piece: shows its damage in two stages and is removed when its health runs out.</summary>
public sealed class Block : Component, IHitReceiver
{
    private const float EffectLift = 0.7f;
    private const float EffectSpread = 0.5f;

    private Damageable? _receiver;
    private MeshRenderer? _renderer;

    public int hpThrehold1 { get; set; } = 350;

    public int hpThrehold2 { get; set; } = 150;

    public SceneObject? break1 { get; set; }

    public SceneObject? break2 { get; set; }

    public bool destroyed { get; private set; }

    public Vector3 effectPosition { get; private set; }

    /// <summary>Hit puffs handed out on each shot that strikes the piece.</summary>
    public ObjectPool? HitEffects { get; set; }

    public Damageable? Receiver => _receiver;

    public void OnHit(HitRecord hit)
    {
        if (HitEffects is null)
        {
            return;
        }
        effectPosition = Transform.Position + new Vector3(0f, EffectLift, World.Random.Range(-EffectSpread, EffectSpread));
        HitEffects.Get(effectPosition);
    }

    protected override void OnCreated()
    {
        _receiver = GetComponent<Damageable>();
        _renderer = GetComponent<MeshRenderer>();
    }

    protected override void OnFrame()
    {
        if (_receiver is null)
        {
            return;
        }
        var h = _receiver.Health;
        if (h <= 0)
        {
            if (!destroyed)
            {
                destroyed = true;
                World.Destroy(SceneObject);
            }
            return;
        }
        if (h > hpThrehold2 && h <= hpThrehold1)
        {
            Show(break1, true);
            Show(break2, false);
            if (_renderer is { Enabled: true })
            {
                _renderer.Enabled = false;
            }
        }
        else if (h <= hpThrehold2)
        {
            Show(break2, true);
            Show(break1, false);
        }
    }

    private static void Show(SceneObject? part, bool active)
    {
        if (part is not null && part.ActiveSelf != active)
        {
            part.SetActive(active);
        }
    }
}
