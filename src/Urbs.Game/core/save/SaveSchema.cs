/*
 * Builds a table of class descriptions once, when the type is first used, through static
 * initializers that run from top to bottom. Type names come first, then the classes made from
 * them, then the count and the name lookup. Members refer to other classes by SaveTypeName, not by
 * SaveClass, so a class can mention one that is described further down. The private factories at
 * the end give each description the next index from one shared counter. Declaration order
 * therefore matters: a field read before its own initializer has run is still null or 0.
 */
namespace Urbs.Game;

/// <summary>
/// Every class the save file holds, with its members in file order, and the lookup from a class name
/// (assemblies left out) to its class. Collections are written the way the runtime's own formatter
/// writes them: lists as _items/_size/_version, dictionaries as Version/Comparer/HashSize/KeyValuePairs.
/// </summary>
internal static class SaveSchema
{
    /// <summary>Id of the one library record; the root object takes id 1 just before it.</summary>
    public const int LibraryId = 2;

    /// <summary>
    /// The digit that ends each name is the runtime's count of type arguments, so
    /// SaveTypeName.Generic has to be given that many: one for the list, two for the dictionary and
    /// the pair.
    /// </summary>
    private const string ListName = "System.Collections.Generic.List`1";
    private const string DictionaryName = "System.Collections.Generic.Dictionary`2";
    private const string PairName = "System.Collections.Generic.KeyValuePair`2";

    /// <summary>
    /// Index for the next description, starting at 0 and raised by one for each: walletItem gets 0,
    /// itemState 1, companion 2, unlockCost 3. classCount copies it after gameData has taken 35,
    /// giving 36. A description declared below classCount would get an index outside that count.
    /// </summary>
    private static int nextIndex;

    /// <summary>
    /// These two serve only as type arguments of collections, pairs and comparers. Plain int and
    /// string members carry a type code and no class name.
    /// </summary>
    private static readonly SaveTypeName int32Name = SaveTypeName.System("System.Int32");
    private static readonly SaveTypeName stringName = SaveTypeName.System("System.String");
    private static readonly SaveTypeName walletItemName = SaveTypeName.Game("WalletItem");
    private static readonly SaveTypeName itemStateName = SaveTypeName.Game("ItemState");
    private static readonly SaveTypeName companionName = SaveTypeName.Game("Companion");
    private static readonly SaveTypeName unlockCostName = SaveTypeName.Game("UnlockCost");
    private static readonly SaveTypeName storedItemName = SaveTypeName.Game("StoredItem");
    private static readonly SaveTypeName workerName = SaveTypeName.Game("WorkerItemData");
    private static readonly SaveTypeName sectionItemName = SaveTypeName.Game("SectionItemData");
    private static readonly SaveTypeName sectionName = SaveTypeName.Game("SectionData");
    private static readonly SaveTypeName characterName = SaveTypeName.Game("CharacterData");

    /// <summary>
    /// Named ahead of the dictionary classes because sectionItem, section and gameData refer to
    /// dictionaries by these names. The arguments are key type, then value type.
    /// </summary>
    private static readonly SaveTypeName walletDictionaryName = SaveTypeName.Generic(DictionaryName, walletItemName, int32Name);
    private static readonly SaveTypeName sectionDictionaryName = SaveTypeName.Generic(DictionaryName, stringName, sectionName);
    private static readonly SaveTypeName sectionItemDictionaryName = SaveTypeName.Generic(DictionaryName, stringName, sectionItemName);
    private static readonly SaveTypeName regenerationDictionaryName = SaveTypeName.Generic(DictionaryName, stringName, storedItemName);

    /// <summary>
    /// Enums are classes here, so a member holding one is declared with SaveMember.Of and the
    /// enum's name, not as an Int32.
    /// </summary>
    public static readonly SaveClass walletItem = Enumeration(walletItemName);
    public static readonly SaveClass itemState = Enumeration(itemStateName);
    public static readonly SaveClass companion = Enumeration(companionName);

    public static readonly SaveClass unlockCost = Class(unlockCostName,
        SaveMember.Of("currency", walletItemName), SaveMember.Int32("value"));

    public static readonly SaveClass storedItem = Class(storedItemName,
        SaveMember.Of("item", walletItemName), SaveMember.Int32("value"));

    /// <summary>
    /// Only arrays of enums and game classes are described here. An int array has a type code of
    /// its own and needs no class.
    /// </summary>
    public static readonly SaveClass companionArray = ArrayOf(companionName);
    public static readonly SaveClass unlockCostArray = ArrayOf(unlockCostName);
    public static readonly SaveClass storedItemArray = ArrayOf(storedItemName);
    public static readonly SaveClass workerArray = ArrayOf(workerName);

    public static readonly SaveClass companionList = List(companionName, SaveMember.Of("_items", companionArray.name));
    /// <summary>
    /// Differs from the other lists in its _items member, which is typed as a primitive array
    /// instead of naming an array class.
    /// </summary>
    public static readonly SaveClass int32List = List(int32Name, SaveMember.Int32Array("_items"));
    public static readonly SaveClass storedItemList = List(storedItemName, SaveMember.Of("_items", storedItemArray.name));
    public static readonly SaveClass workerList = List(workerName, SaveMember.Of("_items", workerArray.name));

    /// <summary>
    /// Comparers have no members; the type name alone describes them. This one belongs to the
    /// wallet dictionary, the only one keyed by an enum, while the three keyed by string share
    /// stringComparer.
    /// </summary>
    public static readonly SaveClass enumComparer = Class(
        SaveTypeName.Generic("System.Collections.Generic.EnumEqualityComparer`1", walletItemName));

    public static readonly SaveClass stringComparer = Class(
        SaveTypeName.Generic("System.Collections.Generic.GenericEqualityComparer`1", stringName));

    public static readonly SaveClass walletPair = Pair(walletItemName, int32Name,
        SaveMember.Of("key", walletItemName), SaveMember.Int32("value"));

    public static readonly SaveClass sectionPair = Pair(stringName, sectionName,
        SaveMember.String("key"), SaveMember.Of("value", sectionName));

    public static readonly SaveClass sectionItemPair = Pair(stringName, sectionItemName,
        SaveMember.String("key"), SaveMember.Of("value", sectionItemName));

    public static readonly SaveClass regenerationPair = Pair(stringName, storedItemName,
        SaveMember.String("key"), SaveMember.Of("value", storedItemName));

    /// <summary>
    /// Takes its element name from the pair class, so the pairs must be initialized above these
    /// arrays, and the arrays above the dictionaries.
    /// </summary>
    public static readonly SaveClass walletPairArray = ArrayOf(walletPair.name);
    public static readonly SaveClass sectionPairArray = ArrayOf(sectionPair.name);
    public static readonly SaveClass sectionItemPairArray = ArrayOf(sectionItemPair.name);
    public static readonly SaveClass regenerationPairArray = ArrayOf(regenerationPair.name);

    public static readonly SaveClass walletDictionary = Dictionary(walletDictionaryName, enumComparer, walletPairArray);
    /// <summary>
    /// Has an index apart from the full form (24 against 23), because the two differ in their
    /// member lists and so are separate descriptions.
    /// </summary>
    public static readonly SaveClass walletDictionaryEmpty = EmptyDictionary(walletDictionary, enumComparer);
    public static readonly SaveClass sectionDictionary = Dictionary(sectionDictionaryName, stringComparer, sectionPairArray);
    public static readonly SaveClass sectionDictionaryEmpty = EmptyDictionary(sectionDictionary, stringComparer);
    public static readonly SaveClass sectionItemDictionary = Dictionary(sectionItemDictionaryName, stringComparer, sectionItemPairArray);
    public static readonly SaveClass sectionItemDictionaryEmpty = EmptyDictionary(sectionItemDictionary, stringComparer);
    public static readonly SaveClass regenerationDictionary = Dictionary(regenerationDictionaryName, stringComparer, regenerationPairArray);
    public static readonly SaveClass regenerationDictionaryEmpty = EmptyDictionary(regenerationDictionary, stringComparer);

    public static readonly SaveClass worker = Class(workerName,
        SaveMember.Int32("level"),
        SaveMember.Of("state", itemStateName),
        SaveMember.Of("unlockCosts", unlockCostArray.name));

    public static readonly SaveClass sectionItem = Class(sectionItemName,
        SaveMember.String("ID"),
        SaveMember.String("sectionID"),
        SaveMember.Int32("level"),
        SaveMember.Int32("population"),
        SaveMember.Of("state", itemStateName),
        SaveMember.Of("unlockCosts", unlockCostArray.name),
        SaveMember.Of("initialUnlockCosts", unlockCostArray.name),
        SaveMember.Of("workers", workerList.name),
        SaveMember.Of("initialStorage", storedItemList.name),
        SaveMember.Of("storedItems", walletDictionaryName),
        SaveMember.Int32("consumeCount"),
        SaveMember.Int32("maxConsumeCount"),
        SaveMember.Single("timeOut"),
        SaveMember.Boolean("hasWorker"));

    /// <summary>
    /// grounds and interactables share one dictionary type, so one pair class and one array class
    /// serve both.
    /// </summary>
    public static readonly SaveClass section = Class(sectionName,
        SaveMember.String("ID"),
        SaveMember.Of("state", itemStateName),
        SaveMember.Of("grounds", sectionItemDictionaryName),
        SaveMember.Of("interactables", sectionItemDictionaryName),
        SaveMember.Of("regenerationGroupData", regenerationDictionaryName));

    public static readonly SaveClass character = Class(characterName,
        SaveMember.Boolean("isInited"),
        SaveMember.Of("companion", companionName),
        SaveMember.Of("companions", companionList.name),
        SaveMember.Int32("speedIndex"),
        SaveMember.Of("armours", int32List.name),
        SaveMember.Int32("currentArmourIndex"));

    /// <summary>
    /// The root of the graph. Its name is made in place because no other class refers to it. The
    /// character member is declared even though the first save of a new game is written before a
    /// character record exists.
    /// </summary>
    public static readonly SaveClass gameData = Class(SaveTypeName.Game("GameData"),
        SaveMember.Int32("level"),
        SaveMember.Int32("population"),
        SaveMember.Of("character", characterName),
        SaveMember.Of("wallet", walletDictionaryName),
        SaveMember.Of("sections", sectionDictionaryName),
        SaveMember.Int32("collectedLevelStones"),
        SaveMember.Int32("collectedLevelGolds"),
        SaveMember.Int32("nextLockedGroundCost"),
        SaveMember.String("characterLastPosSection"));

    /// <summary>Number of class descriptions the writer keeps track of.</summary>
    public static readonly int classCount = nextIndex;

    /// <summary>
    /// Holds 32 of the 36 descriptions: the four empty dictionary forms are left out, so Find gives
    /// the full form for a dictionary's name. ToDictionary throws on a repeated key, so two entries
    /// with the same plain name would make the type's initialization fail. A new class must be
    /// added here as well, or Find returns null for it.
    /// </summary>
    private static readonly Dictionary<string, SaveClass> byPlainName = new[]
    {
        walletItem, itemState, companion, unlockCost, storedItem,
        companionArray, unlockCostArray, storedItemArray, workerArray,
        companionList, int32List, storedItemList, workerList, enumComparer, stringComparer,
        walletPair, sectionPair, sectionItemPair, regenerationPair,
        walletPairArray, sectionPairArray, sectionItemPairArray, regenerationPairArray,
        walletDictionary, sectionDictionary, sectionItemDictionary, regenerationDictionary,
        worker, sectionItem, section, character, gameData,
    }.ToDictionary(c => c.name.plain, StringComparer.Ordinal);

    /// <summary>The class of that name, assemblies left out; null for a class the save never holds.</summary>
    public static SaveClass? Find(string plainName) => byPlainName.GetValueOrDefault(plainName);

    /// <summary>
    /// The order of the members passed in is the order they have in the file.
    /// </summary>
    private static SaveClass Class(SaveTypeName name, params SaveMember[] members) => SaveClass.Class(name, nextIndex++, members);

    /// <summary>
    /// value__ is the runtime's name for the field that holds an enum's number.
    /// </summary>
    private static SaveClass Enumeration(SaveTypeName name) => Class(name, SaveMember.Int32("value__"));

    private static SaveClass ArrayOf(SaveTypeName element) => SaveClass.ArrayOf(element, nextIndex++);

    /// <summary>
    /// The caller supplies _items because its type code depends on the element. _size is the number
    /// of entries in use, which can be less than the length of _items, since a list keeps spare
    /// capacity.
    /// </summary>
    private static SaveClass List(SaveTypeName element, SaveMember items) =>
        Class(SaveTypeName.Generic(ListName, element), items, SaveMember.Int32("_size"), SaveMember.Int32("_version"));

    private static SaveClass Pair(SaveTypeName key, SaveTypeName value, SaveMember keyMember, SaveMember valueMember) =>
        Class(SaveTypeName.Generic(PairName, key, value), keyMember, valueMember);

    /// <summary>
    /// HashSize is the size of the bucket table, not the number of entries; the entries are in the
    /// KeyValuePairs array.
    /// </summary>
    private static SaveClass Dictionary(SaveTypeName name, SaveClass comparer, SaveClass pairs) =>
        Class(name,
            SaveMember.Int32("Version"),
            SaveMember.Of("Comparer", comparer.name),
            SaveMember.Int32("HashSize"),
            SaveMember.Of("KeyValuePairs", pairs.name));

    // A dictionary whose table was never allocated has no KeyValuePairs member.
    private static SaveClass EmptyDictionary(SaveClass full, SaveClass comparer) =>
        full.Variant(nextIndex++,
            SaveMember.Int32("Version"),
            SaveMember.Of("Comparer", comparer.name),
            SaveMember.Int32("HashSize"));
}
