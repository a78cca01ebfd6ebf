using System.Numerics;

namespace Holdout.Engine.Input;

/// <summary>A mouse (id −1) or one finger (its id) this frame; positions in screen pixels from the top-left.</summary>
public readonly record struct Pointer(int Id, Vector2 Position, Vector2 Delta, PointerPhase Phase)
{
    public const int MouseId = -1;

    /// <summary>Pressed this frame or held from before.</summary>
    public bool IsDown => Phase is PointerPhase.Began or PointerPhase.Moved or PointerPhase.Stationary;
}
