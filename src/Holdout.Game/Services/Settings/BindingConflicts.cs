using Holdout.Engine.Input;

namespace Holdout.Game.Services.Settings;

/// <summary>
/// Which other action already answers to a binding. Menu actions (confirm, back) share buttons with play
/// actions on purpose, so they are only compared among themselves.
/// </summary>
public static class BindingConflicts
{
    private static readonly string[] MenuActions = ["Submit", "Cancel"];

    public static bool IsMenuAction(string action) => Array.IndexOf(MenuActions, action) >= 0;

    /// <summary>The first other action of the same group bound to <paramref name="binding"/>, or null.</summary>
    public static string? With(ActionMap map, string action, InputBinding binding)
    {
        var menu = IsMenuAction(action);
        foreach (var other in map.Actions)
        {
            if (other.Name == action || IsMenuAction(other.Name) != menu)
            {
                continue;
            }
            foreach (var b in other.Bindings)
            {
                if (Overlaps(b, binding))
                {
                    return other.Name;
                }
            }
        }
        return null;
    }

    private static bool Overlaps(InputBinding a, InputBinding b)
    {
        if (a == b)
        {
            return true;
        }
        // A single key against a movement key set.
        if (a.Source == BindingSource.Keys && b.Source == BindingSource.Key)
        {
            return b.Code == a.Code || b.Code == a.Down || b.Code == a.Left || b.Code == a.Right;
        }
        return b.Source == BindingSource.Keys && a.Source == BindingSource.Key && Overlaps(b, a);
    }
}
