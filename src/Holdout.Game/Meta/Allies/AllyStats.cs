using Holdout.Engine.Ui;

namespace Holdout.Game.Meta.Allies;

/// <summary>One column of the ally panel: the level title and the special, health and damage figures.</summary>
public sealed class AllyStats
{
    public UiText? levelTitle;
    public UiText? specialStatsTxt;
    public UiText? HealthTxt;
    public UiText? DamageTxt;
}
