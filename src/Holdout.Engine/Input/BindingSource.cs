namespace Holdout.Engine.Input;

/// <summary>What a binding reads.</summary>
public enum BindingSource
{
    Key,
    Mouse,
    Button,
    Axis,
    Keys,
    Stick,
    MouseMotion,
}
