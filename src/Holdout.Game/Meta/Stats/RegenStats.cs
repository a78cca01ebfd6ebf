/*
 * Binds the regen stat to `PointStat`: base, step and maximum come from the tuning asset, while
 * the bought bonus is read from and written to the screen.
 */
namespace Holdout.Game.Meta.Stats;

public sealed class RegenStats : PointStat
{
    protected override string Label => "Regen: ";

    protected override int Base(ScriptableObjectStats asset) => asset.initRegen;

    protected override int StepOf(ScriptableObjectStats asset) => asset.regenPerPoint;

    protected override int Max(ScriptableObjectStats asset) => asset.maxRegen;

    protected override int GetBonus(CharacterStatsUI screen) => screen.regen;

    protected override void SetBonus(CharacterStatsUI screen, int value) => screen.regen = value;
}
