using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// An authored cluster of stone places that keeps regrowing stones of one good while its budget lasts.
/// Its children named "Item" mark the places of its first stones; the stones it grows stand beside it,
/// under its parent.
/// <para>Life: at start-up it finds the section below it and registers there; the section's record
/// keeps what is left of the budget under the group's name, so a later game goes on from the saved
/// remainder. It then grows as many of its first stones as the budget covers (one per "Item" child at
/// most). Each of its stones that is smashed takes that stone's worth off the budget and frees its
/// place; once all its stones are gone it grows one new stone at the oldest free place, as long as the
/// budget still covers a stone's worth.</para>
/// </summary>
public class RegenerationGroup : Component, IRegenerationGroupSource
{
    public const string ItemName = "Item";

    /// <summary>The good of the stones to grow and the budget left, in units of that good; authored with the full budget.</summary>
    public StoredItem storage { get; set; }

    /// <summary>The section below the group.</summary>
    public Section? section;

    /// <summary>Stones grown by the group and not yet smashed.</summary>
    public List<StoneResource> currentStones = new();

    /// <summary>Free places where smashed stones stood, oldest first.</summary>
    public List<ResourcePlace> places = new();

    protected override void OnStart()
    {
        section = Utilities.DetectSection(sceneObject);
        if (section == null) return;
        // The section's saved record must be in place before the budget is read from it.
        section.RestoreRecords();
        SetBudget(section.data.RegisterRegenerationGroup(this));
        if (storage.value <= 0) return;
        int count = InitialStoneCount();
        var children = sceneObject.children.ToList();
        for (int i = 0; i < count; i++)
        {
            var child = children[i];
            if (child.name != ItemName) continue;
            RegenerateStone(new ResourcePlace(sceneObject.parent, child.transform.position, child.transform.localRotation));
        }
    }

    /// <summary>Grows a stone of the group's good at the place and takes the place off the free list.</summary>
    public void RegenerateStone(ResourcePlace resourcePlace)
    {
        if (section == null) return;
        var grown = section.RegenerateResource(resourcePlace, storage.item);
        if (grown is not StoneResource stone)
        {
            runtime.Log("regeneration template is no stone : " + storage.item);
            return;
        }
        stone.regenerationGroup = this;
        // The name is the stone's save key, so each grown stone needs one of its own.
        stone.sceneObject.name = section.NewStoneName(stone.sceneObject);
        currentStones.Add(stone);
        places.Remove(resourcePlace);
    }

    /// <summary>
    /// One of the group's stones was smashed to nothing: its worth leaves the budget (here and in the
    /// saved record) and its place is free. With the last stone gone, one more grows at the oldest free
    /// place while the budget still covers the smashed stone's worth.
    /// </summary>
    public void StoneWasSmashed(StoneResource stoneResource)
    {
        if (!currentStones.Remove(stoneResource)) return;
        int earned = stoneResource.totalEarning;
        SetBudget(storage.value - earned);
        stoneResource.regenerationGroup = null;
        section?.data.UpdateRegenerationGroup(this, earned);
        var stoneObject = stoneResource.sceneObject;
        places.Add(new ResourcePlace(stoneObject.parent, stoneObject.transform.position, stoneObject.transform.localRotation));
        if (currentStones.Count == 0 && storage.value >= earned && FirstFreePlace() is ResourcePlace free) RegenerateStone(free);
    }

    /// <summary>The oldest free place where no stone stands (the section may have grown one on a place of the group).</summary>
    private ResourcePlace? FirstFreePlace()
    {
        foreach (var place in places)
            if (scene == null || !place.IsTaken(scene.physics)) return place;
        return null;
    }

    /// <summary>How many first stones the budget covers, at the worth of the good's template, at most one per child.</summary>
    private int InitialStoneCount()
    {
        int per = TemplateWorth(storage.item);
        if (per <= 0) return 0;
        return Math.Clamp(storage.value / per, 0, sceneObject.children.Count);
    }

    /// <summary>The amount of the first initial storage of the good's template; 0 without one.</summary>
    private static int TemplateWorth(WalletItem good)
    {
        if (!Gamification.resourceTemplateLib.TryGetValue(good, out var template)) return 0;
        var initial = template.data.initialStorage;
        return initial is { Count: > 0 } ? initial[0].value : 0;
    }

    private void SetBudget(int value) => storage = new StoredItem(storage.item, value);

    /// <summary>A copy of a group starts with no stones and no free places of its own.</summary>
    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        currentStones = new List<StoneResource>();
        places = new List<ResourcePlace>();
    }
}
