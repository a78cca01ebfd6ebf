/*
 * Selects which shield a pick-up offers and which shape it has.
 */
namespace Holdout.Game.Combat.Pickups;

public enum ShieldType
{
    Player = 0,
    Block = 1,
}
