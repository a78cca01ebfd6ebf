/*
 * Builds the objects the end screens work with inside one world batch, then steps the host once,
 * so a test starts from a world that has already run a frame. The constructor does all the work
 * and the properties hand out what it built. The caller keeps ownership of the profile and has to
 * dispose it.
 */
using Holdout.Game.Combat;
using Holdout.Game.Combat.Player;
using Holdout.Game.Core.Level;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Scenes;
using Holdout.Kits.Character;

namespace Holdout.Game.Tests.Fixtures;

/// <summary>The parts of a level the end screens work with: level info, balances, the player with its stats loader, the level money, the screens.</summary>
public sealed class LevelRig
{
    public LevelRig(ProfileWorld profile, int level = 1, int chapter = 1, int levels = 10)
    {
        var world = profile.World;
        world.BeginBatch();
        try
        {
            Info = profile.AddGameInfo(level);
            Currency = profile.AddCurrency();
            var player = world.CreateObject("Player");
            Health = player.AddComponent<Vitals>();
            player.AddComponent<Combatant>();
            Stats = player.AddComponent<CharacterLoadStats>();
            LevelMoney = world.CreateObject("Money").AddComponent<Money>();
            world.CreateObject("Game Manager").AddComponent<GameManager>();
            Screens = EndScreens.Build(world, chapter, levels, "menu", LevelMoney, Health, null);
        }
        finally
        {
            // Closed in a finally so that a build step that throws can't leave the batch open.
            world.EndBatch();
        }
        profile.Host.Step();
    }

    public GameInfo Info { get; }

    public CurrencyManager Currency { get; }

    public Vitals Health { get; }

    public CharacterLoadStats Stats { get; }

    public Money LevelMoney { get; }

    public EndScreens Screens { get; }
}
