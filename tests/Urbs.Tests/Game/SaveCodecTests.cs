/*
 * Tests the save codec through SaveGraphs.Bytes and SaveGraphs.Read, which wrap SaveFile's writer
 * and reader in memory streams. Some tests compare the graph read back with the one written
 * through SaveGraphAssert. Others decode the bytes with NrbfDecoder, because details such as a
 * list's capacity or a missing member can't be seen in the loaded graph. Section leads those tests
 * to one section's record inside the decoded tree.
 */
using System.Formats.Nrbf;
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>Our writer and reader on their own: what the file holds and what reading gives back.</summary>
public class SaveCodecTests
{
    [Fact]
    public void AGraphReadsBackAsItWasWritten()
    {
        var graph = SaveGraphs.Small();
        // Neither 17 nor 99 has a name in its enum. The codec has to carry the bare number
        // through, not reject it or map it to a known value.
        graph.sections["Section-2"].state = (ItemState)17;
        graph.wallet[(WalletItem)99] = 3;

        SaveGraphAssert.Same(graph, SaveGraphs.Read(SaveGraphs.Bytes(graph)));
    }

    [Fact]
    public void BytesAfterTheEndRecordAreIgnored()
    {
        var small = SaveGraphs.Bytes(SaveGraphs.Small());
        var stream = new MemoryStream();
        stream.Write(small);
        // A second whole graph and four loose bytes follow the first, so a reader that went on
        // past the first end record would return the wrong graph or fail.
        stream.Write(SaveGraphs.Bytes(SaveGraphs.Large(sections: 2, itemsPerSection: 5)));
        stream.Write([0xFF, 0x00, 0x07, 0x13]);
        stream.Position = 0;

        SaveGraphAssert.Same(SaveGraphs.Small(), SaveFile.Read(stream));
        // The stream must stop right behind the first graph, so reading ahead without stepping
        // back would fail here.
        Assert.Equal(small.Length, stream.Position);
    }

    [Fact]
    public void ADictionaryThatNeverHeldAnEntryHasNoPairs()
    {
        var graph = SaveGraphs.Small();
        var section = graph.sections["Section-3"];
        // Adding and then clearing leaves the dictionary empty but with its storage allocated, so
        // HashSize is not 0 and an empty KeyValuePairs array is written. The interactables of
        // Section-3 never held an entry and give HashSize 0 with no such member. The reader must
        // accept both forms as empty.
        section.grounds["Ground-9"] = new SectionItemData { ID = "Ground-9" };
        section.grounds.Clear();

        var bytes = SaveGraphs.Bytes(graph);

        var record = Section(bytes, "Section-3");
        var neverFilled = record.GetClassRecord("interactables")!;
        Assert.Equal(0, neverFilled.GetInt32("HashSize"));
        Assert.False(neverFilled.HasMember("KeyValuePairs"));
        var emptied = record.GetClassRecord("grounds")!;
        Assert.NotEqual(0, emptied.GetInt32("HashSize"));
        Assert.Equal(0, ((SZArrayRecord<SerializationRecord>)emptied.GetArrayRecord("KeyValuePairs")!).Length);
        var loaded = SaveGraphs.Read(bytes).sections["Section-3"];
        Assert.Empty(loaded.interactables);
        Assert.Empty(loaded.grounds);
    }

    [Fact]
    public void AListIsWrittenWithItsCapacityAndReadBackWithItsSize()
    {
        var graph = SaveGraphs.Small();
        var warehouse = graph.sections["Section-2"].interactables["Warehouse-1"];

        var bytes = SaveGraphs.Bytes(graph);

        var item = Section(bytes, "Section-2").GetClassRecord("interactables")!;
        // The warehouse is pair 0 because SaveGraphs.Small adds it before the farm and removes
        // nothing.
        var pairs = ((SZArrayRecord<SerializationRecord>)item.GetArrayRecord("KeyValuePairs")!).GetArray();
        var workers = ((ClassRecord)pairs[0]!).GetClassRecord("value")!.GetClassRecord("workers")!;
        Assert.Equal(2, workers.GetInt32("_size"));
        // Small creates this list with room for four and adds two workers, so the array has four
        // slots while _size says that two count.
        Assert.Equal(4, workers.GetArrayRecord("_items")!.Lengths[0]);
        var loaded = SaveGraphs.Read(bytes).sections["Section-2"].interactables["Warehouse-1"];
        Assert.Equal(2, loaded.workers!.Count);
        Assert.Equal([new StoredItem(WalletItem.Wheat, 5)], loaded.initialStorage);
        Assert.Equal(warehouse.workers![1].state, loaded.workers[1].state);
    }

    [Theory]
    // Unused slots of a list of records are written as nulls: one, a short run, a long run.
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(257)]
    [InlineData(1000)]
    public void AListWithUnusedSlotsReadsBackBothWays(int unused)
    {
        var graph = SaveGraphs.Small();
        var warehouse = graph.sections["Section-2"].interactables["Warehouse-1"];
        // One worker plus the unused slots: 255 gives an array of 256 with 255 nulls. That is the
        // longest run whose count fits in one byte; 256 and 257 lie just beyond it.
        warehouse.workers = new List<WorkerItemData>(1 + unused) { new() { level = 3, state = ItemState.Unlocked } };

        var bytes = SaveGraphs.Bytes(graph);

        var item = Section(bytes, "Section-2").GetClassRecord("interactables")!;
        var pairs = ((SZArrayRecord<SerializationRecord>)item.GetArrayRecord("KeyValuePairs")!).GetArray();
        var workers = ((ClassRecord)pairs[0]!).GetClassRecord("value")!.GetClassRecord("workers")!;
        var slots = ((SZArrayRecord<SerializationRecord>)workers.GetArrayRecord("_items")!).GetArray();
        Assert.Equal(1 + unused, slots.Length);
        Assert.All(slots.Skip(1), slot => Assert.Null(slot));
        SaveGraphAssert.Same(graph, SaveGraphs.Read(bytes));
        // The same bytes also go through the reference formatter, which yields mirror types. They
        // are converted back to GameData before the comparison, since SaveGraphAssert requires
        // equal types.
        var mirrored = SaveReferenceFormatter.Deserialize(bytes, SaveMirrorTypes.standardTypes);
        SaveGraphAssert.Same(graph, SaveMirrorConverter.Convert<GameData>(mirrored));
    }

    [Fact]
    public void AGraphTheReaderWouldRefuseIsNotWritten()
    {
        var graph = SaveGraphs.Small();
        // The refusal must come while writing, with the type and field named, so that a graph
        // which could not be loaded never becomes a save.
        graph.sections["Section-2"].grounds = null!;

        var error = Assert.Throws<SaveFileException>(() => SaveGraphs.Bytes(graph));
        Assert.Equal("SectionData.grounds is null", error.Message);
    }

    /// <summary>
    /// Decodes the root record, takes the pairs of its sections dictionary and returns the value
    /// stored under the name. Single throws if the name is missing or occurs twice.
    /// </summary>
    private static ClassRecord Section(byte[] bytes, string name)
    {
        var sections = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes)).GetClassRecord("sections")!;
        var pairs = ((SZArrayRecord<SerializationRecord>)sections.GetArrayRecord("KeyValuePairs")!).GetArray();
        return pairs.Cast<ClassRecord>().Single(p => p.GetString("key") == name).GetClassRecord("value")!;
    }
}
