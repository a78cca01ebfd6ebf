using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Meta.Stats;

/// <summary>A stat widget of the stat screen: its labels, the plus button that spends a point, and the max marker.</summary>
public class CharacterStat : Component
{
    public UiText? baseStat;

    public UiText? bonusStat;

    public SceneObject? PlusBtn;

    public SceneObject? maxText;

    public virtual void UpdateUI()
    {
    }

    public virtual void UpgradeStat()
    {
    }
}
