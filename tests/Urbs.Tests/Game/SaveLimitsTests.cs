/*
 * Holds the writer and the reader to the same limits. Graphs of a chosen size are encoded in
 * memory, and a binary search finds the largest one the writer accepts, which the reader must then
 * load. Graphs beyond a limit go through SaveFile.Save, which must return false, log the reason
 * and leave the earlier save in place.
 */
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>The game never writes a save it would refuse to read, and reads the largest one it writes.</summary>
public class SaveLimitsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each has a folder of its own, removed by
    /// Dispose.
    /// </summary>
    private readonly SaveTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A new game whose character owns this many companions (each is two records in the file).</summary>
    private static GameData WithCompanions(int count)
    {
        // The exact capacity leaves no spare slots in the array. At 200,001 companions the list
        // alone needs 400,002 records, just over the limit of 400,000.
        var data = new GameData { character = new CharacterData { companions = new List<Companion>(count) } };
        for (int i = 0; i < count; i++) data.character.companions.Add(Companion.GreatDane);
        return data;
    }

    /// <summary>A new game whose last section name has this many characters.</summary>
    private static GameData WithNameOf(int length) => new() { characterLastPosSection = new string('a', length) };

    private static bool IsWritable(GameData data)
    {
        // Only SaveFileException means refused; another exception escapes and fails the test.
        try
        {
            SaveFile.Encode(data, new MemoryStream());
            return true;
        }
        catch (SaveFileException)
        {
            return false;
        }
    }

    /// <summary>The largest size (by a binary search between a writable and an unwritable one) the writer accepts.</summary>
    private static int LargestWritable(Func<int, GameData> graph, int writable, int unwritable)
    {
        // The search relies on these two facts and keeps them true: writable is accepted and
        // unwritable is refused. It also needs acceptance to change only once between them.
        Assert.True(IsWritable(graph(writable)));
        Assert.False(IsWritable(graph(unwritable)));
        while (unwritable - writable > 1)
        {
            // Lies strictly between the two while the gap is over 1, so the loop ends. From
            // 8,000,000 and 8,400,000 the first try is 8,200,000.
            int middle = writable + (unwritable - writable) / 2;
            if (IsWritable(graph(middle))) writable = middle;
            else unwritable = middle;
        }
        return writable;
    }

    /// <summary>
    /// The 8,403,034 bytes are the name's 8,400,000 letters, one byte each, and 3,034 bytes for the
    /// rest. The array case has no workers at all: the list's capacity of 100,000 is what gets
    /// declared.
    /// </summary>
    public static TheoryData<string, string> oversized => new()
    {
        { "too many records", "the save would not be read back: the file holds more than 400000 records" },
        { "too many bytes", "the save would hold 8403034 bytes, more than a save can be" },
        { "an array longer than the file can hold", "the save would not be read back: an array declares 100000 entries, more than the file can hold" },
    };

    [Theory]
    [MemberData(nameof(oversized))]
    public void AGraphTheReaderWouldRefuseIsNotWrittenAndTheLastSaveStays(string name, string reason)
    {
        var saveFile = folder.NewSaveFile();
        var data = saveFile.LoadOrCreate();
        // Marks the good save, so the end of the test can tell that it was not replaced.
        data.level = 3;
        saveFile.Save(data);
        var oversize = name switch
        {
            "too many records" => WithCompanions(200_001),
            "too many bytes" => WithNameOf(8_400_000),
            _ => new GameData { sections = { ["Section-1"] = new SectionData { interactables = { ["Warehouse-1"] = new SectionItemData { workers = new List<WorkerItemData>(100_000) } } } } },
        };

        Assert.False(saveFile.Save(oversize));

        Assert.Single(folder.log);
        Assert.StartsWith($"Could not save {saveFile.path}: {reason}", folder.log[0]);
        Assert.Equal(3, SaveTestFolder.ReadSaved(saveFile.path).level);
        // The exact list also fails if the refused save leaves a temporary file behind.
        Assert.Equal(["GameData-1.3.0.dat", "GameData-1.3.0.dat.bak"], folder.FileNames());
    }

    [Fact]
    public void TheSaveWithTheMostRecordsTheGameWritesIsRead()
    {
        int companions = LargestWritable(WithCompanions, 150_000, 200_001);
        var bytes = SaveGraphs.Bytes(WithCompanions(companions));

        var read = SaveGraphs.Read(bytes);

        Assert.Equal(companions, read.character!.companions.Count);
        // Writing and reading both happen inside the lambda, so a refusal by either one passes.
        Assert.Throws<SaveFileException>(() => SaveGraphs.Read(SaveGraphs.Bytes(WithCompanions(companions + 1))));
    }

    [Fact]
    public void TheLongestSaveTheGameWritesIsRead()
    {
        int length = LargestWritable(WithNameOf, 8_000_000, 8_400_000);
        var bytes = SaveGraphs.Bytes(WithNameOf(length));

        var read = SaveGraphs.Read(bytes);

        // One more letter is one more byte, so the longest accepted name fills the file to the
        // limit exactly.
        Assert.Equal(SaveLimits.MaxFileLength, bytes.Length);
        Assert.Equal(length, read.characterLastPosSection!.Length);
    }
}
