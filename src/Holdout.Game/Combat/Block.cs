using System.Numerics;
using Holdout.Engine;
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
    private const float FallenPitch = 72f;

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

    /// <summary>True once the piece lies knocked over after the barricade gave way.</summary>
    public bool knockedDown { get; private set; }

    /// <summary>
    /// The barricade gave way: the piece shows its broken stage and falls over backwards, so a player sees at a
    /// glance that the line no longer holds, however much health the piece had left.
    /// </summary>
    public void KnockDown()
    {
        if (knockedDown)
        {
            return;
        }
        knockedDown = true;
        Show(break1, false);
        Show(break2, true);
        if (_renderer is { Enabled: true })
        {
            _renderer.Enabled = false;
        }
        Transform.Rotation *= MathUtil.FromEulerDegrees(new Vector3(-FallenPitch, 0f, 0f));
        // Lying on the ground it is no longer worth an attack, so it stays in sight as the sign of the lost line.
        if (_receiver is not null)
        {
            _receiver.IsTargetable = false;
        }
    }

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
        else if (h <= hpThrehold2 && !knockedDown)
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
