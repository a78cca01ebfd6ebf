using System.Numerics;
using Holdout.Engine.Events;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Hud;

namespace Holdout.Game.Coop.Hud;

/// <summary>
/// Health bars over the characters in sight that this display takes (one side or the other of the local
/// player's). Each bar follows its character's projected position, offset by a share of the screen; a
/// character that leaves sight loses its bar in the same frame.
/// </summary>
public abstract class CharacterBarsDisplay : Component, IEventListener<MMGameObjectPlayerEvent>
{
    private readonly Dictionary<SceneObject, UiRect> _bars = new();
    private readonly List<SceneObject> _gone = new();

    protected readonly HashSet<SceneObject> _keep = new();

    /// <summary>Builds one bar: the returned rectangle carries a <see cref="HealthBarWidget"/>.</summary>
    public Func<Transform, UiRect>? HealthPrototype;

    public Combatant? Player;

    public Vector2 Offset = new(0f, 0.1f);

    public void Receive(MMGameObjectPlayerEvent e) => Player = e.GObject?.GetComponent<Combatant>();

    /// <summary>Whether a living character gets a bar (or an arrow) from this display.</summary>
    protected abstract bool Takes(Combatant character);

    protected virtual Vector2 BarPosition(Vector3 p, float w, float h) => new(p.X * w + Offset.X * w, p.Y * h + Offset.Y * h);

    protected override void OnEnabled() => this.RegisterFor<MMGameObjectPlayerEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMGameObjectPlayerEvent>();

    protected override void OnAfterFrame()
    {
        _keep.Clear();
        var camera = RenderWorld.Of(World).MainCamera;
        var rect = GetComponent<UiRect>();
        if (HealthPrototype is null || camera is null || rect is null)
        {
            Forget(_bars);
            return;
        }
        var ui = UiSystem.Install(World);
        var screen = new Vector2(ui.ScreenWidth, ui.ScreenHeight);
        var scale = rect.PixelScale;
        var living = CombatRegistry.Of(World).Living;
        for (var i = 0; i < living.Count; i++)
        {
            var c = living[i];
            if (!Takes(c) || !CameraSight.IsInSight(camera, c, 2f, -0.01f, screen))
            {
                continue;
            }
            var p = CameraSight.ViewportPoint(camera, c.Transform.Position, screen);
            _keep.Add(c.SceneObject);
            if (!_bars.TryGetValue(c.SceneObject, out var bar))
            {
                bar = HealthPrototype(Transform);
                bar.AnchorMin = Vector2.Zero;
                bar.AnchorMax = Vector2.Zero;
                if (bar.GetComponent<HealthBarWidget>() is { } widget)
                {
                    widget.Target = c.SceneObject;
                }
                _bars[c.SceneObject] = bar;
            }
            var at = BarPosition(p, screen.X, screen.Y);
            // Viewport y runs up from the bottom; the rectangle's position runs down from the top.
            bar.AnchoredPosition = new Vector2(at.X / scale.X, (screen.Y - at.Y) / scale.Y);
        }
        Forget(_bars);
    }

    /// <summary>Destroys every element whose character was not kept in this pass.</summary>
    protected void Forget(Dictionary<SceneObject, UiRect> elements)
    {
        _gone.Clear();
        foreach (var (character, element) in elements)
        {
            if (!_keep.Contains(character))
            {
                _gone.Add(character);
                World.Destroy(element.SceneObject);
            }
        }
        foreach (var character in _gone)
        {
            elements.Remove(character);
        }
    }
}
