using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Services.Settings;

/// <summary>
/// The settings overlay: opened from the main menu or the pause menu, one section shown at a time; the back
/// press (or Back) closes it, unless a rebind is waiting for its key or a display change for its answer.
/// </summary>
public sealed class SettingsMenu : Component
{
    private readonly List<(UiButton Tab, SceneObject Section)> _sections = new();

    public UiAnimatedPanel? Panel { get; set; }

    public KeyBindingsPanel? Bindings { get; set; }

    public DisplayConfirmation? Display { get; set; }

    public bool IsOpen => Panel is { IsShown: true };

    public int Section { get; private set; }

    public event Action? Closed;

    public void AddSection(UiButton tab, SceneObject section)
    {
        var index = _sections.Count;
        _sections.Add((tab, section));
        tab.Clicked += () => ShowSection(index);
    }

    public void Open()
    {
        Panel?.AnimateIn();
        ShowSection(Section);
        Bindings?.Refresh();
        // Keyboard and gamepad players start on the open section's tab.
        if (_sections.Count > 0)
        {
            UiSystem.Install(World).SetFocus(_sections[Section].Tab);
        }
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        Panel?.AnimateOut();
        Closed?.Invoke();
    }

    public void ShowSection(int index)
    {
        Section = Math.Clamp(index, 0, Math.Max(0, _sections.Count - 1));
        for (var i = 0; i < _sections.Count; i++)
        {
            var shown = i == Section;
            _sections[i].Section.SetActive(shown);
            if (_sections[i].Tab.TargetGraphic is { } face)
            {
                face.Color = shown ? UiTheme.Accent : UiTheme.Field;
            }
        }
    }

    /// <summary>The back press: closes the overlay when open; a rebind or display question waiting swallows it.</summary>
    public bool Back()
    {
        if (!IsOpen)
        {
            return false;
        }
        if (Bindings is { IsCapturing: true } || Display is { IsWaiting: true })
        {
            return true;
        }
        Close();
        return true;
    }
}
