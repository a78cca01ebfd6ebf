namespace Holdout.Game.Meta.Stats;

public sealed class HpStats : PointStat
{
    protected override string Label => "Health: ";

    /// <summary>Health bought for money replaces the base in a level, so the screen shows it as the base too.</summary>
    protected override int Base(ScriptableObjectStats asset) =>
        CharacterStatsUI.Instance?.boughtHealth is { Health: > 0 } bought ? bought.Health : asset.initHp;

    protected override int StepOf(ScriptableObjectStats asset) => asset.hpPerPoint;

    protected override int Max(ScriptableObjectStats asset) => asset.maxHp;

    protected override int GetBonus(CharacterStatsUI screen) => screen.hp;

    protected override void SetBonus(CharacterStatsUI screen, int value) => screen.hp = value;
}
