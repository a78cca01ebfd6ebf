using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;
using Holdout.Game.Coop.Match;
using Holdout.Game.Scenes.Coop;
using Holdout.Kits.Npc;

namespace Holdout.Bench.Scenarios.Coop;

/// <summary>
/// What the load run changes in the match so that it measures a full arena for its whole length: zombies tough
/// enough that six bots do not thin the crowd, and a goal no side reaches, so the match does not end.
/// </summary>
public static class LoadSetup
{
    /// <summary>Every client builds its zombies with <paramref name="health"/>, so the copies' bars agree with the master's.</summary>
    public static void ToughZombies(IEnumerable<HeadlessHost> hosts, int health)
    {
        foreach (var host in hosts)
        {
            var templates = host.World.Templates;
            if (!templates.TryGet(CoopTemplates.Zombie, out var zombie))
            {
                throw new InvalidOperationException("The match registered no zombie template");
            }
            templates.Register(new Template(CoopTemplates.Zombie, root =>
            {
                zombie.Build(root);
                var ai = root.GetComponent<NpcAi>()!;
                ai.MaxHealth = health;
                ai.CurrentHealth = health;
            }));
        }
    }

    /// <summary>Called every frame: score managers come with each character, and each takes the room's goal on its first frame.</summary>
    public static void NoGoal(IEnumerable<HeadlessHost> hosts, List<ScoreManagerMultiplayer> scratch)
    {
        foreach (var host in hosts)
        {
            scratch.Clear();
            host.World.FindComponents(scratch);
            foreach (var manager in scratch)
            {
                manager.maxScore = int.MaxValue;
            }
        }
    }
}
