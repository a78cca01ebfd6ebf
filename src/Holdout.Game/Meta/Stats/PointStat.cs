using System.Globalization;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Meta.Stats;

/// <summary>
/// What the six stat widgets share: the labels show base and bonus, and a point buys one step while the
/// stat is below its maximum. The maximum is only checked through the plus button's visibility, so the last
/// step may pass it by less than one step.
/// </summary>
public abstract class PointStat : CharacterStat
{
    protected abstract string Label { get; }

    protected virtual string Suffix => "";

    public int BaseValue => Base(Asset);

    public int Step => StepOf(Asset);

    public int Maximum => Max(Asset);

    public int Bonus
    {
        get => GetBonus(Screen);
        private set => SetBonus(Screen, value);
    }

    private static CharacterStatsUI Screen => CharacterStatsUI.Instance!;

    private static ScriptableObjectStats Asset => Screen.baseStats ?? ScriptableObjectStats.Default;

    public override void UpdateUI()
    {
        if (!CharacterStatsUI.HasInstance)
        {
            return;
        }
        var bonus = Bonus;
        if (baseStat is not null)
        {
            baseStat.Text = Label + BaseValue.ToString(CultureInfo.InvariantCulture) + Suffix;
        }
        if (bonusStat is not null)
        {
            bonusStat.Text = "+" + bonus.ToString(CultureInfo.InvariantCulture) + Suffix;
        }
        var below = BaseValue + bonus < Maximum;
        PlusBtn?.SetActive(below);
        maxText?.SetActive(!below);
    }

    public override void UpgradeStat()
    {
        if (!CharacterStatsUI.HasInstance || Screen.point <= 0)
        {
            return;
        }
        Bonus += Step;
        Screen.point -= 1;
        Screen.SaveStats();
        UpdateUI();
        GameEvent.Trigger(GameEventNames.StatEffect);
    }

    protected abstract int Base(ScriptableObjectStats asset);

    protected abstract int StepOf(ScriptableObjectStats asset);

    protected abstract int Max(ScriptableObjectStats asset);

    protected abstract int GetBonus(CharacterStatsUI screen);

    protected abstract void SetBonus(CharacterStatsUI screen, int value);
}
