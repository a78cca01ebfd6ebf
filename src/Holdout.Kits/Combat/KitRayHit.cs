using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Combat;

/// <summary>What a kit ray query struck: the collider's object, the point, the surface normal and the distance.</summary>
public readonly record struct KitRayHit(SceneObject Object, Vector3 Point, Vector3 Normal, float Distance);

/// <summary>An object whose collider touches a query sphere, with the collider's point closest to the centre.</summary>
public readonly record struct KitOverlap(SceneObject Object, Vector3 ClosestPoint);
