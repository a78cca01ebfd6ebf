using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Animation;

/// <summary>
/// One posed part of a rig: the joint the rig turns, and beneath it the shape object whose local scale is
/// the part's size, so a unit cube (or any primitive) attached to <see cref="Shape"/> draws the part.
/// </summary>
public sealed record RigPart(string Name, Transform Joint, Transform Shape, Vector3 Size);
