using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Services.Settings;

/// <summary>
/// Esc / B goes back one step: each step, in the order added, is asked whether it has something to close and
/// closes it; the first that did ends the press. Nothing happens while a text field is being typed in.
/// </summary>
public sealed class BackNavigation : Component
{
    private readonly List<Func<bool>> _steps = new();

    public void Add(Func<bool> step) => _steps.Add(step);

    public bool Back()
    {
        foreach (var step in _steps)
        {
            if (step())
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnFrame()
    {
        var actions = InputWorld.Of(World).Actions;
        if (!actions.WasPressed("Cancel") && !actions.WasPressed("Pause"))
        {
            return;
        }
        if (World.GetSystem<UiSystem>()?.Focused is UiInputField)
        {
            return;
        }
        Back();
    }
}
