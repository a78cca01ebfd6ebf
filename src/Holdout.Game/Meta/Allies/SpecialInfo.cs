using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Meta.Allies;

/// <summary>The special-ability window: the window itself, one icon per ability (by type), and its two texts.</summary>
public sealed class SpecialInfo
{
    public UiAnimatedPanel? modal;

    public SceneObject[] icon = [];

    public UiText? Description;
    public UiText? Details;
}
