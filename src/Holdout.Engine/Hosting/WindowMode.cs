/*
 * Names the three ways a window can be shown: windowed, borderless or fullscreen.
 */
namespace Holdout.Engine.Hosting;

public enum WindowMode
{
    Windowed,
    Borderless,
    Fullscreen,
}
