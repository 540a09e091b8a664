namespace Urbs.Platform;

/// <summary>
/// A hash of text that is the same in every process and on every machine (FNV-1a over UTF-16 code
/// units), for looks and choices that must not change between runs. The runtime's own string hash is
/// randomised per process and must never shape the world.
/// </summary>
public static class StableHash
{
    private const uint OffsetBasis = 2166136261u;
    private const uint Prime = 16777619u;

    public static uint Of(string text)
    {
        uint hash = OffsetBasis;
        unchecked
        {
            foreach (char c in text)
            {
                hash = (hash ^ (c & 0xFFu)) * Prime;
                hash = (hash ^ (uint)(c >> 8)) * Prime;
            }
        }
        return hash;
    }
}
