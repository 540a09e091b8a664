namespace Urbs.Game;

/// <summary>
/// How big a save may be, for the reader and the writer alike: the game refuses to write a graph it
/// would refuse to read, so a save it wrote always opens. Within these bounds decoding any file, however
/// it was made, costs well under 100 MB and a second: the bytes bound what a file can hold, the record
/// count bounds the objects the decoder builds from them (a tiny record costs it about a hundred bytes).
/// A save of a whole map holds a few tens of kilobytes and a few thousand records.
/// </summary>
internal static class SaveLimits
{
    /// <summary>Longer files are refused before anything is decoded.</summary>
    public const long MaxFileLength = 8L * 1024 * 1024;

    /// <summary>
    /// Most records a file may hold, counted in plain records: a class record that lists its own members
    /// counts four plus one per member, an array or library record two, every other record and every
    /// member value written inline one.
    /// </summary>
    public const long MaxRecords = 400_000;

    /// <summary>
    /// Most array entries a file of that many bytes may declare. Every real entry takes bytes of its own;
    /// runs of nulls are the only cheap ones, and a list's spare capacity is at most about its size again.
    /// </summary>
    public static long ElementBudget(long length) => 2 * length + 65536;

    public static SaveFileException TooLarge(long length) => new($"the file holds {length} bytes or more, more than a save can be");
}
