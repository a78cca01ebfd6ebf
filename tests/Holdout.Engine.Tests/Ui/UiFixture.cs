/*
 * Runs a UI without a window: the constructor installs a UI system in a headless host's world and
 * gives it a screen size. Tests build a canvas and its widgets, then send input through Step,
 * which opens an input frame, lets the caller fill it and advances the host once. Mouse, Click and
 * Drag are built on Step, so each call to Mouse costs one frame. Disposing the fixture disposes
 * the host.
 */
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Engine.Tests.Ui;

/// <summary>A headless world with a UI system and helpers that feed pointer frames and step it.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        // Host has a property initializer, which runs before this body, so the world already
        // exists here.
        Ui = UiSystem.Install(Host.World);
        Ui.SetScreenSize(width, height);
    }

    public HeadlessHost Host { get; } = new();

    public World World => Host.World;

    public UiSystem Ui { get; }

    public UiCanvas Canvas(int sortOrder = 0, float match = 0.5f)
    {
        var canvas = UiBuilder.Canvas(World, "Canvas " + sortOrder, sortOrder);
        canvas.Match = match;
        // With fitting off, tests can state positions and sizes as plain screen pixels.
        canvas.Fit = false;
        return canvas;
    }

    /// <summary>A plain image at a fixed place under <paramref name="parent"/>.</summary>
    public UiImage Box(Transform parent, Vector2 position, Vector2 size, UiAlignment anchor = UiAlignment.TopLeft)
    {
        var image = UiBuilder.Image(parent, "Box", UiColor.White);
        image.Rect!.Place(anchor, position, size);
        return image;
    }

    public void Step(Action<UiInputFrame>? fill = null)
    {
        // Begin comes before the callback, so what the caller adds belongs to this frame. With no
        // callback the host steps without new input.
        Ui.Input.Begin();
        fill?.Invoke(Ui.Input);
        Host.Step();
    }

    public void Mouse(Vector2 at, bool down = false, bool pressed = false, bool released = false) =>
        Step(i => i.AddMouse(at, down, pressed, released));

    /// <summary>
    /// Press and release go in separate frames, and the release has down false.
    /// </summary>
    public void Click(Vector2 at)
    {
        Mouse(at, down: true, pressed: true);
        Mouse(at, released: true);
    }

    /// <summary>
    /// Takes steps + 2 frames: the press at the start, evenly spaced held moves and the release.
    /// With four steps over 40 px the moves are 10 px apart, and the last one already reaches the
    /// end point.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Mouse(from, down: true, pressed: true);
        for (var i = 1; i <= steps; i++)
        {
            Mouse(Vector2.Lerp(from, to, i / (float)steps), down: true);
        }
        Mouse(to, released: true);
    }

    /// <summary>
    /// Reads the rectangle of the last layout, so a newly placed or moved component needs a layout
    /// first.
    /// </summary>
    public static Vector2 CenterOf(Component c) => c.GetComponent<UiRect>()!.Rect.Center;

    public void Dispose() => Host.Dispose();
}
