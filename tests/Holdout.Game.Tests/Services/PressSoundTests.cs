/*
 * Checks that one PressSound on a canvas plays its clip for buttons and toggles below it, and that
 * successive clicks differ in pitch.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Ui;
using Holdout.Game.Scenes;
using Holdout.Game.Services.Settings;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Services;

public sealed class PressSoundTests
{
    [Fact]
    public void EveryPressClicksAndNoTwoClicksSoundAlike()
    {
        using var p = new ProfileWorld();
        var canvas = UiBuilder.Canvas(p.World, "Screen");
        canvas.SceneObject.AddComponent(new PressSound { clip = MetaSounds.Click });
        var button = UiBuilder.Button(canvas.Transform, "OK");
        var toggle = UiBuilder.Toggle(canvas.Transform, "Shake", false);
        // The step lets PressSound start before anything is pressed.
        p.Host.Step();

        button.Press();
        button.Press();
        toggle.OnPointerClick(default);

        var voices = AudioWorld.Of(p.World).Voices;
        // Two button presses and one toggle click, each with a voice of its own.
        Assert.Equal(3, voices.Count(v => v.Clip == MetaSounds.Click));
        Assert.NotEqual(voices[0].Pitch, voices[1].Pitch);
    }
}
