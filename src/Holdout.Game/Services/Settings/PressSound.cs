using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Services.Settings;

/// <summary>Every button and toggle press of the scene clicks, a little different each time.</summary>
public sealed class PressSound : Component
{
    private UiSystem? _ui;

    public AudioClip? clip { get; set; }

    protected override void OnEnabled()
    {
        _ui = UiSystem.Install(World);
        _ui.Pressed += Play;
    }

    protected override void OnDisabled()
    {
        if (_ui is not null)
        {
            _ui.Pressed -= Play;
        }
    }

    private void Play(UiSelectable _) => AudioWorld.Of(World).PlayVaried(clip, AudioMixer.SfxGroup, 0.6f);
}
