/*
 * Turns one GameData graph into bytes in a single forward pass. WriteGraph emits the header and
 * the root, then drains a first-in, first-out queue whose entries may add further entries while
 * they are being written. The id counter, the two id dictionaries, the class table and the queue
 * all belong to one stream, so Write creates a fresh instance for each call. Values carry no field
 * names beside them, so the order of the calls in each record method must match the member order
 * that SaveSchema gives for that class.
 */
using System.Runtime.InteropServices;
using static Urbs.Game.NrbfRecord;

namespace Urbs.Game;

/// <summary>
/// Writes a <see cref="GameData"/> graph as one binary object-graph stream, laid out the way the
/// runtime's reference formatter lays it out: the root first, every object held by reference
/// (records, collections, arrays) written later in the order it was first met, value objects
/// (enumerations, <see cref="UnlockCost"/>, <see cref="StoredItem"/>, key/value pairs) inline with
/// negative ids, each class described once and referred to by id afterwards, equal strings once.
/// An object reached twice is written once, so shared records stay shared when read back.
/// </summary>
internal sealed class NrbfSaveWriter
{
    private const int RootId = 1;

    private readonly NrbfOutput output;
    private readonly Queue<Pending> queue = new();
    /// <summary>
    /// Keyed by identity, not by content: two separate lists holding the same numbers get two ids
    /// and stay two objects. An entry is added when the object is first referred to, before its own
    /// record is written.
    /// </summary>
    private readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> stringIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Indexed by SaveClass.index. Zero means the class has not been described yet; otherwise the
    /// slot holds the id of the object that described it, which is negative when that object was a
    /// value.
    /// </summary>
    private readonly int[] classIds = new int[SaveSchema.classCount];
    /// <summary>
    /// One counter serves objects, strings, arrays and values alike. It is raised before use, so
    /// the first id handed out is one past the library's.
    /// </summary>
    private int lastId = SaveSchema.LibraryId;
    /// <summary>
    /// Zero until the first dictionary with an enumeration key is written. After that, every such
    /// dictionary refers to the same comparer object. The next field does the same for string keys.
    /// </summary>
    private int enumComparerId;
    private int stringComparerId;

    private NrbfSaveWriter(NrbfOutput output) => this.output = output;

    /// <summary>
    /// Selects the method that writes a queued entry. These numbers never reach the file, so the
    /// order is free, but each kind needs a case in WritePending. Kinds ending in Items or Pairs
    /// stand for the inner array of a collection, and their entry holds the owning collection.
    /// </summary>
    private enum Kind : byte
    {
        Character,
        Section,
        SectionItem,
        Worker,
        UnlockCosts,
        CompanionList,
        Int32List,
        WorkerList,
        StoredItemList,
        CompanionItems,
        Int32Items,
        WorkerItems,
        StoredItemItems,
        Wallet,
        Sections,
        SectionItems,
        Regeneration,
        WalletPairs,
        SectionPairs,
        SectionItemPairs,
        RegenerationPairs,
        EnumComparer,
        StringComparer,
    }

    /// <summary>Writes the graph from the stream's position. Throws <see cref="SaveFileException"/> for a graph that could not be read back.</summary>
    public static void Write(Stream stream, GameData data)
    {
        using var output = new NrbfOutput(stream);
        new NrbfSaveWriter(output).WriteGraph(data);
        // Reached only when the whole graph has been written. After an exception the stream must
        // not be taken for a complete save.
        output.Flush();
    }

    // Optimised from the first save: compiled in steps, the loop would be recompiled on the frame part way through a later save.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void WriteGraph(GameData data)
    {
        WriteHeader();
        // The root is written directly and seeds the queue. With a character present, the
        // character gets the id after the library's, the wallet the next and the sections the one
        // after that. The loop ends because an object is queued only at its first meeting, so
        // repeated references add nothing.
        WriteGameData(data);
        while (queue.TryDequeue(out var next)) WritePending(next);
        output.WriteByte(MessageEnd);
    }

    private void WriteHeader()
    {
        // The header names the root's id, followed by the header id -1 and format version 1.0. The
        // library record has to come before the first class that is not a system class, because
        // such a class description ends with the library's id.
        output.WriteRecord(SerializedStreamHeader, RootId);
        output.WriteInt32(-1);
        output.WriteInt32(1);
        output.WriteInt32(0);
        output.WriteRecord(BinaryLibrary, SaveSchema.LibraryId);
        output.WriteString(SaveTypeName.GameAssembly);
    }

    private void WritePending(Pending next)
    {
        // The casts rely on the kind chosen where the entry was queued. A kind without a case
        // would be dropped silently, leaving a reference in the stream to an object that is never
        // written.
        switch (next.kind)
        {
            case Kind.Character: WriteCharacter((CharacterData)next.value, next.id); break;
            case Kind.Section: WriteSection((SectionData)next.value, next.id); break;
            case Kind.SectionItem: WriteSectionItem((SectionItemData)next.value, next.id); break;
            case Kind.Worker: WriteWorker((WorkerItemData)next.value, next.id); break;
            case Kind.UnlockCosts: WriteUnlockCosts((UnlockCost[])next.value, next.id); break;
            case Kind.CompanionList: WriteList(SaveSchema.companionList, (List<Companion>)next.value, Kind.CompanionItems, next.id); break;
            case Kind.Int32List: WriteList(SaveSchema.int32List, (List<int>)next.value, Kind.Int32Items, next.id); break;
            case Kind.WorkerList: WriteList(SaveSchema.workerList, (List<WorkerItemData>)next.value, Kind.WorkerItems, next.id); break;
            case Kind.StoredItemList: WriteList(SaveSchema.storedItemList, (List<StoredItem>)next.value, Kind.StoredItemItems, next.id); break;
            case Kind.CompanionItems: WriteCompanionItems((List<Companion>)next.value, next.id); break;
            case Kind.Int32Items: WriteInt32Items((List<int>)next.value, next.id); break;
            case Kind.WorkerItems: WriteWorkerItems((List<WorkerItemData>)next.value, next.id); break;
            case Kind.StoredItemItems: WriteStoredItemItems((List<StoredItem>)next.value, next.id); break;
            case Kind.Wallet: WriteWallet((Dictionary<WalletItem, int>)next.value, next.id); break;
            case Kind.Sections: WriteSections((Dictionary<string, SectionData>)next.value, next.id); break;
            case Kind.SectionItems: WriteSectionItems((Dictionary<string, SectionItemData>)next.value, next.id); break;
            case Kind.Regeneration: WriteRegeneration((Dictionary<string, StoredItem>)next.value, next.id); break;
            case Kind.WalletPairs: WriteWalletPairs((Dictionary<WalletItem, int>)next.value, next.id); break;
            case Kind.SectionPairs: WriteSectionPairs((Dictionary<string, SectionData>)next.value, next.id); break;
            case Kind.SectionItemPairs: WriteSectionItemPairs((Dictionary<string, SectionItemData>)next.value, next.id); break;
            case Kind.RegenerationPairs: WriteRegenerationPairs((Dictionary<string, StoredItem>)next.value, next.id); break;
            // The comparers have no member values to write, so the record alone is the whole
            // object.
            case Kind.EnumComparer: BeginObject(SaveSchema.enumComparer, next.id); break;
            case Kind.StringComparer: BeginObject(SaveSchema.stringComparer, next.id); break;
        }
    }

    // ---- records

    private void WriteGameData(GameData data)
    {
        BeginObject(SaveSchema.gameData, RootId);
        output.WriteInt32(data.level);
        output.WriteInt32(data.population);
        // A missing character is legal and becomes a null record, whereas a missing wallet or
        // sections dictionary ends the save with an exception that names the member.
        WriteReferenceOrNull(data.character, Kind.Character);
        WriteReference(data.wallet, Kind.Wallet, "GameData.wallet");
        WriteReference(data.sections, Kind.Sections, "GameData.sections");
        output.WriteInt32(data.collectedLevelStones);
        output.WriteInt32(data.collectedLevelGolds);
        output.WriteInt32(data.nextLockedGroundCost);
        WriteString(data.characterLastPosSection);
    }

    private void WriteCharacter(CharacterData character, int id)
    {
        BeginObject(SaveSchema.character, id);
        output.WriteBoolean(character.isInited);
        WriteEnumeration(SaveSchema.companion, (int)character.companion);
        WriteReference(character.companions, Kind.CompanionList, "CharacterData.companions");
        output.WriteInt32(character.speedIndex);
        WriteReference(character.armours, Kind.Int32List, "CharacterData.armours");
        output.WriteInt32(character.currentArmourIndex);
    }

    private void WriteSection(SectionData section, int id)
    {
        BeginObject(SaveSchema.section, id);
        WriteString(section.ID);
        WriteEnumeration(SaveSchema.itemState, (int)section.state);
        WriteReference(section.grounds, Kind.SectionItems, "SectionData.grounds");
        WriteReference(section.interactables, Kind.SectionItems, "SectionData.interactables");
        WriteReferenceOrNull(section.regenerationGroupData, Kind.Regeneration);
    }

    private void WriteSectionItem(SectionItemData item, int id)
    {
        BeginObject(SaveSchema.sectionItem, id);
        WriteString(item.ID);
        WriteString(item.sectionID);
        output.WriteInt32(item.level);
        output.WriteInt32(item.population);
        WriteEnumeration(SaveSchema.itemState, (int)item.state);
        // If both cost members hold the same array, it is queued once and both refer to one id, so
        // the sharing survives.
        WriteReferenceOrNull(item.unlockCosts, Kind.UnlockCosts);
        WriteReferenceOrNull(item.initialUnlockCosts, Kind.UnlockCosts);
        WriteReferenceOrNull(item.workers, Kind.WorkerList);
        WriteReferenceOrNull(item.initialStorage, Kind.StoredItemList);
        // The item's store has the same dictionary type as the player's wallet, so it shares that
        // kind, its class description and its comparer.
        WriteReferenceOrNull(item.storedItemTable, Kind.Wallet);
        output.WriteInt32(item.consumeCount);
        output.WriteInt32(item.maxConsumeCount);
        output.WriteSingle(item.timeOut);
        output.WriteBoolean(item.hasWorker);
    }

    private void WriteWorker(WorkerItemData worker, int id)
    {
        BeginObject(SaveSchema.worker, id);
        output.WriteInt32(worker.level);
        WriteEnumeration(SaveSchema.itemState, (int)worker.state);
        WriteReferenceOrNull(worker.unlockCosts, Kind.UnlockCosts);
    }

    private void WriteUnlockCosts(UnlockCost[] costs, int id)
    {
        // The array itself is held by reference, but its elements are values and follow inline,
        // each with an id of its own. An array has no spare capacity, so no padding is needed.
        BeginArray(SaveSchema.unlockCostArray, costs.Length, id);
        foreach (var cost in costs) WriteUnlockCost(cost);
    }

    private void WriteUnlockCost(UnlockCost cost)
    {
        BeginObject(SaveSchema.unlockCost, NextValueId());
        WriteEnumeration(SaveSchema.walletItem, (int)cost.currency);
        output.WriteInt32(cost.value);
    }

    private void WriteStoredItem(StoredItem stored)
    {
        BeginObject(SaveSchema.storedItem, NextValueId());
        WriteEnumeration(SaveSchema.walletItem, (int)stored.item);
        output.WriteInt32(stored.value);
    }

    // ---- lists: _items holds the list's whole capacity, only the first _size entries count

    private void WriteList<T>(SaveClass listClass, List<T> list, Kind items, int id)
    {
        BeginObject(listClass, id);
        // The list's id is already taken by the list record, so its inner array gets a second one.
        // The count is then written twice, as the size and as the version field after it.
        WriteNewReference(list, items);
        output.WriteInt32(list.Count);
        output.WriteInt32(list.Count);
    }

    private void WriteCompanionItems(List<Companion> list, int id)
    {
        int capacity = list.Capacity;
        BeginArray(SaveSchema.companionArray, capacity, id);
        var items = CollectionsMarshal.AsSpan(list);
        // Slots past the count are filled with enumeration value 0, because the array header
        // promised the full capacity. With 3 companions and capacity 4, three real values and one
        // 0 are written, each as an object with its own id.
        for (int i = 0; i < capacity; i++) WriteEnumeration(SaveSchema.companion, i < items.Length ? (int)items[i] : 0);
    }

    private void WriteInt32Items(List<int> list, int id)
    {
        int capacity = list.Capacity;
        // Primitive integers have a compact array record: the length, the element type, then bare
        // numbers with no ids. The second loop pads with zeros up to the capacity.
        output.WriteRecord(ArraySinglePrimitive, id);
        output.WriteInt32(capacity);
        output.WriteByte(NrbfRecord.Int32);
        foreach (var value in list) output.WriteInt32(value);
        for (int i = list.Count; i < capacity; i++) output.WriteInt32(0);
    }

    private void WriteWorkerItems(List<WorkerItemData> list, int id)
    {
        BeginArray(SaveSchema.workerArray, list.Capacity, id);
        foreach (var worker in list) WriteReference(worker, Kind.Worker, "SectionItemData.workers entry");
        // Unused slots of a reference array can be null, so they collapse into one short record. A
        // null among the counted entries is refused by WriteReference instead.
        WriteNulls(list.Capacity - list.Count);
    }

    private void WriteStoredItemItems(List<StoredItem> list, int id)
    {
        BeginArray(SaveSchema.storedItemArray, list.Capacity, id);
        foreach (var stored in list) WriteStoredItem(stored);
        // StoredItem is a value type, so an unused slot cannot be a null record and is written as
        // a complete default object.
        for (int i = list.Count; i < list.Capacity; i++) WriteStoredItem(default);
    }

    // ---- dictionaries: Version, Comparer, HashSize and, once the table exists, KeyValuePairs

    private void WriteWallet(Dictionary<WalletItem, int> wallet, int id) =>
        WriteDictionary(SaveSchema.walletDictionary, SaveSchema.walletDictionaryEmpty, wallet, Kind.WalletPairs, isEnumKey: true, id);

    private void WriteSections(Dictionary<string, SectionData> sections, int id) =>
        WriteDictionary(SaveSchema.sectionDictionary, SaveSchema.sectionDictionaryEmpty, sections, Kind.SectionPairs, isEnumKey: false, id);

    private void WriteSectionItems(Dictionary<string, SectionItemData> items, int id) =>
        WriteDictionary(SaveSchema.sectionItemDictionary, SaveSchema.sectionItemDictionaryEmpty, items, Kind.SectionItemPairs, isEnumKey: false, id);

    private void WriteRegeneration(Dictionary<string, StoredItem> groups, int id) =>
        WriteDictionary(SaveSchema.regenerationDictionary, SaveSchema.regenerationDictionaryEmpty, groups, Kind.RegenerationPairs, isEnumKey: false, id);

    private void WriteDictionary<TKey, TValue>(SaveClass full, SaveClass empty, Dictionary<TKey, TValue> dictionary, Kind pairs, bool isEnumKey, int id)
        where TKey : notnull
    {
        // The table's size: 0 for a dictionary that never held an entry (no table allocated yet).
        int hashSize = dictionary.EnsureCapacity(0);
        // EnsureCapacity(0) reports the table size without growing it. The empty variant of the
        // class has no pairs member, so the reference to the pairs must be left out in exactly the
        // same case. A dictionary whose entries were all removed still has its table, so it uses
        // the full class and refers to a pairs array of length 0.
        BeginObject(hashSize == 0 ? empty : full, id);
        output.WriteInt32(dictionary.Count);
        WriteComparer(isEnumKey);
        output.WriteInt32(hashSize);
        if (hashSize != 0) WriteNewReference(dictionary, pairs);
    }

    private void WriteComparer(bool isEnumKey)
    {
        // The ref local points at one of the two fields, so the assignment below stores the new id
        // in the field itself.
        ref int comparerId = ref isEnumKey ? ref enumComparerId : ref stringComparerId;
        if (comparerId == 0)
        {
            comparerId = ++lastId;
            // Pending needs some object as its value, but WritePending does not read it for
            // comparers, so the class description is passed.
            queue.Enqueue(new Pending(comparerId, isEnumKey ? Kind.EnumComparer : Kind.StringComparer, isEnumKey ? SaveSchema.enumComparer : SaveSchema.stringComparer));
        }
        output.WriteRecord(MemberReference, comparerId);
    }

    private void WriteWalletPairs(Dictionary<WalletItem, int> wallet, int id)
    {
        // The length is the entry count, not the table size, because the pairs array has no unused
        // slots. Pairs follow in the dictionary's enumeration order.
        BeginArray(SaveSchema.walletPairArray, wallet.Count, id);
        foreach (var (item, amount) in wallet)
        {
            BeginObject(SaveSchema.walletPair, NextValueId());
            WriteEnumeration(SaveSchema.walletItem, (int)item);
            output.WriteInt32(amount);
        }
    }

    private void WriteSectionPairs(Dictionary<string, SectionData> sections, int id)
    {
        BeginArray(SaveSchema.sectionPairArray, sections.Count, id);
        foreach (var (name, section) in sections)
        {
            BeginObject(SaveSchema.sectionPair, NextValueId());
            // The key is written here in full if it is new to the stream. A section whose ID
            // equals its key then writes only a reference to this string, since section records
            // come later from the queue.
            WriteString(name);
            WriteReference(section, Kind.Section, "GameData.sections entry");
        }
    }

    private void WriteSectionItemPairs(Dictionary<string, SectionItemData> items, int id)
    {
        BeginArray(SaveSchema.sectionItemPairArray, items.Count, id);
        foreach (var (name, item) in items)
        {
            BeginObject(SaveSchema.sectionItemPair, NextValueId());
            WriteString(name);
            WriteReference(item, Kind.SectionItem, "SectionData item entry");
        }
    }

    private void WriteRegenerationPairs(Dictionary<string, StoredItem> groups, int id)
    {
        BeginArray(SaveSchema.regenerationPairArray, groups.Count, id);
        foreach (var (name, stored) in groups)
        {
            BeginObject(SaveSchema.regenerationPair, NextValueId());
            WriteString(name);
            // The stored value sits inside the pair, so nothing is queued, unlike the section
            // pairs, which hold references.
            WriteStoredItem(stored);
        }
    }

    // ---- building blocks

    /// <summary>Describes the class at its first object; later objects refer to that object's id.</summary>
    private void BeginObject(SaveClass saveClass, int id)
    {
        // Example: if the first StoredItem has id -41, slot -41 is recorded and the description
        // follows. The next one, with id -45, writes only ClassWithId, -45 and -41. The caller
        // must write the member values right after this call in both cases.
        ref int describedBy = ref classIds[saveClass.index];
        if (describedBy == 0)
        {
            describedBy = id;
            output.WriteRecord(saveClass.record, id);
            output.WriteBytes(saveClass.encoded);
            return;
        }
        output.WriteRecord(ClassWithId, id);
        output.WriteInt32(describedBy);
    }

    private void BeginArray(SaveClass array, int length, int id)
    {
        output.WriteRecord(BinaryArray, id);
        output.WriteByte(SingleDimension);
        // This 1 is the number of dimensions; the length of that dimension comes next. The encoded
        // bytes hold only the element type, because the length differs from array to array.
        output.WriteInt32(1);
        output.WriteInt32(length);
        output.WriteBytes(array.encoded);
    }

    private void WriteEnumeration(SaveClass enumeration, int value)
    {
        BeginObject(enumeration, NextValueId());
        output.WriteInt32(value);
    }

    private void WriteString(string? value)
    {
        if (value == null)
        {
            output.WriteByte(ObjectNull);
            return;
        }
        // The lookup compares text, so separate string instances with equal text share one id. The
        // ref points into the dictionary and stays valid only while nothing is added to it, which
        // is why the id is set at once.
        ref int id = ref CollectionsMarshal.GetValueRefOrAddDefault(stringIds, value, out bool isKnown);
        if (isKnown)
        {
            output.WriteRecord(MemberReference, id);
            return;
        }
        id = ++lastId;
        output.WriteRecord(BinaryObjectString, id);
        output.WriteString(value);
    }

    private void WriteReferenceOrNull(object? value, Kind kind)
    {
        if (value == null) output.WriteByte(ObjectNull);
        else WriteReference(value, kind, "");
    }

    /// <summary>A reference to an object written later (or already written, when reached before).</summary>
    private void WriteReference(object? value, Kind kind, string member)
    {
        if (value == null) throw new SaveFileException($"{member} is null");
        // For an object met before, the kind passed in is ignored; the first meeting decided how
        // it is written. Queueing does not touch objectIds, so the ref remains valid until the id
        // is written out.
        ref int id = ref CollectionsMarshal.GetValueRefOrAddDefault(objectIds, value, out bool isKnown);
        if (!isKnown)
        {
            id = ++lastId;
            queue.Enqueue(new Pending(id, kind, value));
        }
        output.WriteRecord(MemberReference, id);
    }

    /// <summary>A reference to a part of an object (a list's array, a dictionary's pairs), written later.</summary>
    private void WriteNewReference(object owner, Kind kind)
    {
        // Bypasses objectIds on purpose: the owner is already registered there under its own id,
        // and looking it up would yield that id and never queue the array.
        int id = ++lastId;
        queue.Enqueue(new Pending(id, kind, owner));
        output.WriteRecord(MemberReference, id);
    }

    private void WriteNulls(int count)
    {
        // A count of zero writes nothing. A list of 5 workers with capacity 8 writes one record
        // with count 3; from 256 on the count no longer fits in a byte and the wider record is
        // used.
        if (count == 1) output.WriteByte(ObjectNull);
        else if (count > 1 && count < 256)
        {
            output.WriteByte(ObjectNullMultiple256);
            output.WriteByte((byte)count);
        }
        else if (count >= 256) output.WriteRecord(ObjectNullMultiple, count);
    }

    /// <summary>
    /// Raises the shared counter and negates the result: after id 40 the next value is -41, and the
    /// object after it gets 42. No two ids therefore share the same absolute number.
    /// </summary>
    private int NextValueId() => -++lastId;

    private readonly record struct Pending(int id, Kind kind, object value);
}
