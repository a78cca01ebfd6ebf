using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Ads;

namespace Holdout.Desktop.Previews;

/// <summary>Presses the preview's money button once, at the moment its mode asks for, as a player would.</summary>
public sealed class AdsPreviewDriver : Component
{
    private bool _pressed;

    public AdsPreviewPress Press { get; set; }

    public UiButton? MoneyButton { get; set; }

    protected override void OnFrame()
    {
        if (_pressed || Press == AdsPreviewPress.Never)
        {
            return;
        }
        var loaded = AdsManager.Instance?.rewardedAdMoney is { IsFilled: true };
        if (Press == AdsPreviewPress.AtOnce || loaded)
        {
            _pressed = true;
            MoneyButton?.Press();
        }
    }
}
