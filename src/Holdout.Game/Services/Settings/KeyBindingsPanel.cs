using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Services.Settings;

/// <summary>
/// The rebinding list: one button per action and slot (keyboard/mouse, gamepad). Pressing one waits for the
/// next input, Esc cancels; a binding another action already uses is taken anyway and the clash is shown.
/// </summary>
public sealed class KeyBindingsPanel : Component
{
    public const int KeyboardSlot = 0;
    public const int GamepadSlot = 1;

    private readonly List<Row> _rows = new();
    private Row? _capturing;
    private BindingCapture? _capture;
    private long _startFrame;
    private long _endedFrame = -1;

    /// <summary>Where the clash (or the capture prompt) is written.</summary>
    public UiText? Notice { get; set; }

    /// <summary>Waiting for a key, or took one this frame (that press is not also a back press).</summary>
    public bool IsCapturing => _capturing is not null || _endedFrame == World.Clock.FrameNumber;

    public void Add(string action, int slot, UiButton button, UiText label)
    {
        var row = new Row(action, slot, label);
        _rows.Add(row);
        button.Clicked += () => Begin(row);
        _ = Show(row);
    }

    public void ResetToDefaults()
    {
        Cancel();
        var map = Map;
        foreach (var action in map.Actions)
        {
            map.ResetBindings(action.Name);
        }
        Refresh();
        SetNotice("Every control is back to its default.");
    }

    /// <summary>Shows every binding; one that another action shares is marked, and the first such clash is named.</summary>
    public void Refresh()
    {
        string? clash = null;
        foreach (var row in _rows)
        {
            clash ??= Show(row);
        }
        if (clash is not null)
        {
            SetNotice(clash);
        }
    }

    protected override void OnDisabled() => Cancel();

    protected override void OnFrame()
    {
        if (_capturing is not { } row || _capture is null || World.Clock.FrameNumber <= _startFrame)
        {
            return;
        }
        var input = InputWorld.Of(World).State;
        if (input.WasKeyPressed(Key.Escape))
        {
            Cancel();
            SetNotice("Rebinding cancelled.");
            return;
        }
        var binding = _capture.Step(input);
        if (binding is null)
        {
            row.Label.Text = _capture.Prompt;
            return;
        }
        Map.Rebind(row.Action, row.Slot, binding.Value);
        _endedFrame = World.Clock.FrameNumber;
        _capturing = null;
        _capture = null;
        SetNotice($"{row.Action}: {BindingNames.Of(binding.Value)}");
        Refresh();
    }

    private ActionMap Map => InputWorld.Of(World).Actions;

    private void Begin(Row row)
    {
        if (!Map.TryGet(row.Action, out var action) || row.Slot >= action.Bindings.Count || !BindingCapture.CanRebind(action.Bindings[row.Slot]))
        {
            SetNotice("The mouse always aims.");
            return;
        }
        Cancel();
        _capturing = row;
        _capture = new BindingCapture(action.Bindings[row.Slot], row.Slot == GamepadSlot);
        _startFrame = World.Clock.FrameNumber;
        row.Label.Text = _capture.Prompt;
        SetNotice("Esc cancels.");
    }

    private void Cancel()
    {
        if (_capturing is { } row)
        {
            _endedFrame = World.Clock.FrameNumber;
            _capturing = null;
            _capture = null;
            _ = Show(row);
        }
    }

    /// <summary>Writes the row's binding; answers the clash message when another action shares it.</summary>
    private string? Show(Row row)
    {
        if (!Map.TryGet(row.Action, out var action) || row.Slot >= action.Bindings.Count)
        {
            return null;
        }
        var binding = action.Bindings[row.Slot];
        var name = BindingNames.Of(binding);
        var clash = BindingConflicts.With(Map, row.Action, binding);
        row.Label.Text = clash is null ? name : $"<color=#ffcc40>{name} !</color>";
        return clash is null ? null : $"<color=#ffcc40>{name} is bound to both {row.Action} and {clash}</color>: both will answer to it.";
    }

    private void SetNotice(string text)
    {
        if (Notice is not null)
        {
            Notice.Text = text;
        }
    }

    private sealed record Row(string Action, int Slot, UiText Label);
}
