/*
 * Binds PointStat to the grenade damage settings and the screen's grenadeDmg field. Suffix is not
 * overridden, so the figures appear as plain numbers: a bonus of 20 reads "+20".
 */
namespace Holdout.Game.Meta.Stats;

public sealed class GrenadeStat : PointStat
{
    protected override string Label => "Grenade: ";

    protected override int Base(ScriptableObjectStats asset) => asset.initGrenadeDmg;

    protected override int StepOf(ScriptableObjectStats asset) => asset.grenadeDmgPerPoint;

    protected override int Max(ScriptableObjectStats asset) => asset.maxGrenadeDamage;

    protected override int GetBonus(CharacterStatsUI screen) => screen.grenadeDmg;

    protected override void SetBonus(CharacterStatsUI screen, int value) => screen.grenadeDmg = value;
}
