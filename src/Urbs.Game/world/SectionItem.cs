using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A ground tile or an item of a section: it belongs to a <see cref="Section"/> and owns a record of
/// the save graph, keyed by its object's name.
/// <para>Life: the scene authors <see cref="data"/> (initial state, prices, initial storage). When the
/// section restores its records at start-up, <see cref="data"/> becomes the very record kept in the
/// save graph, so every change to it is saved. Unlocking raises the authored
/// <see cref="interactionEvents"/> on the section-item channel. A copy made from a template gets a
/// record of its own, so copies never share progress.</para>
/// </summary>
public class SectionItem : AnimationEventHandler
{
    /// <summary>Owning section: set by the section (tiles) or by the item's own start-up (items).</summary>
    public Section? section;

    /// <summary>The authored record until the section restores it; the saved record from then on.</summary>
    public SectionItemData data = new();

    /// <summary>Features this item switches on once it is unlocked.</summary>
    public SectionItemEventType[] interactionEvents = [];

    /// <summary>Raises each of <see cref="interactionEvents"/>, in order, on the section-item channel.</summary>
    public virtual void InvokeSectionItemEvents()
    {
        foreach (var eventType in interactionEvents) Gamification.sectionItemEvent.Raise(eventType);
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        data = CopyRecord(((SectionItem)source).data);
    }

    /// <summary>A record with the same values and no storage shared with the original.</summary>
    internal static SectionItemData CopyRecord(SectionItemData source)
    {
        var copy = new SectionItemData
        {
            ID = source.ID,
            sectionID = source.sectionID,
            level = source.level,
            population = source.population,
            state = source.state,
            unlockCosts = (UnlockCost[]?)source.unlockCosts?.Clone(),
            initialUnlockCosts = (UnlockCost[]?)source.initialUnlockCosts?.Clone(),
            initialStorage = source.initialStorage == null ? null : new List<StoredItem>(source.initialStorage),
            consumeCount = source.consumeCount,
            maxConsumeCount = source.maxConsumeCount,
            timeOut = source.timeOut,
            hasWorker = source.hasWorker,
            storedItemTable = source.storedItemTable == null ? null : new Dictionary<WalletItem, int>(source.storedItemTable),
        };
        if (source.workers != null)
        {
            copy.workers = new List<WorkerItemData>(source.workers.Count);
            foreach (var worker in source.workers)
                copy.workers.Add(new WorkerItemData { level = worker.level, state = worker.state, unlockCosts = (UnlockCost[]?)worker.unlockCosts?.Clone() });
        }
        return copy;
    }
}
