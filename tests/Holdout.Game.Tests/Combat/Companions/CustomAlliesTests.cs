/*
 * Puts one allied character on a wide ground box in a headless world at 60 steps a second and
 * follows its brain from a fight to an alerted wait and back to patrol. An enemy first gives the
 * brain a threat, then is switched off so the brain loses it. From then on the test compares the
 * brain's state with the idle count, just before and just after the three-second limit.
 */
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat.Companions;
using Holdout.Game.Content;
using Holdout.Game.Scenes.Companions;
using Holdout.Kits.Brains;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;

namespace Holdout.Game.Tests.Combat.Companions;

public sealed class CustomAlliesTests
{
    [Fact]
    public void An_ally_idle_but_alerted_for_3_seconds_is_told_its_search_is_over_and_its_count_starts_again()
    {
        using var host = new HeadlessHost(1f / 60f);
        var world = host.World;
        var ground = world.CreateObject("Ground");
        ground.Layer = KitLayers.Ground;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var data = CompanionContent.Load(LevelContent.DefaultFolder(), new List<ContentError>())!.Allies[2];
        var ally = world.Spawn(AllyTemplates.Build(CompanionContent.Asset(data), CompanionContent.TypeOf(data)), Vector3.Zero, Quaternion.Identity);
        var enemy = world.CreateObject("Enemy");
        enemy.Transform.Position = new Vector3(0f, 0f, 6f);
        enemy.AddComponent<Vitals>().Health = 100000f;
        enemy.AddComponent<Combatant>().Side = 2;
        var brain = ally.GetComponent<CombatBrain>()!;
        var custom = ally.GetComponent<CustomAllies>()!;
        host.RunSeconds(1f);
        Assert.NotNull(brain.Threat);

        // The enemy slips out of sight: the brain searches where it was, then waits alerted.
        enemy.SetActive(false);
        host.RunUntil(() => brain.State == BrainState.Alerted, 60 * 10);
        Assert.Equal(BrainState.Alerted, brain.State);
        // 2.8 seconds keeps the wait below the limit, so the count is checked while it still runs.
        // The range of 2.7 to 3 allows for a few frames of difference.
        host.RunSeconds(2.8f);
        Assert.Equal(BrainState.Alerted, brain.State);
        Assert.InRange(custom.timeInIdle, 2.7f, 3f);
        // Now 2.8 + 0.3 = 3.1 seconds have passed since the brain became alerted, just over the
        // limit.
        host.RunSeconds(0.3f);

        Assert.Equal(BrainState.Patrol, brain.State);
        // The count is read one step after the state has changed, so a reset that lands on that
        // following step also passes.
        host.Step();
        Assert.Equal(0f, custom.timeInIdle);
    }
}
