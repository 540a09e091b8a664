using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Where a used-up resource stood, waiting to be refilled: its parent node, world position and world
/// rotation. Two places are equal when the parent is the same node and the numbers are exactly equal.
/// Not saved.
/// </summary>
public readonly record struct ResourcePlace(SceneObject? parent, Vector3 position, Quaternion rotation);
