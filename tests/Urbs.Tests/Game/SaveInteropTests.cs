/*
 * Proves that saves and the runtime's reference formatter understand each other. A game graph is
 * copied by SaveMirrorConverter into mirror types, which the formatter writes under the names
 * found in the file; reading goes the opposite way, and SaveGraphAssert compares the result with
 * the graph at the start. Other tests look at the raw records through NrbfDecoder, at stale
 * entries in list arrays and at objects shared by several owners.
 */
using System.Formats.Nrbf;
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>Files of the runtime's reference formatter and ours are the same format, read either way.</summary>
public class SaveInteropTests
{
    private static readonly SaveMirrorTypes mirror = SaveMirrorTypes.standardTypes;

    /// <summary>
    /// Names understood by Graph, where "first run" has no arm of its own and takes the default, a
    /// new game.
    /// </summary>
    public static TheoryData<string> graphNames => new() { "small", "large", "pruned", "first run" };

    [Theory]
    [MemberData(nameof(graphNames))]
    public void ReferenceFilesLoadIntoTheSameGraph(string name)
    {
        var graph = Graph(name);
        var bytes = SaveReferenceFormatter.Serialize(SaveMirrorConverter.Convert(graph, mirror.gameData)!);

        SaveGraphAssert.Same(graph, SaveGraphs.Read(bytes));
    }

    [Theory]
    [MemberData(nameof(graphNames))]
    public void OurFilesLoadThroughTheReferenceFormatter(string name)
    {
        var graph = Graph(name);

        var mirrored = SaveReferenceFormatter.Deserialize(SaveGraphs.Bytes(graph), mirror);

        // The conversion below goes by field names and would accept another class with the same
        // fields, so the root's type is checked separately.
        Assert.Equal(mirror.gameData, mirrored.GetType());
        SaveGraphAssert.Same(graph, SaveMirrorConverter.Convert<GameData>(mirrored));
    }

    [Fact]
    public void OurFilesHoldTheReferenceClassesWithTheirMembersInOrder()
    {
        var graph = SaveGraphs.Small();
        var ours = ClassLayouts(SaveGraphs.Bytes(graph), out int ourLibraries);
        var reference = ClassLayouts(SaveReferenceFormatter.Serialize(SaveMirrorConverter.Convert(graph, mirror.gameData)!), out int referenceLibraries);

        // The comparers are ignored by readers; this runtime's formatter names its string comparer its own way.
        static bool IsComparer(string layout) => layout.Contains("EqualityComparer");
        // Sets have no order, so both sides are sorted before comparing. The order of members
        // still counts, since it is part of each string.
        Assert.Equal(reference.Where(l => !IsComparer(l)).Order(), ours.Where(l => !IsComparer(l)).Order());
        Assert.Equal(1, referenceLibraries);
        Assert.Equal(1, ourLibraries);
        // Pins one full layout literally, so that a mistake common to both files would still show.
        Assert.Contains(
            "System.Collections.Generic.Dictionary`2[[WalletItem, Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]," +
            "[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]: Version Comparer HashSize KeyValuePairs",
            ours);
    }

    [Fact]
    public void OnlyTheFirstSizeEntriesOfAListCount()
    {
        // Removing from a list of numbers leaves the old value in its array; the reference formatter writes it.
        var character = SaveMirrorConverter.Convert(new CharacterData { armours = { 4, 5, 6 }, companions = { Companion.GreatDane, Companion.WolfBlack } }, mirror.characterData)!;
        // Entries are removed from the mirror lists and not from the game's, because the converter
        // copies live entries only and would lose the leftovers.
        var armours = (List<int>)mirror.characterData.GetField("armours")!.GetValue(character)!;
        var companions = (System.Collections.IList)mirror.characterData.GetField("companions")!.GetValue(character)!;
        // Leaves a size of 2 over an array that still holds 4, 5, 6 and one spare 0.
        armours.RemoveAt(2);
        companions.RemoveAt(1);
        var data = SaveMirrorConverter.Convert(new GameData(), mirror.gameData)!;
        mirror.gameData.GetField("character")!.SetValue(data, character);
        var bytes = SaveReferenceFormatter.Serialize(data);

        // Decodes the file without the save reader, to show that the stale 6 really is in it; the
        // reader must then stop after _size entries.
        var items = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes)).GetClassRecord("character")!.GetClassRecord("armours")!;
        Assert.Equal([4, 5, 6, 0], ((SZArrayRecord<int>)items.GetArrayRecord("_items")!).GetArray());
        Assert.Equal(2, items.GetInt32("_size"));
        var loaded = SaveGraphs.Read(bytes).character!;
        Assert.Equal([4, 5], loaded.armours);
        Assert.Equal([Companion.GreatDane], loaded.companions);
    }

    [Fact]
    public void ObjectsReachedTwiceStayShared()
    {
        var graph = SaveGraphs.Small();
        var section = graph.sections["Section-2"];
        var costs = section.grounds["Ground-1"].unlockCosts!;
        // One ground under two keys, and below one cost object held by a ground and by an
        // interactable.
        section.grounds["Ground-2"] = section.grounds["Ground-1"];
        section.interactables["Warehouse-1"].initialUnlockCosts = costs;

        // Sharing has to survive in our files and in the reference ones. Assert.Same compares
        // identity, so equal copies would fail.
        foreach (var bytes in new[] { SaveGraphs.Bytes(graph), SaveReferenceFormatter.Serialize(SaveMirrorConverter.Convert(graph, mirror.gameData)!) })
        {
            var loaded = SaveGraphs.Read(bytes).sections["Section-2"];
            Assert.Same(loaded.grounds["Ground-1"], loaded.grounds["Ground-2"]);
            Assert.Same(loaded.grounds["Ground-1"].unlockCosts, loaded.interactables["Warehouse-1"].initialUnlockCosts);
        }
    }

    private static GameData Graph(string name) => name switch
    {
        "small" => SaveGraphs.Small(),
        "large" => SaveGraphs.Large(sections: 5, itemsPerSection: 20),
        "pruned" => SaveGraphs.Pruned(),
        _ => new GameData(),
    };

    /// <summary>"class: member member …" of every class record reached from the root.</summary>
    private static HashSet<string> ClassLayouts(byte[] bytes, out int libraries)
    {
        // The record map also holds library records, which is how they can be counted here.
        NrbfDecoder.Decode(new MemoryStream(bytes), out var records);
        libraries = records.Values.Count(r => r.RecordType == SerializationRecordType.BinaryLibrary);
        var layouts = new HashSet<string>();
        // Many objects of one class give a single entry, so the sets compare layouts and not the
        // number of objects.
        foreach (var record in records.Values.OfType<ClassRecord>()) layouts.Add($"{record.TypeName.FullName}: {string.Join(" ", record.MemberNames)}");
        return layouts;
    }
}
