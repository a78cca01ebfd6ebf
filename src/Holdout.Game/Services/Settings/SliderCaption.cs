using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Services.Settings;

/// <summary>Writes a slider's value beside it once the stored value has been put in place.</summary>
public sealed class SliderCaption : Component
{
    public UiSlider? Slider { get; set; }

    public Action<float>? Show { get; set; }

    protected override void OnStarted()
    {
        if (Slider is not null)
        {
            Show?.Invoke(Slider.Value);
        }
    }
}
