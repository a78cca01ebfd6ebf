using Holdout.Engine.Scenes;
using Holdout.Game.Combat.Player;
using Holdout.Game.Meta.Stats;

namespace Holdout.Game.Level.Autoplay;

/// <summary>
/// The scripted player's visit to the character screen between levels: it presses the plus buttons that are
/// showing, health first and then round the other stats, until no point is left, and buys extra health while
/// the money covers the price.
/// </summary>
public static class AutoSpender
{
    // Widget indexes of the character screen, in the order a player tends to raise them.
    private static readonly int[] Preference = [0, 3, 1, 0, 4, 5, 2];

    /// <summary>Spends every point and what money it can; answers the points and purchases made.</summary>
    public static (int Points, int Purchases) Spend(CharacterStatsUI stats, MainCharacterHP health)
    {
        var points = 0;
        var turn = 0;
        var stuck = 0;
        while (stats.point > 0 && stuck < Preference.Length)
        {
            var index = Preference[turn++ % Preference.Length];
            if (index >= stats.CharacterStats.Length || stats.CharacterStats[index] is not { } widget || widget.PlusBtn is not { ActiveSelf: true })
            {
                stuck++;
                continue;
            }
            stuck = 0;
            widget.UpgradeStat();
            points++;
        }
        var purchases = 0;
        while (Meta.Currency.CurrencyManager.Instance is { } currency && currency.money >= health.Price())
        {
            var before = health.currentHp;
            health.RequestBuyHP();
            health.BuyHP();
            if (health.currentHp == before)
            {
                break;
            }
            purchases++;
        }
        return (points, purchases);
    }
}
