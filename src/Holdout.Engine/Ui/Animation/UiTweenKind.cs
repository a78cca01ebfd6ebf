/*
 * Selects what UiTweener writes; a new tween replaces a running one of its kind.
 */
namespace Holdout.Engine.Ui;

public enum UiTweenKind
{
    Position,
    Scale,
    Alpha,
    Count,
}
