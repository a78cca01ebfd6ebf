/*
 * Binds the return damage stat to `PointStat`, with a percent sign as suffix: the limits come from
 * the tuning asset, while the bought bonus lives on the stats screen.
 */
namespace Holdout.Game.Meta.Stats;

public sealed class ReturnDamageStat : PointStat
{
    protected override string Label => "Return Damage: ";

    protected override string Suffix => "%";

    protected override int Base(ScriptableObjectStats asset) => asset.initReturn;

    protected override int StepOf(ScriptableObjectStats asset) => asset.returnPerPoint;

    protected override int Max(ScriptableObjectStats asset) => asset.maxReturn;

    protected override int GetBonus(CharacterStatsUI screen) => screen.returnDmg;

    protected override void SetBonus(CharacterStatsUI screen, int value) => screen.returnDmg = value;
}
