using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Meta.Shop;

/// <summary>One figure bar of the shop's detail panel: the number, the fill and the knob that rides on it.</summary>
public sealed class GunStatsUi : Component
{
    public UiText? value;

    public UiRect? knob;

    public UiImage? fillImage;

    /// <summary>Sets the fill and puts the knob at <paramref name="knobShare"/> of the bar's own width.</summary>
    public void Show(string label, float fill, float knobShare)
    {
        if (value is not null)
        {
            value.Text = label;
        }
        if (fillImage is not null)
        {
            fillImage.FillAmount = fill;
        }
        if (knob is not null && GetComponent<UiRect>() is { } bar)
        {
            knob.AnchoredPosition = new System.Numerics.Vector2(bar.SizeDelta.X * knobShare, knob.AnchoredPosition.Y);
        }
    }
}
