using Holdout.Engine.Scenes;

namespace Holdout.Kits.Ui;

/// <summary>A set of panels of which one is shown at a time, chosen by its index.</summary>
public sealed class TabManager : Component
{
    public List<SceneObject> Panels { get; } = new();

    /// <summary>The panel shown, or −1 before any is opened.</summary>
    public int Current { get; private set; } = -1;

    public event Action<int>? Opened;

    /// <summary>Shows the panel at <paramref name="index"/> and hides the others; an index out of range is logged and ignored.</summary>
    public void OpenPanel(int index)
    {
        if (index < 0 || index >= Panels.Count)
        {
            Log.Warning($"Tab manager {SceneObject.Name} has no panel {index}");
            return;
        }
        for (var i = 0; i < Panels.Count; i++)
        {
            Panels[i].SetActive(i == index);
        }
        Current = index;
        Opened?.Invoke(index);
    }
}
