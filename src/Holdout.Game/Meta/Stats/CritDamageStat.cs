/*
 * Binds PointStat to the crit damage settings and to the screen's critDmg field, which holds the
 * bonus. The suffix goes on both labels, so a bonus of 20 reads "+20%".
 */
namespace Holdout.Game.Meta.Stats;

public sealed class CritDamageStat : PointStat
{
    protected override string Label => "Crit Damage: ";

    protected override string Suffix => "%";

    protected override int Base(ScriptableObjectStats asset) => asset.initCritDmg;

    protected override int StepOf(ScriptableObjectStats asset) => asset.critPerPoint;

    protected override int Max(ScriptableObjectStats asset) => asset.maxCritDamage;

    protected override int GetBonus(CharacterStatsUI screen) => screen.critDmg;

    protected override void SetBonus(CharacterStatsUI screen, int value) => screen.critDmg = value;
}
