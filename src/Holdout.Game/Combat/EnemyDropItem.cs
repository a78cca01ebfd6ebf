using System.Numerics;
using Holdout.Engine.Randomness;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Npc;

namespace Holdout.Game.Combat;

/// <summary>May leave a money pick-up where the zombie died: <see cref="chance"/> + 1 times in 20.</summary>
public sealed class EnemyDropItem : Component, IVitalsListener
{
    private const int Draws = 19;

    public bool isDropMoney { get; set; } = true;

    /// <summary>In twentieths: a draw from 0 to 19 at or below it drops.</summary>
    public int chance { get; set; } = 5;

    public WeightedList<Template>? Moneys { get; set; }

    public void OnDead()
    {
        if (!isDropMoney || Moneys is null)
        {
            return;
        }
        if (chance >= World.Random.Range(0, Draws))
        {
            DropItem();
        }
    }

    public void OnResurrect()
    {
    }

    public void DropItem()
    {
        if (Moneys is not null && Moneys.TryDraw(World.Random, out var template))
        {
            World.Spawn(template, Transform.Position, Quaternion.Identity);
        }
    }

    protected override void OnCreated()
    {
        if (GetComponent<NpcEvents>() is { } events)
        {
            events.Died += OnDead;
        }
    }
}
