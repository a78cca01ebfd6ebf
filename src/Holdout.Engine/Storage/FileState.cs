/*
 * Separates a file that is absent from one present but unusable.
 */
namespace Holdout.Engine.Storage;

internal enum FileState
{
    Missing,
    Unreadable,
    Good,
}
