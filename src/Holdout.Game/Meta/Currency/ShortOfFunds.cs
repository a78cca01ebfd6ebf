using Holdout.Engine.Audio;
using Holdout.Engine.Ui;

namespace Holdout.Game.Meta.Currency;

/// <summary>What every refused purchase does: the message panel comes to the front and animates in, with the error sound.</summary>
public static class ShortOfFunds
{
    public static void Show(UiAnimatedPanel? panel, AudioSource? source, AudioClip? errorSound)
    {
        if (panel is not null)
        {
            panel.Transform.SetAsLastSibling();
            panel.AnimateIn();
        }
        if (source is not null && errorSound is not null)
        {
            source.PlayOneShot(errorSound);
        }
    }
}
