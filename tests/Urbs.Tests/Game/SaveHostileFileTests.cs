/*
 * Checks that the save reader refuses broken or absurd files with a SaveFileException whose
 * message is one line, names the reason and costs little memory. HostileFile turns a case name
 * from hostileFiles into bytes, which come from three places: literal bytes, records written by
 * hand through SaveHostileBytes, or mirror objects written by the reference formatter. Further
 * tests cut a sound save at each possible length, and load a game whose main file is refused while
 * its backup is good. A new case needs both a row in hostileFiles and an arm of the same name in
 * HostileFile.
 */
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>Files that are broken or built to hurt fail with a one-line reason, without large allocations.</summary>
public class SaveHostileFileTests
{
    /// <summary>
    /// Stays below the Int32 maximum of 2,147,483,647, so it is read as a large positive length and
    /// not as a negative one.
    /// </summary>
    private const int TwoBillion = 2_000_000_000;
    /// <summary>
    /// 4,194,304 bytes. An Int32 array of two billion entries would need 8 GB, so a reader that
    /// allocates by the claimed length goes far past this bound.
    /// </summary>
    private const long AllocationBound = 4 * 1024 * 1024;

    private static readonly SaveMirrorTypes mirror = SaveMirrorTypes.standardTypes;

    /// <summary>
    /// Pairs of case name and expected reason. The reason is matched as a part of the message, so a
    /// single word such as "truncated" is enough.
    /// </summary>
    public static TheoryData<string, string> hostileFiles => new()
    {
        { "empty", "not a save file" },
        { "wrong magic", "not a save file" },
        { "header only", "not a save file" },
        { "wrong root class", "the root object is CharacterData, not GameData" },
        { "string length of two billion", "truncated" },
        { "member count of two billion", "truncated" },
        { "array of two billion nulls", "declares 2000000000 entries, more than the file can hold" },
        { "number array of two billion", "truncated" },
        { "list size beyond its array", "List<Companion>._size is 2000000000 but List<Companion>._items holds 1 entries" },
        { "record that contains itself", "reference cycle: GameData contains itself" },
        { "list whose items are itself", "_items is not an array" },
        { "integer member holding a string", "GameData.level is not a 32-bit integer" },
        { "object member holding a string", "GameData.character is not an object" },
        { "state of the wrong enumeration", "SectionData.state holds WalletItem, not ItemState" },
        { "dictionary with a null value", "KeyValuePair<String, SectionData>.value is null" },
        { "duplicate dictionary key", "Dictionary<WalletItem, Int32>.KeyValuePairs holds the key 'Gold' twice" },
        { "half a million records nothing refers to", "the file holds more than 400000 records, more than a save can hold" },
        { "a class of unknown member type", "not a readable object graph: a member of unknown type 9" },
        { "an object of a class never described", "not a readable object graph: an object of a class that was never described" },
    };

    /// <summary>
    /// Assert.Throws wants exactly SaveFileException, so an EndOfStreamException or
    /// OutOfMemoryException that escapes the reader fails the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(hostileFiles))]
    public void AHostileFileFailsWithItsReason(string name, string reason)
    {
        // Built before the count starts, so the cost of making the file is not charged to the
        // reader.
        var bytes = HostileFile(name);
        SaveGraphs.Read(SaveGraphs.Bytes(SaveGraphs.Small())); // the first read pays for compiling the reader

        // The counter is cumulative for this thread: tests running on other threads do not disturb
        // it, and memory already collected still counts.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<SaveFileException>(() => SaveGraphs.Read(bytes));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains(reason, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        Assert.InRange(allocated, 0, AllocationBound);
    }

    [Fact]
    public void AFileCutAtAnyLengthFails()
    {
        var bytes = SaveGraphs.Bytes(SaveGraphs.Small());
        // Shows that the whole file is sound, so the failures below come from the cut alone, and
        // gets the first read over before allocations are counted.
        SaveGraphs.Read(bytes);

        // Covers each proper prefix, from the empty file to the one that lacks only its last byte.
        for (int length = 0; length < bytes.Length; length++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The stream is a window on the same array, so a cut file costs no copy that would
            // count towards the bound.
            var error = Assert.Throws<SaveFileException>(() => SaveFile.Read(new MemoryStream(bytes, 0, length)));
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.False(string.IsNullOrWhiteSpace(error.Message));
            Assert.DoesNotContain('\n', error.Message);
            Assert.InRange(allocated, 0, AllocationBound);
        }
    }

    /// <summary>
    /// Hand-written records use positive ids for objects reached by reference and negative ids for
    /// enumerations and pairs written in place. In the string case the members before the last are
    /// nulls and zeros, and the last one claims two billion bytes but is followed by five and the
    /// end record.
    /// </summary>
    private static byte[] HostileFile(string name) => name switch
    {
        "empty" => [],
        "wrong magic" => "\x89PNG\r\n\x1a\n and then some bytes"u8.ToArray(),
        "header only" => new SaveHostileBytes().Header().ToArray(),
        "wrong root class" => SaveReferenceFormatter.Serialize(SaveMirrorConverter.Convert(new CharacterData(), mirror.characterData)!),
        "string length of two billion" => SaveHostileBytes.GameDataBeforeCharacter().Null().Null().Null().Int(0).Int(0).Int(0).StringClaiming(3, TwoBillion).End().ToArray(),
        "member count of two billion" => MemberCountOfTwoBillion(),
        "array of two billion nulls" => CharacterWithCompanionItems(file => file.Array(SaveSchema.companionArray, 6, TwoBillion).Nulls(TwoBillion), size: 0),
        "number array of two billion" => CharacterWithCompanionItems(file => file.Int32Array(6, TwoBillion).Int(1).Int(2), size: 0),
        "list size beyond its array" => CharacterWithCompanionItems(file => file.Array(SaveSchema.companionArray, 6, 1).Enumeration(SaveSchema.companion, -7, 1), size: TwoBillion),
        "record that contains itself" => RootAsItsOwnCharacter(),
        "list whose items are itself" => CharacterWithCompanionItems(null, size: 0, itemsId: 5),
        "integer member holding a string" => GameDataVariant(("level", typeof(string)), value: "one"),
        "object member holding a string" => GameDataVariant(("character", typeof(object)), value: "Marcus"),
        "state of the wrong enumeration" => SectionStateOfWrongEnumeration(),
        "dictionary with a null value" => NullSection(),
        "duplicate dictionary key" => DuplicateWalletKey(),
        "half a million records nothing refers to" => ManyUnreferencedRecords(),
        "a class of unknown member type" => new SaveHostileBytes().Header().Library().ClassClaiming(1, "GameData", 1).Raw([9]).End().ToArray(),
        "an object of a class never described" => new SaveHostileBytes().Header().Raw([NrbfRecord.ClassWithId]).Int(1).Int(77).End().ToArray(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>A sound new game followed, before its end record, by many tiny records no object refers to.</summary>
    internal static byte[] ManyUnreferencedRecords()
    {
        // A whole save; its last byte is the end record, which the slice below drops so that more
        // records can follow.
        var game = SaveGraphs.Bytes(new GameData());
        // Ids run from 1000 to 500,999 and must not meet those of the game's own records. Each
        // string takes 6 bytes (type, four-byte id, zero length), about 3 MB in all, so the record
        // limit is reached and not the file length limit.
        return new SaveHostileBytes().Raw(game.AsSpan(0, game.Length - 1)).UnreferencedStrings(1000, 500_000).End().ToArray();
    }

    /// <summary>
    /// Level 6 exists only in the backup, so reading it back proves that the backup was loaded and
    /// not a new game.
    /// </summary>
    [Fact]
    public void ASaveOfTooManyRecordsIsSetAsideAndTheBackupLoads()
    {
        using var folder = new SaveTestFolder();
        File.WriteAllBytes(folder.savePath + ".bak", SaveGraphs.Bytes(new GameData { level = 6 }));
        File.WriteAllBytes(folder.savePath, ManyUnreferencedRecords());

        var data = folder.NewSaveFile().LoadOrCreate();

        Assert.Equal(6, data.level);
        Assert.Equal($"Save file {folder.savePath} could not be read (the file holds more than 400000 records, more than a save can hold); moved it to {folder.savePath}.corrupt-20240506-070809", folder.log[0]);
        // The refused file is moved, not changed. The comparison builds the bytes a second time,
        // so ManyUnreferencedRecords must give the same result on each call.
        Assert.Equal(ManyUnreferencedRecords(), File.ReadAllBytes(folder.savePath + ".corrupt-20240506-070809"));
    }

    private static byte[] MemberCountOfTwoBillion() =>
        new SaveHostileBytes().Header().Library().ClassClaiming(1, "GameData", TwoBillion).End().ToArray();

    /// <summary>A root whose character's companion list has the items written by <paramref name="items"/> (id 6).</summary>
    private static byte[] CharacterWithCompanionItems(Action<SaveHostileBytes>? items, int size, int itemsId = 6)
    {
        // Ids: 1 is the root, 3 the character, 5 the companion list and 6 its items. No records
        // are written for 8 and 9, so the expected failure has to come from the items.
        var file = SaveHostileBytes.GameDataBeforeCharacter().Reference(3).RestOfGameData(walletId: 8, sectionsId: 9);
        file.Class(SaveSchema.character, 3).Boolean(false).Enumeration(SaveSchema.companion, -4, 0).Reference(5).Int(0).Null().Int(-1);
        // The list's members are its items, its size and its version. With itemsId 5 the list
        // refers to itself as its own array.
        file.Class(SaveSchema.companionList, 5).Reference(itemsId).Int(size).Int(0);
        // Null when the items reference points at a record that already exists, so nothing more is
        // written.
        items?.Invoke(file);
        return file.End().ToArray();
    }

    private static byte[] RootAsItsOwnCharacter()
    {
        // The character field is declared as object here, because a field of the character type
        // could not hold the root.
        var selfish = SaveMirrorTypes.EmitAlone("GameData", mirror.GameDataFields(typeof(object)));
        var data = Activator.CreateInstance(selfish)!;
        selfish.GetField("character")!.SetValue(data, data);
        selfish.GetField("wallet")!.SetValue(data, Activator.CreateInstance(selfish.GetField("wallet")!.FieldType));
        return SaveReferenceFormatter.Serialize(data);
    }

    private static byte[] GameDataVariant((string name, Type type) changed, object value)
    {
        // Swaps the type of one field and keeps the others in place, so the file differs from a
        // sound one in that member only. For example, level becomes a string field and then holds
        // "one".
        var fields = mirror.GameDataFields(mirror.characterData).Select(f => f.Item1 == changed.name ? changed : f).ToArray();
        var variant = SaveMirrorTypes.EmitAlone("GameData", fields);
        var data = Activator.CreateInstance(variant)!;
        variant.GetField(changed.name)!.SetValue(data, value);
        return SaveReferenceFormatter.Serialize(data);
    }

    private static byte[] SectionStateOfWrongEnumeration()
    {
        // Ids: 4 wallet, 5 sections, 6 and 7 comparers, 8 pair array, 10 the key string, 11 the
        // section, 13 an empty dictionary used for two members.
        var file = SaveHostileBytes.GameDataBeforeCharacter().Null().RestOfGameData(walletId: 4, sectionsId: 5);
        file.EmptyDictionary(SaveSchema.walletDictionaryEmpty, 4, comparerId: 6);
        file.Class(SaveSchema.sectionDictionary, 5).Int(1).Reference(7).Int(3).Reference(8);
        file.Class(SaveSchema.enumComparer, 6).Class(SaveSchema.stringComparer, 7);
        file.Array(SaveSchema.sectionPairArray, 8, 1).Class(SaveSchema.sectionPair, -9).String(10, "Section-1").Reference(11);
        // The second member should be an ItemState; a WalletItem with the number 1 is written in
        // its place. The name refers back to the key string, id 10.
        file.Class(SaveSchema.section, 11).Reference(10).Enumeration(SaveSchema.walletItem, -12, 1).Reference(13).Reference(13).Null();
        file.EmptyDictionary(SaveSchema.sectionItemDictionaryEmpty, 13, comparerId: 7);
        return file.End().ToArray();
    }

    private static byte[] NullSection()
    {
        var data = SaveMirrorConverter.Convert(new GameData(), mirror.gameData)!;
        var sections = (System.Collections.IDictionary)mirror.gameData.GetField("sections")!.GetValue(data)!;
        // A dictionary forbids null keys but accepts null values, so the reference formatter can
        // write this one.
        sections.Add("Section-1", null);
        return SaveReferenceFormatter.Serialize(data);
    }

    private static byte[] DuplicateWalletKey()
    {
        // Two pairs with the same key can only be written by hand.
        var file = SaveHostileBytes.GameDataBeforeCharacter().Null().Reference(4).Reference(5).Int(0).Int(0).Int(0).Null();
        // Version 2, comparer 6, hash size 3 and the pair array 7.
        file.Class(SaveSchema.walletDictionary, 4).Int(2).Reference(6).Int(3).Reference(7);
        file.EmptyDictionary(SaveSchema.sectionDictionaryEmpty, 5, comparerId: 8);
        file.Class(SaveSchema.enumComparer, 6).Class(SaveSchema.stringComparer, 8);
        file.Array(SaveSchema.walletPairArray, 7, 2);
        // Both pairs carry the key number 1 with amounts 5 and 6. Their record ids differ, so the
        // reader has to compare the key values to see the repeat.
        file.Class(SaveSchema.walletPair, -10).Enumeration(SaveSchema.walletItem, -11, 1).Int(5);
        file.Class(SaveSchema.walletPair, -12).Enumeration(SaveSchema.walletItem, -13, 1).Int(6);
        return file.End().ToArray();
    }
}
