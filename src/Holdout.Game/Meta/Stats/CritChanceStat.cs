/*
 * Feeds crit chance to PointStat, which draws the labels and spends the points. The bonus itself
 * lives in the screen's critChance field, so saving and resetting there cover it.
 */
namespace Holdout.Game.Meta.Stats;

public sealed class CritChanceStat : PointStat
{
    protected override string Label => "Crit Chance: ";

    protected override string Suffix => "%";

    protected override int Base(ScriptableObjectStats asset) => asset.initCritChance;

    protected override int StepOf(ScriptableObjectStats asset) => asset.chancePerPoint;

    protected override int Max(ScriptableObjectStats asset) => asset.maxCritChance;

    protected override int GetBonus(CharacterStatsUI screen) => screen.critChance;

    protected override void SetBonus(CharacterStatsUI screen, int value) => screen.critChance = value;
}
