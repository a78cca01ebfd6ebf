using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Core.Level;

/// <summary>Holds the two notices the ads flow animates in when an advertisement is not ready.</summary>
public sealed class StayInLevel : Singleton<StayInLevel>
{
    public UiAnimatedPanel? adRewardedNotReadyYet { get; set; }

    public UiAnimatedPanel? adInterstitialNotReadyYet { get; set; }
}
