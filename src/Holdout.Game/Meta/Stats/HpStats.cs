namespace Holdout.Game.Meta.Stats;

public sealed class HpStats : PointStat
{
    protected override string Label => "Health: ";

    protected override int Base(ScriptableObjectStats asset) => asset.initHp;

    protected override int StepOf(ScriptableObjectStats asset) => asset.hpPerPoint;

    protected override int Max(ScriptableObjectStats asset) => asset.maxHp;

    protected override int GetBonus(CharacterStatsUI screen) => screen.hp;

    protected override void SetBonus(CharacterStatsUI screen, int value) => screen.hp = value;
}
