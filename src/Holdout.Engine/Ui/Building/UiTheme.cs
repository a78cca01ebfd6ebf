/*
 * Names the shared colours in one place for UiBuilder and other UI code. A widget receives a copy
 * of the value when it is built, and a colour given without a fourth number is fully opaque.
 */
namespace Holdout.Engine.Ui;

/// <summary>The house colours of the UI: dark translucent backings, light text, a warm orange accent.</summary>
public static class UiTheme
{
    public static readonly UiColor Backing = new(16, 20, 28, 215);
    public static readonly UiColor Panel = new(30, 36, 48, 240);
    public static readonly UiColor Field = new(48, 56, 72, 255);
    public static readonly UiColor FieldLight = new(70, 80, 100, 255);
    public static readonly UiColor Text = new(236, 240, 245);
    public static readonly UiColor TextDim = new(150, 160, 175);
    public static readonly UiColor Accent = new(255, 140, 40);
    public static readonly UiColor AccentDim = new(170, 92, 30);
    /// <summary>
    /// Same hue as Friendly, but alpha 150 of 255 lets what lies beneath show through.
    /// </summary>
    public static readonly UiColor Selection = new(70, 130, 235, 150);
    public static readonly UiColor Friendly = new(70, 130, 235);
    public static readonly UiColor Heal = new(80, 200, 90);
    public static readonly UiColor Money = new(255, 196, 40);
    public static readonly UiColor Hostile = new(220, 60, 50);
}
