using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// One row of the guidance table: the first unlock of an item of type <see cref="unlocked"/> flies
/// the camera to <see cref="arrow"/>, unless the guide key <see cref="toCheck"/> was recorded before.
/// </summary>
public readonly record struct GameGuideItem(string unlocked, string toCheck, SceneObject? arrow);
