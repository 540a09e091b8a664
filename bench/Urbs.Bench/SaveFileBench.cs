/*
 * Compares two binary save formats on the same data, in time, memory and file size. Setup builds
 * one GameData graph, copies it into the Mirror classes and writes each out once. The Save
 * benchmarks then serialise those prepared graphs into one shared stream, and the Load benchmarks
 * read the byte arrays Setup made, so Setup has to run before any of them. The mirror is a
 * separate copy: a field added to the game data reaches the reference format only once it is also
 * added to the matching Mirror class and to the code that fills it.
 */
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Urbs.Game;

namespace Urbs.Bench;

/// <summary>
/// Saving and loading a late-game graph (40 sections of 60 records) in memory with our codec and with
/// the runtime's reference formatter writing the same graph through [Serializable] stand-in classes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveFileBench
{
    private const int Sections = 40;
    private const int RecordsPerSection = 60;

    private readonly MemoryStream output = new();
    private GameData graph = null!;
    private MirrorGameData mirror = null!;
    private byte[] ourBytes = [];
    private byte[] referenceBytes = [];

#pragma warning disable SYSLIB0011 // the reference formatter is what we measure against
    private readonly BinaryFormatter formatter = new();

    [GlobalSetup]
    public void Setup()
    {
        // Has to come before the first Serialize call: where the runtime has this formatter turned
        // off by default, Serialize throws NotSupportedException without the switch.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        graph = LargeGraph();
        // Converted once here, so that the cost of copying into the mirror stays out of the
        // measured saves.
        mirror = MirrorGameData.From(graph);
        ourBytes = Save(s => SaveFile.Write(s, graph));
        referenceBytes = Save(s => formatter.Serialize(s, mirror));
        Console.WriteLine($"// our file {ourBytes.Length} bytes, reference file {referenceBytes.Length} bytes");
    }

    /// <summary>
    /// Each category has its own baseline, which grouping by category allows: SaveOurs is compared
    /// with this method, and LoadOurs with LoadReference.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Save")]
    public long SaveReference()
    {
        // Emptying the stream also brings its position back to 0 but keeps its buffer, so after
        // the first run neither save pays for growing it. The length returned is therefore that of
        // one file.
        output.SetLength(0);
        formatter.Serialize(output, mirror);
        return output.Length;
    }

    [Benchmark, BenchmarkCategory("Save")]
    public long SaveOurs()
    {
        output.SetLength(0);
        SaveFile.Write(output, graph);
        return output.Length;
    }

    /// <summary>
    /// A new stream for each call starts at position 0 and wraps the array without copying it. The
    /// result is a MirrorGameData graph and is not turned back into GameData.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Load")]
    public object LoadReference() => formatter.Deserialize(new MemoryStream(referenceBytes));
#pragma warning restore SYSLIB0011

    [Benchmark, BenchmarkCategory("Load")]
    public GameData LoadOurs() => SaveFile.Read(new MemoryStream(ourBytes));

    /// <summary>
    /// ToArray copies only the bytes written, not the spare buffer, so the sizes Setup prints are
    /// true file lengths.
    /// </summary>
    private static byte[] Save(Action<Stream> write)
    {
        using var stream = new MemoryStream();
        write(stream);
        return stream.ToArray();
    }

    /// <summary>A late-game graph: 40 sections of 60 records (or as many sections as asked for).</summary>
    internal static GameData LargeGraph(int sections = Sections)
    {
        // The nested braces add to lists that CharacterData has already created; they do not
        // assign new ones, so a null list would throw here. Nothing in the graph is random or
        // taken from the clock, so its contents are the same on each run.
        var data = new GameData { level = 30, population = 900, character = new CharacterData { companions = { Companion.WolfBlack }, armours = { 1 } } };
        for (int s = 0; s < sections; s++)
        {
            // Every third section is locked, starting with the first: 14 of 40.
            var section = new SectionData { ID = $"Section-{s}", state = s % 3 == 0 ? ItemState.Locked : ItemState.Unlocked };
            for (int i = 0; i < RecordsPerSection; i++)
            {
                var item = new SectionItemData
                {
                    ID = $"Item-{s}-{i}",
                    sectionID = section.ID,
                    level = i % 3,
                    population = i,
                    state = (ItemState)(i % 5),
                    unlockCosts = [new UnlockCost(WalletItem.Gold, i), new UnlockCost(WalletItem.Stone, 2 * i), new UnlockCost(WalletItem.Clay, 3 * i)],
                    initialUnlockCosts = [new UnlockCost(WalletItem.Gold, 10 * i), new UnlockCost(WalletItem.Stone, 20 * i), new UnlockCost(WalletItem.Clay, 30 * i)],
                    consumeCount = i,
                    maxConsumeCount = 50,
                    timeOut = i * 0.25f,
                };
                // Six of the 60 records (0, 10, ... 50) get a worker and an initial storage; in
                // the others this code leaves both unset, so the optional fields are exercised in
                // both forms.
                if (i % 10 == 0)
                {
                    item.workers = [new WorkerItemData { level = 1, state = ItemState.Unlocked, unlockCosts = [new UnlockCost(WalletItem.Gold, 5)] }];
                    item.initialStorage = [new StoredItem(WalletItem.Wheat, i)];
                }
                if (i % 4 == 0) item.StoreItem(WalletItem.Bread, i);
                // Even records become grounds and odd ones interactables, 30 of each. Multiples of
                // 10 and of 4 are even, so the workers and stored goods given above end up in
                // grounds only.
                if (i % 2 == 0) section.grounds[item.ID] = item;
                else section.interactables[item.ID] = item;
            }
            // Relies on SectionData having created this table itself; if it were null, this line
            // would throw.
            section.regenerationGroupData!["Stones"] = new StoredItem(WalletItem.Stone, s);
            data.sections[section.ID] = section;
        }
        return data;
    }

    // Stand-ins with the game's field names in the game's order, for the reference formatter.
#pragma warning disable SYSLIB0050
    [Serializable]
    public struct MirrorCost
    {
        public WalletItem currency;
        public int value;

        /// <summary>
        /// A null array stays null and an empty one stays empty, so the reference file keeps that
        /// difference too.
        /// </summary>
        public static MirrorCost[]? From(UnlockCost[]? costs) => costs?.Select(c => new MirrorCost { currency = c.currency, value = c.value }).ToArray();
    }

    [Serializable]
    public struct MirrorStored
    {
        public WalletItem item;
        public int value;

        public static MirrorStored From(StoredItem stored) => new() { item = stored.item, value = stored.value };
    }

    [Serializable]
    public sealed class MirrorWorker
    {
        public int level;
        public ItemState state;
        public MirrorCost[]? unlockCosts;
    }

    /// <summary>
    /// The formatter writes field names into its stream and demands [Serializable] on each class it
    /// meets, so renaming a field here changes the reference file and its size.
    /// </summary>
    [Serializable]
    public sealed class MirrorItem
    {
        public string? ID;
        public string? sectionID;
        public int level;
        public int population;
        public ItemState state;
        public MirrorCost[]? unlockCosts;
        public MirrorCost[]? initialUnlockCosts;
        public List<MirrorWorker>? workers;
        public List<MirrorStored>? initialStorage;
        public Dictionary<WalletItem, int>? storedItems;
        public int consumeCount;
        public int maxConsumeCount;
        public float timeOut;
        public bool hasWorker;

        /// <summary>
        /// Strings are passed on by reference, not copied. In the benchmark graph the records of a
        /// section share its ID string, and the formatter writes a shared object once and then
        /// refers to it. The stored goods are copied into a new dictionary, or stay null when the
        /// record has no table.
        /// </summary>
        public static MirrorItem From(SectionItemData item) => new()
        {
            ID = item.ID,
            sectionID = item.sectionID,
            level = item.level,
            population = item.population,
            state = item.state,
            unlockCosts = MirrorCost.From(item.unlockCosts),
            initialUnlockCosts = MirrorCost.From(item.initialUnlockCosts),
            workers = item.workers?.Select(w => new MirrorWorker { level = w.level, state = w.state, unlockCosts = MirrorCost.From(w.unlockCosts) }).ToList(),
            initialStorage = item.initialStorage?.Select(MirrorStored.From).ToList(),
            storedItems = item.storedItemTable == null ? null : new Dictionary<WalletItem, int>(item.storedItemTable),
            consumeCount = item.consumeCount,
            maxConsumeCount = item.maxConsumeCount,
            timeOut = item.timeOut,
            hasWorker = item.hasWorker,
        };
    }

    [Serializable]
    public sealed class MirrorSection
    {
        public string? ID;
        public ItemState state;
        public Dictionary<string, MirrorItem> grounds = new();
        public Dictionary<string, MirrorItem> interactables = new();
        public Dictionary<string, MirrorStored>? regenerationGroupData;

        /// <summary>
        /// Grounds and interactables must not be null, as ToDictionary throws on a null source;
        /// only the regeneration table may be missing, and it then stays null.
        /// </summary>
        public static MirrorSection From(SectionData section) => new()
        {
            ID = section.ID,
            state = section.state,
            grounds = section.grounds.ToDictionary(p => p.Key, p => MirrorItem.From(p.Value)),
            interactables = section.interactables.ToDictionary(p => p.Key, p => MirrorItem.From(p.Value)),
            regenerationGroupData = section.regenerationGroupData?.ToDictionary(p => p.Key, p => MirrorStored.From(p.Value)),
        };
    }

    [Serializable]
    public sealed class MirrorCharacter
    {
        public bool isInited;
        public Companion companion;
        public List<Companion> companions = new();
        public int speedIndex;
        public List<int> armours = new();
        public int currentArmourIndex;
    }

    [Serializable]
    public sealed class MirrorGameData
    {
        public int level;
        public int population;
        public MirrorCharacter? character;
        public Dictionary<WalletItem, int> wallet = new();
        public Dictionary<string, MirrorSection> sections = new();
        public int collectedLevelStones;
        public int collectedLevelGolds;
        public int nextLockedGroundCost;
        public string? characterLastPosSection;

        /// <summary>
        /// Copies from the top down: each section converts its records, and each record its costs
        /// and workers. Lists and dictionaries are new, so later changes to the game's collections
        /// do not show in the mirror. A missing character stays null, but one that is present must
        /// have both its lists, since the List constructor throws on null.
        /// </summary>
        public static MirrorGameData From(GameData data) => new()
        {
            level = data.level,
            population = data.population,
            character = data.character == null ? null : new MirrorCharacter
            {
                isInited = data.character.isInited,
                companion = data.character.companion,
                companions = new List<Companion>(data.character.companions),
                speedIndex = data.character.speedIndex,
                armours = new List<int>(data.character.armours),
                currentArmourIndex = data.character.currentArmourIndex,
            },
            wallet = new Dictionary<WalletItem, int>(data.wallet),
            sections = data.sections.ToDictionary(p => p.Key, p => MirrorSection.From(p.Value)),
            collectedLevelStones = data.collectedLevelStones,
            collectedLevelGolds = data.collectedLevelGolds,
            nextLockedGroundCost = data.nextLockedGroundCost,
            characterLastPosSection = data.characterLastPosSection,
        };
    }
#pragma warning restore SYSLIB0050
}
