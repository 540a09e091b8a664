namespace Urbs.Platform;

/// <summary>The cells, inclusive on both ends, that a collider's bounds cover in the broad-phase grid.</summary>
internal readonly record struct GridCellRange(int minX, int minZ, int maxX, int maxZ)
{
    public long count => ((long)maxX - minX + 1) * ((long)maxZ - minZ + 1);
}
