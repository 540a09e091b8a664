/*
 * Reading runs in stages: Read checks the header and the length, has the raw records scanned, lets
 * NrbfDecoder build the record graph, and then walks that graph with one reader instance. The walk
 * starts at the root record; a Build method creates an object and fills it through the member
 * helpers, which hand nested records to further Build methods. A Place travels with each member
 * access, giving both the name to look up and the text for errors. Objects held by reference pass
 * through Object, which remembers them by record id, while inline values pass through ValueObject.
 * The instance carries the object table, the class lookups and the element budget for a single
 * read, so it must not be reused for another stream.
 */
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.InteropServices;

namespace Urbs.Game;

/// <summary>
/// Turns a decoded object-graph stream into a <see cref="GameData"/> graph exactly as the file holds
/// it (no repair). Classes are matched by name with assemblies left out, members by name; a member the
/// file lacks keeps the new record's value, members the game does not know are skipped. Everything
/// else that does not fit the records — a wrong class, a member of the wrong type, a null where the
/// game needs a value, a record that contains itself, more array elements than the file can hold —
/// ends reading with a <see cref="SaveFileException"/>. Objects reached twice are built once.
/// </summary>
internal sealed class NrbfSaveReader
{
    // Generic names in the file nest at most three deep; anything bigger is not ours.
    private static readonly PayloadOptions options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 },
    };

    // Marks a record whose object is being built, to tell a cycle from a shared object.
    private static readonly object building = new();

    /// <summary>
    /// Keyed by the identity of the TypeName instance, which spares building the full name again
    /// for further records of a class. A null value means the name was looked up and the schema
    /// does not know it.
    /// </summary>
    private readonly Dictionary<TypeName, SaveClass?> classes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Second lookup level, by full name. That text still contains the assemblies of generic
    /// arguments, so several keys can lead to the same SaveClass.
    /// </summary>
    private readonly Dictionary<string, SaveClass?> classesByName = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds either the finished object or the building marker for a record id that Object has met.
    /// </summary>
    private readonly Dictionary<SerializationRecordId, object> objects = new();
    /// <summary>
    /// Array entries that may still be read. All arrays of the read draw on this one total, and
    /// nothing is given back.
    /// </summary>
    private long elementBudget;

    private NrbfSaveReader(long streamLength)
    {
        elementBudget = SaveLimits.ElementBudget(streamLength);
    }

    /// <summary>
    /// Reads from the stream's position; bytes after the end record are left unread. The records are
    /// counted before any is decoded, so a file that would cost too much to decode is refused cheaply.
    /// </summary>
    public static GameData Read(Stream stream)
    {
        // Seeking is needed because the length is taken from the stream and the same bytes are
        // read twice, once by the scan and once by the decoder.
        if (!stream.CanSeek) throw new ArgumentException("The stream must be seekable.", nameof(stream));
        long start = stream.Position;
        long length = stream.Length - start;
        // The header test puts the position back where it was, so the scan and the decoder still
        // begin at start. Testing it before the length gives a large file of another kind the more
        // useful message.
        if (!NrbfDecoder.StartsWithPayloadHeader(stream)) throw new SaveFileException("not a save file: it does not start with an object-graph header");
        // This has to come before the cast to int below, which would cut off a longer length.
        if (length > SaveLimits.MaxFileLength) throw SaveLimits.TooLarge(length);
        ScanRecords(stream, start, (int)length);
        SerializationRecord root;
        try
        {
            // The stream stays open because the caller owns it.
            root = NrbfDecoder.Decode(stream, options, leaveOpen: true);
        }
        catch (EndOfStreamException)
        {
            // Truncation gets its own message, so this catch must stand before the general one,
            // which would take this exception too.
            throw new SaveFileException("the file ends before its end record (truncated)");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SaveFileException($"not a readable object graph: {OneLine(e.Message)}", e);
        }
        var reader = new NrbfSaveReader(length);
        try
        {
            // Errors raised by the reader itself already name the place and pass through
            // unchanged. Other exceptions, such as the KeyNotFoundException for a list without
            // _items, are wrapped below, so callers have one exception type to handle for bad
            // content.
            return reader.ReadRoot(root);
        }
        catch (Exception e) when (e is not SaveFileException and not OutOfMemoryException)
        {
            throw new SaveFileException($"unexpected content: {OneLine(e.Message)}", e);
        }
    }

    private static void ScanRecords(Stream stream, long start, int length)
    {
        if (stream is MemoryStream memory && memory.TryGetBuffer(out var held))
        {
            // The buffer is scanned in place, without a copy and without moving the position.
            // Stream positions count from the segment's offset: with offset 100 and start 20 the
            // scan begins at array index 120.
            NrbfRecordScan.Check(held.Array!, held.Offset + (int)start, length);
            return;
        }
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        // ReadExactly has moved the position to the end, and the decoder would find nothing there
        // without this step back.
        stream.Position = start;
        NrbfRecordScan.Check(bytes, 0, length);
    }

    private GameData ReadRoot(SerializationRecord root)
    {
        // Compares the class that was found directly, without the canonical step that Expect
        // takes. An unknown class gives null and is refused here as well.
        if (root is not ClassRecord record || ClassOf(record) != SaveSchema.gameData)
            throw new SaveFileException($"the root object is {Describe(root)}, not GameData");
        // Going through Object registers the root's id, so a member that leads back to the root is
        // reported as a cycle.
        return Object(record, SaveSchema.gameData, new Place(SaveSchema.gameData, "root"), static (x, r) => x.BuildGameData((ClassRecord)r));
    }

    // ---- records

    private GameData BuildGameData(ClassRecord r)
    {
        var owner = SaveSchema.gameData;
        // The new record supplies the fallbacks: each member is read with its current value as the
        // default, so a member missing from the file leaves it as the constructor set it.
        var data = new GameData();
        data.level = Int32(r, new(owner, "level"), data.level);
        data.population = Int32(r, new(owner, "population"), data.population);
        // A stored null is accepted for character and replaces the default. For wallet and
        // sections below, which use Class, a stored null ends the reading; absence is fine for all
        // three.
        data.character = ClassOrNull(r, new(owner, "character"), SaveSchema.character, data.character, static (x, c) => x.BuildCharacter((ClassRecord)c));
        data.wallet = Class(r, new(owner, "wallet"), SaveSchema.walletDictionary, data.wallet, static (x, c) => x.BuildWallet((ClassRecord)c));
        data.sections = Class(r, new(owner, "sections"), SaveSchema.sectionDictionary, data.sections, static (x, c) => x.BuildSections((ClassRecord)c));
        data.collectedLevelStones = Int32(r, new(owner, "collectedLevelStones"), data.collectedLevelStones);
        data.collectedLevelGolds = Int32(r, new(owner, "collectedLevelGolds"), data.collectedLevelGolds);
        data.nextLockedGroundCost = Int32(r, new(owner, "nextLockedGroundCost"), data.nextLockedGroundCost);
        data.characterLastPosSection = String(r, new(owner, "characterLastPosSection"), data.characterLastPosSection);
        return data;
    }

    private CharacterData BuildCharacter(ClassRecord r)
    {
        var owner = SaveSchema.character;
        var character = new CharacterData();
        character.isInited = Boolean(r, new(owner, "isInited"), character.isInited);
        // The number is cast without a range check, so a value that has no name in the enum is
        // kept as the file holds it.
        character.companion = (Companion)Enumeration(r, new(owner, "companion"), SaveSchema.companion, (int)character.companion);
        character.companions = Class(r, new(owner, "companions"), SaveSchema.companionList, character.companions, static (x, c) => x.BuildCompanionList((ClassRecord)c));
        character.speedIndex = Int32(r, new(owner, "speedIndex"), character.speedIndex);
        character.armours = Class(r, new(owner, "armours"), SaveSchema.int32List, character.armours, static (x, c) => x.BuildInt32List((ClassRecord)c));
        character.currentArmourIndex = Int32(r, new(owner, "currentArmourIndex"), character.currentArmourIndex);
        return character;
    }

    private SectionData BuildSection(ClassRecord r)
    {
        var owner = SaveSchema.section;
        var section = new SectionData();
        section.ID = String(r, new(owner, "ID"), section.ID);
        section.state = (ItemState)Enumeration(r, new(owner, "state"), SaveSchema.itemState, (int)section.state);
        section.grounds = Class(r, new(owner, "grounds"), SaveSchema.sectionItemDictionary, section.grounds, static (x, c) => x.BuildSectionItems((ClassRecord)c));
        section.interactables = Class(r, new(owner, "interactables"), SaveSchema.sectionItemDictionary, section.interactables, static (x, c) => x.BuildSectionItems((ClassRecord)c));
        section.regenerationGroupData = ClassOrNull(r, new(owner, "regenerationGroupData"), SaveSchema.regenerationDictionary, section.regenerationGroupData, static (x, c) => x.BuildRegeneration((ClassRecord)c));
        return section;
    }

    private SectionItemData BuildSectionItem(ClassRecord r)
    {
        var owner = SaveSchema.sectionItem;
        var item = new SectionItemData();
        item.ID = String(r, new(owner, "ID"), item.ID);
        item.sectionID = String(r, new(owner, "sectionID"), item.sectionID);
        item.level = Int32(r, new(owner, "level"), item.level);
        item.population = Int32(r, new(owner, "population"), item.population);
        item.state = (ItemState)Enumeration(r, new(owner, "state"), SaveSchema.itemState, (int)item.state);
        // If unlockCosts and initialUnlockCosts refer to the same array record, both fields
        // receive the same UnlockCost[] instance, because Object returns the one it built first.
        item.unlockCosts = ArrayOrNull(r, new(owner, "unlockCosts"), SaveSchema.unlockCostArray, item.unlockCosts, static (x, a) => x.BuildUnlockCosts((ArrayRecord)a));
        item.initialUnlockCosts = ArrayOrNull(r, new(owner, "initialUnlockCosts"), SaveSchema.unlockCostArray, item.initialUnlockCosts, static (x, a) => x.BuildUnlockCosts((ArrayRecord)a));
        item.workers = ClassOrNull(r, new(owner, "workers"), SaveSchema.workerList, item.workers, static (x, c) => x.BuildWorkerList((ClassRecord)c));
        item.initialStorage = ClassOrNull(r, new(owner, "initialStorage"), SaveSchema.storedItemList, item.initialStorage, static (x, c) => x.BuildStoredItemList((ClassRecord)c));
        // The member is called storedItems in the file, unlike the field here. Its class is the
        // wallet dictionary, so BuildWallet serves for both.
        item.storedItemTable = ClassOrNull(r, new(owner, "storedItems"), SaveSchema.walletDictionary, item.storedItemTable, static (x, c) => x.BuildWallet((ClassRecord)c));
        item.consumeCount = Int32(r, new(owner, "consumeCount"), item.consumeCount);
        item.maxConsumeCount = Int32(r, new(owner, "maxConsumeCount"), item.maxConsumeCount);
        item.timeOut = Single(r, new(owner, "timeOut"), item.timeOut);
        item.hasWorker = Boolean(r, new(owner, "hasWorker"), item.hasWorker);
        return item;
    }

    private WorkerItemData BuildWorker(ClassRecord r)
    {
        var owner = SaveSchema.worker;
        var worker = new WorkerItemData();
        worker.level = Int32(r, new(owner, "level"), worker.level);
        worker.state = (ItemState)Enumeration(r, new(owner, "state"), SaveSchema.itemState, (int)worker.state);
        worker.unlockCosts = ArrayOrNull(r, new(owner, "unlockCosts"), SaveSchema.unlockCostArray, worker.unlockCosts, static (x, a) => x.BuildUnlockCosts((ArrayRecord)a));
        return worker;
    }

    private UnlockCost[] BuildUnlockCosts(ArrayRecord array)
    {
        var place = new Place(SaveSchema.unlockCostArray, "element");
        var records = Elements(array, place);
        var costs = new UnlockCost[records.Length];
        for (int i = 0; i < records.Length; i++)
        {
            // Null entries come through Elements and are refused here, so the result has as many
            // costs as the array has entries. A cost that lacks currency or value gets 0 for it.
            var cost = ValueObject(records[i], SaveSchema.unlockCost, place);
            costs[i] = new UnlockCost(
                (WalletItem)Enumeration(cost, new(SaveSchema.unlockCost, "currency"), SaveSchema.walletItem, 0),
                Int32(cost, new(SaveSchema.unlockCost, "value"), 0));
        }
        return costs;
    }

    private StoredItem ReadStoredItem(SerializationRecord? record, Place place)
    {
        // Takes a nullable record because list entries are passed in unchecked; ValueObject turns
        // a null into an error. The result is built anew on each call and is not entered in the
        // object table.
        var stored = ValueObject(record, SaveSchema.storedItem, place);
        return new StoredItem(
            (WalletItem)Enumeration(stored, new(SaveSchema.storedItem, "item"), SaveSchema.walletItem, 0),
            Int32(stored, new(SaveSchema.storedItem, "value"), 0));
    }

    // ---- lists: the content is the first _size entries of _items

    private List<Companion> BuildCompanionList(ClassRecord list)
    {
        var place = new Place(SaveSchema.companionList, "_items");
        var (items, size) = ListContent(list, SaveSchema.companionList, SaveSchema.companionArray);
        var companions = new List<Companion>(size);
        // Each entry is an enumeration object whose number sits in its own member, not a plain
        // integer. Entries from size on are spare capacity and are not looked at, so nulls there
        // do no harm.
        for (int i = 0; i < size; i++) companions.Add((Companion)EnumerationValue(ValueObject(items[i], SaveSchema.companion, place), SaveSchema.companion));
        return companions;
    }

    private List<int> BuildInt32List(ClassRecord list)
    {
        var itemsPlace = new Place(SaveSchema.int32List, "_items");
        // Integers are stored as a primitive array and not as records, so ListContent, which
        // expects an array of records, cannot be used for this list.
        int size = RequiredInt32(list, new(SaveSchema.int32List, "_size"));
        var array = ArrayMember(list, itemsPlace);
        if (array == null && size == 0) return new List<int>();
        // Also catches a null _items with a _size other than 0, since null does not match the
        // pattern.
        if (array is not SZArrayRecord<int> numbers) throw WrongType(itemsPlace, "an array of 32-bit integers");
        // The declared length is charged before GetArray allocates memory for it.
        Charge(numbers.Length, itemsPlace);
        CheckSize(size, numbers.Length, itemsPlace);
        var values = numbers.GetArray();
        var result = new List<int>(size);
        // Copies the used part: with _size 2 and an _items array of 4, the result holds the first
        // two numbers.
        result.AddRange(new ReadOnlySpan<int>(values, 0, size));
        return result;
    }

    private List<WorkerItemData> BuildWorkerList(ClassRecord list)
    {
        var place = new Place(SaveSchema.workerList, "_items");
        var (items, size) = ListContent(list, SaveSchema.workerList, SaveSchema.workerArray);
        var workers = new List<WorkerItemData>(size);
        for (int i = 0; i < size; i++)
        {
            // A null is an error within the first size entries, whereas spare entries behind them
            // may be null.
            var record = items[i] ?? throw new SaveFileException($"{place} holds a null worker");
            // Workers are held by reference, so a record listed twice yields the same
            // WorkerItemData instance twice.
            workers.Add(Object(record, SaveSchema.worker, place, static (x, w) => x.BuildWorker((ClassRecord)w)));
        }
        return workers;
    }

    private List<StoredItem> BuildStoredItemList(ClassRecord list)
    {
        var place = new Place(SaveSchema.storedItemList, "_items");
        var (items, size) = ListContent(list, SaveSchema.storedItemList, SaveSchema.storedItemArray);
        var stored = new List<StoredItem>(size);
        for (int i = 0; i < size; i++) stored.Add(ReadStoredItem(items[i], place));
        return stored;
    }

    private (SerializationRecord?[] items, int size) ListContent(ClassRecord list, SaveClass listClass, SaveClass arrayClass)
    {
        var itemsPlace = new Place(listClass, "_items");
        int size = RequiredInt32(list, new(listClass, "_size"));
        var array = ArrayMember(list, itemsPlace);
        // An empty list may have no array at all. A null array with any other _size is an error,
        // because the promised entries do not exist.
        if (array == null && size == 0) return ([], 0);
        if (array == null) throw new SaveFileException($"{itemsPlace} is null");
        Expect(array, arrayClass, itemsPlace);
        // The budget is charged for the whole array including spare capacity, not just for size
        // entries.
        var items = Elements(array, itemsPlace);
        CheckSize(size, items.Length, itemsPlace);
        return (items, size);
    }

    private static void CheckSize(int size, int length, Place items)
    {
        // The unsigned comparison covers negative sizes too: -1 becomes 4294967295, which is
        // greater than any array length. A size equal to the length is valid.
        if ((uint)size > (uint)length) throw new SaveFileException($"{items.owner.name.display}._size is {size} but {items} holds {length} entries");
    }

    // ---- dictionaries: the content is the KeyValuePairs array, absent when the table was never used

    private Dictionary<WalletItem, int> BuildWallet(ClassRecord dictionary)
    {
        var place = new Place(SaveSchema.walletDictionary, "KeyValuePairs");
        var pairs = Pairs(dictionary, SaveSchema.walletDictionary, SaveSchema.walletPairArray);
        var wallet = new Dictionary<WalletItem, int>(pairs.Length);
        foreach (var record in pairs)
        {
            var pair = ValueObject(record, SaveSchema.walletPair, place);
            // The key is required because a default of 0 would silently file the amount under a
            // real enum value.
            var key = (WalletItem)Enumeration(pair, new(SaveSchema.walletPair, "key"), SaveSchema.walletItem, 0, isRequired: true);
            int value = RequiredInt32(pair, new(SaveSchema.walletPair, "value"));
            // A repeated key ends the reading instead of letting one of the two amounts win.
            if (!wallet.TryAdd(key, value)) throw DuplicateKey(place, key.ToString());
        }
        return wallet;
    }

    private Dictionary<string, SectionData> BuildSections(ClassRecord dictionary)
    {
        var place = new Place(SaveSchema.sectionDictionary, "KeyValuePairs");
        var pairs = Pairs(dictionary, SaveSchema.sectionDictionary, SaveSchema.sectionPairArray);
        var sections = new Dictionary<string, SectionData>(pairs.Length);
        foreach (var record in pairs)
        {
            var pair = ValueObject(record, SaveSchema.sectionPair, place);
            var key = Key(pair, new(SaveSchema.sectionPair, "key"));
            var valuePlace = new Place(SaveSchema.sectionPair, "value");
            var value = RequiredClassMember(pair, valuePlace);
            // The value goes through Object, so two keys that refer to one section record share
            // one SectionData.
            if (!sections.TryAdd(key, Object(value, SaveSchema.section, valuePlace, static (x, s) => x.BuildSection((ClassRecord)s))))
                throw DuplicateKey(place, key);
        }
        return sections;
    }

    private Dictionary<string, SectionItemData> BuildSectionItems(ClassRecord dictionary)
    {
        var place = new Place(SaveSchema.sectionItemDictionary, "KeyValuePairs");
        var pairs = Pairs(dictionary, SaveSchema.sectionItemDictionary, SaveSchema.sectionItemPairArray);
        var items = new Dictionary<string, SectionItemData>(pairs.Length);
        foreach (var record in pairs)
        {
            var pair = ValueObject(record, SaveSchema.sectionItemPair, place);
            var key = Key(pair, new(SaveSchema.sectionItemPair, "key"));
            var valuePlace = new Place(SaveSchema.sectionItemPair, "value");
            var value = RequiredClassMember(pair, valuePlace);
            if (!items.TryAdd(key, Object(value, SaveSchema.sectionItem, valuePlace, static (x, s) => x.BuildSectionItem((ClassRecord)s))))
                throw DuplicateKey(place, key);
        }
        return items;
    }

    private Dictionary<string, StoredItem> BuildRegeneration(ClassRecord dictionary)
    {
        var place = new Place(SaveSchema.regenerationDictionary, "KeyValuePairs");
        var pairs = Pairs(dictionary, SaveSchema.regenerationDictionary, SaveSchema.regenerationPairArray);
        var groups = new Dictionary<string, StoredItem>(pairs.Length);
        foreach (var record in pairs)
        {
            var pair = ValueObject(record, SaveSchema.regenerationPair, place);
            var key = Key(pair, new(SaveSchema.regenerationPair, "key"));
            var valuePlace = new Place(SaveSchema.regenerationPair, "value");
            // StoredItem is a value written inline, so it is read directly and not through Object.
            // The pair must have the value member, although the members inside it may be missing.
            if (!groups.TryAdd(key, ReadStoredItem(RequiredClassMember(pair, valuePlace), valuePlace))) throw DuplicateKey(place, key);
        }
        return groups;
    }

    private SerializationRecord?[] Pairs(ClassRecord dictionary, SaveClass dictionaryClass, SaveClass pairArray)
    {
        var place = new Place(dictionaryClass, "KeyValuePairs");
        // A missing member and a stored null both mean an empty table. The returned array may
        // contain null entries, which the callers' ValueObject call refuses.
        if (!dictionary.HasMember(place.member)) return [];
        var pairs = ArrayMember(dictionary, place);
        if (pairs == null) return [];
        Expect(pairs, pairArray, place);
        return Elements(pairs, place);
    }

    private static string Key(ClassRecord pair, Place place)
    {
        // With null as the fallback, a missing key and a key stored as null end in the same error.
        return String(pair, place, null) ?? throw new SaveFileException($"{place} is null");
    }

    private static SaveFileException DuplicateKey(Place place, string key) => new($"{place} holds the key '{Clip(key)}' twice");

    // ---- members

    private static int Int32(ClassRecord record, Place place, int fallback)
    {
        // The two outcomes are told apart by exception: KeyNotFoundException means the file lacks
        // the member, which is allowed, and InvalidOperationException means it has another type,
        // which is not. Single, Boolean and String follow the same pattern.
        try
        {
            return record.GetInt32(place.member);
        }
        catch (KeyNotFoundException)
        {
            return fallback;
        }
        catch (InvalidOperationException)
        {
            throw WrongType(place, "a 32-bit integer");
        }
    }

    private static int RequiredInt32(ClassRecord record, Place place)
    {
        // Absence must be tested first, because the 0 that Int32 would return could not be told
        // from a stored 0.
        if (!record.HasMember(place.member)) throw Missing(place);
        return Int32(record, place, 0);
    }

    private static float Single(ClassRecord record, Place place, float fallback)
    {
        try
        {
            return record.GetSingle(place.member);
        }
        catch (KeyNotFoundException)
        {
            return fallback;
        }
        catch (InvalidOperationException)
        {
            throw WrongType(place, "a floating-point number");
        }
    }

    private static bool Boolean(ClassRecord record, Place place, bool fallback)
    {
        try
        {
            return record.GetBoolean(place.member);
        }
        catch (KeyNotFoundException)
        {
            return fallback;
        }
        catch (InvalidOperationException)
        {
            throw WrongType(place, "a boolean");
        }
    }

    private static string? String(ClassRecord record, Place place, string? fallback)
    {
        try
        {
            return record.GetString(place.member);
        }
        catch (KeyNotFoundException)
        {
            return fallback;
        }
        catch (InvalidOperationException)
        {
            throw WrongType(place, "a string");
        }
    }

    private int Enumeration(ClassRecord record, Place place, SaveClass enumeration, int fallback, bool isRequired = false)
    {
        // An absent member yields the fallback unless it is required. A member that is present but
        // null is an error in either case, raised by RequiredClassMember.
        if (!record.HasMember(place.member))
        {
            if (isRequired) throw Missing(place);
            return fallback;
        }
        var value = RequiredClassMember(record, place);
        Expect(value, enumeration, place);
        return EnumerationValue(value, enumeration);
    }

    /// <summary>
    /// The runtime keeps an enum's number in an instance field named value__. Reading it as Int32
    /// means an enum stored with another underlying type is refused.
    /// </summary>
    private static int EnumerationValue(ClassRecord value, SaveClass enumeration) => RequiredInt32(value, new(enumeration, "value__"));

    private T Class<T>(ClassRecord record, Place place, SaveClass expected, T fallback, Func<NrbfSaveReader, SerializationRecord, T> build)
        where T : class
    {
        // Absence keeps the fallback, whereas a null that is present fails in RequiredClassMember.
        if (!record.HasMember(place.member)) return fallback;
        return Object(RequiredClassMember(record, place), expected, place, build);
    }

    private T? ClassOrNull<T>(ClassRecord record, Place place, SaveClass expected, T? fallback, Func<NrbfSaveReader, SerializationRecord, T> build)
        where T : class
    {
        // Absent and null differ here: without the member the fallback stays, with a stored null
        // the result is null. Testing HasMember is what keeps the two apart.
        if (!record.HasMember(place.member)) return fallback;
        var value = ClassMember(record, place);
        return value == null ? null : Object(value, expected, place, build);
    }

    private T? ArrayOrNull<T>(ClassRecord record, Place place, SaveClass expected, T? fallback, Func<NrbfSaveReader, SerializationRecord, T> build)
        where T : class
    {
        if (!record.HasMember(place.member)) return fallback;
        var value = ArrayMember(record, place);
        return value == null ? null : Object(value, expected, place, build);
    }

    private static ClassRecord? ClassMember(ClassRecord record, Place place)
    {
        try
        {
            // Throws KeyNotFoundException for an absent member, which is not caught here, so
            // callers test HasMember first.
            return record.GetClassRecord(place.member);
        }
        catch (InvalidOperationException)
        {
            throw WrongType(place, "an object");
        }
    }

    private static ClassRecord RequiredClassMember(ClassRecord record, Place place)
    {
        if (!record.HasMember(place.member)) throw Missing(place);
        return ClassMember(record, place) ?? throw new SaveFileException($"{place} is null");
    }

    private static ArrayRecord? ArrayMember(ClassRecord record, Place place)
    {
        try
        {
            // An absent member raises KeyNotFoundException, which is not caught here. ArrayOrNull
            // and Pairs rule that out beforehand; for a list's _items it travels up to Read, which
            // reports unexpected content.
            return record.GetArrayRecord(place.member);
        }
        catch (InvalidOperationException)
        {
            throw WrongType(place, "an array");
        }
    }

    // ---- objects, classes and arrays

    /// <summary>The object of a record held by reference: built once, however often it is reached.</summary>
    private T Object<T>(SerializationRecord record, SaveClass expected, Place place, Func<NrbfSaveReader, SerializationRecord, T> build)
        where T : class
    {
        // Finds or adds the entry in one lookup. The ref must not be used after build runs,
        // because nested objects are added to the same table and may make it resize.
        ref object? slot = ref CollectionsMarshal.GetValueRefOrAddDefault(objects, record.Id, out bool isKnown);
        if (isKnown)
        {
            // Tested before the class, so a link back to an enclosing object is reported as a
            // cycle and not as a wrong class.
            if (ReferenceEquals(slot, building)) throw new SaveFileException($"reference cycle: {Describe(record)} contains itself (at {place})");
            // A known record still has to suit the member that refers to it now, since the first
            // check was made for another place.
            Expect(record, expected, place);
            return slot as T ?? throw new SaveFileException($"{place} reuses an object of another kind");
        }
        // The marker must be set before build, which recurses into the members. It stays in the
        // table if build throws, which is harmless as the exception ends the whole read.
        slot = building;
        Expect(record, expected, place);
        var value = build(this, record);
        // Written through the indexer, since the ref taken above may point into storage the table
        // has since replaced.
        objects[record.Id] = value;
        return value;
    }

    /// <summary>A value object written inline: an enumeration, a cost, a stored item or a key/value pair.</summary>
    private ClassRecord ValueObject(SerializationRecord? record, SaveClass expected, Place place)
    {
        // A null, an array or any other record that is not a class instance fails here, before the
        // class is compared.
        if (record is not ClassRecord value) throw new SaveFileException($"{place} holds {(record == null ? "null" : Describe(record))}, not {expected.name.display}");
        Expect(value, expected, place);
        return value;
    }

    private SerializationRecord?[] Elements(ArrayRecord array, Place place)
    {
        if (array is not SZArrayRecord<SerializationRecord> records) throw WrongType(place, "a one-dimensional array of objects");
        // Charged before GetArray, which allocates the declared length. The format can write a
        // long run of nulls in a few bytes, so a small file may declare a huge array.
        Charge(records.Length, place);
        // Nulls are let through because lists have them in their spare capacity; the callers
        // decide whether a null matters.
        return records.GetArray(allowNulls: true);
    }

    private void Charge(int length, Place place)
    {
        // The total counts, not the single array: from a budget of 100, arrays of 60 and 50 leave
        // 40 and then -10, so the second fails. Landing exactly on 0 is allowed.
        elementBudget -= length;
        if (elementBudget < 0) throw new SaveFileException($"{place} declares {length} entries, more than the file can hold");
    }

    private void Expect(SerializationRecord record, SaveClass expected, Place place)
    {
        // Compares canonical classes, so schema entries that share one are interchangeable, and
        // expected must itself be canonical. A class the schema does not know gives null and
        // fails.
        if (ClassOf(record)?.canonical != expected) throw new SaveFileException($"{place} holds {Describe(record)}, not {expected.name.display}");
    }

    // Records of one class share their type name object; each array record has its own, so arrays
    // are looked up by the name's text.
    private SaveClass? ClassOf(SerializationRecord record)
    {
        var typeName = record.TypeName;
        if (typeName.IsSZArray) return ClassNamed(typeName);
        // The ref stays valid across ClassNamed, which adds to classesByName and not to this
        // table. Unknown classes are stored as null, so they are not searched for again.
        ref var saveClass = ref CollectionsMarshal.GetValueRefOrAddDefault(classes, typeName, out bool isKnown);
        if (!isKnown) saveClass = ClassNamed(typeName);
        return saveClass;
    }

    private SaveClass? ClassNamed(TypeName typeName)
    {
        ref var saveClass = ref CollectionsMarshal.GetValueRefOrAddDefault(classesByName, typeName.FullName, out bool isKnown);
        // The plain name is worked out just for a full name that is new, as it walks through all
        // generic arguments.
        if (!isKnown) saveClass = SaveSchema.Find(PlainName(typeName));
        return saveClass;
    }

    /// <summary>The name with every assembly left out: Dictionary`2[[System.String],[SectionData]].</summary>
    private static string PlainName(TypeName typeName)
    {
        // Works from the outside in, so an array of pairs becomes the pair's plain name plus [].
        // An array of KeyValuePair`2 over System.String and SectionData ends in
        // KeyValuePair`2[[System.String],[SectionData]][], whatever assemblies the file names.
        if (typeName.IsSZArray) return PlainName(typeName.GetElementType()) + "[]";
        if (!typeName.IsConstructedGenericType) return typeName.FullName;
        var arguments = typeName.GetGenericArguments().Select(a => $"[{PlainName(a)}]");
        return $"{typeName.GetGenericTypeDefinition().FullName}[{string.Join(",", arguments)}]";
    }

    private static SaveFileException WrongType(Place place, string expected) => new($"{place} is not {expected}");

    private static SaveFileException Missing(Place place) => new($"{place} is missing");

    private static string Describe(SerializationRecord record)
    {
        try
        {
            // Runs while an error message is being put together, so a failure to get the type name
            // must not replace that error; the kind of record is given instead.
            return Clip(record.TypeName.FullName);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return record.RecordType.ToString();
        }
    }

    private static string Clip(string text)
    {
        var line = OneLine(text);
        // Text of up to 120 characters is kept whole. At 121 it is cut to 117 plus three dots,
        // which makes 120 again.
        return line.Length <= 120 ? line : line[..117] + "...";
    }

    internal static string OneLine(string text)
    {
        return string.Create(text.Length, text, static (span, source) =>
        {
            // Replaces characters one for one, so the length stays the same and a carriage return
            // with line feed becomes two spaces. This keeps names and messages taken from a file
            // on one line.
            for (int i = 0; i < span.Length; i++) span[i] = char.IsControl(source[i]) ? ' ' : source[i];
        });
    }

    /// <summary>Where a value sits: the class that holds it and the member's name.</summary>
    private readonly record struct Place(SaveClass owner, string member)
    {
        /// <summary>
        /// Evaluated when an error message is formatted, so passing a Place along costs no string
        /// building in a normal read. For array entries the member part can be a mere label such as
        /// element.
        /// </summary>
        public override string ToString() => $"{owner.name.display}.{member}";
    }
}
