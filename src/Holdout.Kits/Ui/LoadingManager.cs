using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Kits.Ui;

/// <summary>
/// Loads a scene behind a loading overlay: the overlay is shown first and stays up for <see cref="MinimumSeconds"/>
/// of real time, so the player sees it even when the scene builds in a blink, and the load works while the game is paused.
/// </summary>
public sealed class LoadingManager : Component
{
    private string? _pending;

    /// <summary>The overlay (a canvas or a panel) shown while loading; hidden on creation.</summary>
    public SceneObject? Overlay { get; set; }

    /// <summary>Fill bar of the overlay, filled as the wait passes.</summary>
    public UiImage? Bar { get; set; }

    public float MinimumSeconds { get; set; } = 0.35f;

    /// <summary>Shows the overlay and loads <paramref name="sceneName"/> once it has been up long enough; a second call while loading is ignored.</summary>
    public void LoadScene(string sceneName)
    {
        if (_pending is not null)
        {
            return;
        }
        if (World.Scenes.Get(sceneName) is null)
        {
            Log.Error($"Loading screen: scene {sceneName} is not registered");
            return;
        }
        _pending = sceneName;
        Overlay?.SetActive(true);
        Overlay?.Transform.SetAsLastSibling();
        StartRoutine(Load());
    }

    protected override void OnCreated() => Overlay?.SetActive(false);

    private System.Collections.IEnumerator Load()
    {
        var start = Clock.RealTime;
        while (Clock.RealTime - start < MinimumSeconds)
        {
            if (Bar is not null)
            {
                Bar.FillAmount = MathF.Min(1f, (float)((Clock.RealTime - start) / MinimumSeconds));
            }
            yield return null;
        }
        var scene = _pending!;
        Log.Info($"Loading scene {scene}");
        // Nothing of this scene survives the load; the new scene starts with normal time.
        Clock.Scale = 1f;
        World.Scenes.Load(scene);
    }
}
