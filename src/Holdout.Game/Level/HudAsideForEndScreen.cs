using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Level;

/// <summary>
/// Sits on an end screen: while it shows, the level's HUD canvases (every canvas drawn below
/// <see cref="Above"/>) are switched off, so the card stands alone over the dimmed scene instead of the wave
/// panel and the buttons showing round and through it. Their contents keep running; they come back if the
/// screen closes.
/// </summary>
public sealed class HudAsideForEndScreen : Component
{
    private readonly List<UiCanvas> _hidden = new();

    /// <summary>Canvases at this sort order or higher stay (the pause menu, settings, the end screens, notices).</summary>
    public int Above { get; set; }

    protected override void OnEnabled()
    {
        var canvases = UiSystem.Install(World).CanvasesInDrawOrder;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].SortOrder < Above)
            {
                _hidden.Add(canvases[i]);
            }
        }
        foreach (var canvas in _hidden)
        {
            canvas.Enabled = false;
        }
    }

    protected override void OnDisabled()
    {
        foreach (var canvas in _hidden)
        {
            if (!canvas.IsDestroyed)
            {
                canvas.Enabled = true;
            }
        }
        _hidden.Clear();
    }
}
