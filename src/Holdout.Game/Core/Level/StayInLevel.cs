using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Core.Level;

/// <summary>Holds the notices shown when an advertisement is not ready.</summary>
public sealed class StayInLevel : Singleton<StayInLevel>
{
    public UiAnimatedPanel? adRewardedNotReadyYet;

    public UiAnimatedPanel? adInterstitialNotReadyYet;
}
