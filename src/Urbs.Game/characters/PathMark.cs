using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Marks a point of the grid that worker routes run along. It has no data or behaviour of its own:
/// a mark is an invisible object on a ground tile, listed in the tile's <see cref="Ground.pathMarks"/>,
/// and <see cref="PathFinder"/> reads only its position.
/// </summary>
public sealed class PathMark : Component
{
}
