using Holdout.Engine.Storage;

namespace Holdout.Engine.Input;

/// <summary>
/// The game asks for actions by name instead of keys. Every action has fixed binding slots (keyboard/mouse
/// first, gamepad after); a rebound slot is saved under "Input.{action}.{slot}" in the preferences and read
/// back by <see cref="LoadBindings"/>. An empty or unreadable stored value means the slot's default.
/// </summary>
public sealed class ActionMap
{
    private readonly Dictionary<string, InputAction> _actions = new(StringComparer.Ordinal);
    private readonly IPreferences? _preferences;

    public ActionMap(InputState state, IPreferences? preferences)
    {
        State = state;
        _preferences = preferences;
    }

    public InputState State { get; }

    public IEnumerable<InputAction> Actions => _actions.Values;

    /// <summary>The game's standard actions with their keyboard, mouse and gamepad defaults, stored bindings applied.</summary>
    public static ActionMap CreateDefault(InputState state, IPreferences? preferences)
    {
        var map = new ActionMap(state, preferences);
        map.Add("Move", InputBinding.ForKeys(Key.W, Key.S, Key.A, Key.D), InputBinding.ForStick(0));
        map.Add("Look", InputBinding.MouseMotion, InputBinding.ForStick(1));
        map.Add("Fire", InputBinding.ForMouse(MouseButton.Left), InputBinding.ForAxis(GamepadAxis.RightTrigger));
        map.Add("Aim", InputBinding.ForMouse(MouseButton.Right), InputBinding.ForAxis(GamepadAxis.LeftTrigger));
        map.Add("Reload", InputBinding.ForKey(Key.R), InputBinding.ForButton(GamepadButton.West));
        map.Add("Roll", InputBinding.ForKey(Key.Space), InputBinding.ForButton(GamepadButton.South));
        map.Add("Melee", InputBinding.ForKey(Key.Q), InputBinding.ForButton(GamepadButton.East));
        map.Add("Grenade", InputBinding.ForKey(Key.G), InputBinding.ForButton(GamepadButton.RightShoulder));
        map.Add("Cover", InputBinding.ForKey(Key.C), InputBinding.ForButton(GamepadButton.North));
        map.Add("Switch", InputBinding.ForKey(Key.E), InputBinding.ForButton(GamepadButton.LeftShoulder));
        map.Add("Pause", InputBinding.ForKey(Key.Escape), InputBinding.ForButton(GamepadButton.Start));
        map.Add("Submit", InputBinding.ForKey(Key.Enter), InputBinding.ForButton(GamepadButton.South));
        map.Add("Cancel", InputBinding.ForKey(Key.Backspace), InputBinding.ForButton(GamepadButton.East));
        map.LoadBindings();
        return map;
    }

    public InputAction Add(string name, params InputBinding[] defaults)
    {
        var action = new InputAction(name, State, defaults);
        _actions[name] = action;
        return action;
    }

    /// <summary>The action by name; an unknown name is a programming error.</summary>
    public InputAction this[string name] =>
        _actions.TryGetValue(name, out var a) ? a : throw new KeyNotFoundException($"No input action named {name}");

    public bool TryGet(string name, out InputAction action) => _actions.TryGetValue(name, out action!);

    public bool IsDown(string name) => this[name].IsDown;

    public bool WasPressed(string name) => this[name].WasPressed;

    public System.Numerics.Vector2 ReadVector(string name) => this[name].Vector;

    /// <summary>Replaces one slot of an action and stores it; answers false for an unknown action or slot.</summary>
    public bool Rebind(string name, int slot, InputBinding binding)
    {
        if (!_actions.TryGetValue(name, out var action) || slot < 0 || slot >= action.Bindings.Count)
        {
            return false;
        }
        action.Set(slot, binding);
        _preferences?.SetString(PreferenceKey(name, slot), binding.ToString());
        return true;
    }

    /// <summary>Puts every slot of an action back to its default and forgets the stored bindings.</summary>
    public void ResetBindings(string name)
    {
        var action = this[name];
        for (var i = 0; i < action.Bindings.Count; i++)
        {
            action.Restore(i);
            if (_preferences is not null && _preferences.HasKey(PreferenceKey(name, i)))
            {
                _preferences.SetString(PreferenceKey(name, i), "");
            }
        }
    }

    /// <summary>Applies the stored bindings; a slot with nothing readable keeps its default.</summary>
    public void LoadBindings()
    {
        if (_preferences is null)
        {
            return;
        }
        foreach (var action in _actions.Values)
        {
            for (var i = 0; i < action.Bindings.Count; i++)
            {
                var stored = _preferences.GetString(PreferenceKey(action.Name, i));
                if (stored.Length > 0 && InputBinding.TryParse(stored, out var binding))
                {
                    action.Set(i, binding);
                }
                else
                {
                    action.Restore(i);
                }
            }
        }
    }

    public static string PreferenceKey(string action, int slot) => $"Input.{action}.{slot}";
}
