using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// One island of the map: owns its ground tiles, keeps its record in the save graph, registers the
/// items that stand on it, decides which locked tile is offered next and regrows used-up stone.
/// <para>Life: on creation it tags itself "Section" and finds the scene root. Its records are restored
/// once, before any of its tiles or items reads them: at its own start-up, or earlier when a tile or an
/// item of the section starts first and asks for them (<see cref="RestoreRecords"/>). From then on
/// <see cref="data"/> is the record under the section's name in the save graph, every tile's record is
/// the one stored under the tile's name and every registered item's record the one under the item's
/// name.</para>
/// <para>Grown stones: a stone the section or one of its groups grows has a record only while it
/// stands. The record goes when the stone is used up, and a later game, which grows none of them again,
/// drops the records of those still standing when it was saved; so the save grows with what stands on
/// the island, not with the time played.</para>
/// </summary>
public class Section : Component
{

    /// <summary>The scene root, found on creation.</summary>
    public Engine? engine;

    /// <summary>Before start-up the authored record, whose state is the section's state in a new game; afterwards the saved one.</summary>
    public SectionData data = new();

    /// <summary>Player level and population needed before the section's bridge can be bought.</summary>
    public UnlockRequirement unlockRequirement;

    /// <summary>The bridge that opens this section; the bridge writes itself here.</summary>
    public Bridge? bridge;

    /// <summary>Parent whose direct children are the section's tiles.</summary>
    public SceneObject? groundContainer;

    /// <summary>Where the player starts when the game starts in this section.</summary>
    public SceneObject? characterInitialLocation;

    /// <summary>The section's tiles in child order.</summary>
    public List<Ground> grounds = new();

    /// <summary>The route finders of the farms on the section; each is told when a tile here is bought.</summary>
    public List<PathFinder> pathFinders = new();

    /// <summary>Places of used-up regrowable stones waiting to be refilled, oldest first.</summary>
    public List<ResourcePlace> availableResourcePlaces = new();

    /// <summary>The order in which tiles are offered for unlocking; entry 0 is the starting tile.</summary>
    public List<SectionItem> groundUnlockOrder = new();

    /// <summary>The result of the last search for the next locked tile.</summary>
    public SectionItem? nextLockedGround;

    /// <summary>The section's colosseum, which writes itself here at its start-up; none on most sections.</summary>
    public StructureResource? colosseum;

    /// <summary>Position in the scene root's sorted list of sections.</summary>
    public int index;

    private bool didRestoreRecords;

    private RegrownStoneNames? _stoneNames;

    /// <summary>Hands out the names of the stones the section and its groups grow.</summary>
    internal RegrownStoneNames stoneNames => _stoneNames ??= new RegrownStoneNames(this);

    /// <summary>The section's save key: its scene object's name.</summary>
    public string ID => name;

    public bool isDataStored => Gamification.gameData.sections.ContainsKey(ID);

    /// <summary>Whether the player's level and population allow buying the section's bridge.</summary>
    public bool isUnlockable => Gamification.DoesUnlockRequirementsMatch(unlockRequirement);

    protected override void OnCreate()
    {
        sceneObject.tag = GameTags.Section;
        engine = scene?.Find("GameCore/Engine")?.GetComponent<Engine>();
    }

    protected override void OnStart() => RestoreRecords();

    /// <summary>
    /// Takes the section's record from the save graph (or stores a new one) and restores its tiles'
    /// records. Runs once; tiles and items that start before the section call it so that they never
    /// read an authored record where a saved one exists.
    /// </summary>
    public void RestoreRecords()
    {
        if (didRestoreRecords) return;
        didRestoreRecords = true;
        var sections = Gamification.gameData.sections;
        if (sections.TryGetValue(ID, out var stored))
        {
            data = stored;
            DropRecordsOfEarlierGrownStones();
        }
        else
        {
            data = new SectionData { ID = ID, state = data.state };
            sections.Add(ID, data);
        }
        DetectGrounds();
    }

    /// <summary>Adopts each child of the ground container tagged "Ground" and gives it its saved record.</summary>
    public void DetectGrounds()
    {
        if (groundContainer == null) return;
        foreach (var child in groundContainer.children)
        {
            if (child.tag != GameTags.Ground) continue;
            var ground = child.GetComponent<Ground>();
            if (ground == null)
            {
                runtime.Log("ground : " + child.name + ":" + string.Join(",", child.components.Select(c => c.GetType().Name)));
                continue;
            }
            AdoptGround(ground);
        }
    }

    private void AdoptGround(Ground ground)
    {
        ground.section = this;
        if (!grounds.Contains(ground)) grounds.Add(ground);
        if (data.grounds.TryGetValue(ground.name, out var stored))
        {
            ground.data = stored;
            return;
        }
        // A new game: nothing is half paid, so only an authored Unlocked survives.
        ground.data.ID = ground.name;
        ground.data.state = ground.data.state == ItemState.Unlocked ? ItemState.Unlocked : ItemState.Locked;
        data.grounds.Add(ground.name, ground.data);
    }

    /// <summary>
    /// Stones grown in an earlier game are not grown again, so the records of those that were still
    /// standing when it was saved have no owner: every record under a grown stone's name that no item
    /// of the scene carries (authored stones may be named that way too) is dropped.
    /// </summary>
    private void DropRecordsOfEarlierGrownStones()
    {
        var records = data.interactables;
        var grownNames = records.Keys.Where(RegrownStoneNames.IsRegrownStoneName).ToList();
        if (grownNames.Count == 0 || scene == null) return;
        var itemNames = scene.FindAll<Interactable>(includeInactive: true).Select(i => i.name).ToHashSet(StringComparer.Ordinal);
        foreach (var grownName in grownNames)
            if (!itemNames.Contains(grownName)) records.Remove(grownName);
    }

    public bool DoesOwnGround(Ground ground) => grounds.Contains(ground);

    /// <summary>A farm's route finder joins the section: it learns its section and hears of every tile bought here. Joining twice changes nothing.</summary>
    public void AddPathFinder(PathFinder finder)
    {
        finder.section = this;
        if (!pathFinders.Contains(finder)) pathFinders.Add(finder);
    }

    /// <summary>A tile of the section was bought: every route here is recomputed on its next walk, as it may now cross the tile.</summary>
    public void DidUnlockGround(Ground ground)
    {
        foreach (var finder in pathFinders) finder.shallUpdate = true;
    }

    /// <summary>Whether a tile's pad may show: the tile before it in the unlock order is Unlocked. Never for entry 0 or a tile outside the order.</summary>
    public bool ShallShowUnlockBox(Ground ground)
    {
        int i = groundUnlockOrder.IndexOf(ground);
        return i > 0 && IsUnlocked(groundUnlockOrder[i - 1]);
    }

    /// <summary>The nearest earlier tile in the unlock order (whatever its state), or null.</summary>
    public Ground? GetPreviousUnlockedGround(Ground forGround)
    {
        int i = groundUnlockOrder.IndexOf(forGround);
        for (int j = i - 1; j >= 0; j--)
            if (groundUnlockOrder[j] is Ground ground) return ground;
        return null;
    }

    /// <summary>Opens the pad of every locked tile whose predecessor in the unlock order is Unlocked, then finds the next locked tile.</summary>
    public void ShowNextUnlockedGroundBox()
    {
        for (int i = 1; i < groundUnlockOrder.Count; i++)
        {
            if (groundUnlockOrder[i] is not Ground ground || ground.data.state == ItemState.Unlocked) continue;
            if (!IsUnlocked(groundUnlockOrder[i - 1])) continue;
            ground.ActivateUnlockBox(groundUnlockOrder[i - 1] as Ground ?? ground);
        }
        UpdateLastUnlockedGround();
    }

    /// <summary>
    /// Finds the first locked tile of the unlock order (bridges, named otherwise, are skipped) and
    /// makes its first price the base of the treasure-chest reward; with none left the base stays.
    /// </summary>
    public void UpdateLastUnlockedGround()
    {
        if (groundUnlockOrder.Count > 0)
        {
            nextLockedGround = groundUnlockOrder.FirstOrDefault(IsLockedPlainGround);
            if (nextLockedGround == null) runtime.Log("All Unlocked");
            else if (HasInitialCost(nextLockedGround.data)) Gamification.gameData.nextLockedGroundCost = nextLockedGround.data.initialUnlockCost;
        }
        // The player's distance detector blinks so nearby pads are found again.
        engine?.character?.distanceDetector?.Blink();
    }

    private static bool IsLockedPlainGround(SectionItem? item) =>
        item != null && item.tag == GameTags.Ground && item.name.Contains(GameTags.Ground, StringComparison.Ordinal)
        && item.data.state == ItemState.Locked;

    private static bool HasInitialCost(SectionItemData record) =>
        record.initialUnlockCosts != null && record.level >= 0 && record.level < record.initialUnlockCosts.Length;

    private static bool IsUnlocked(SectionItem? item) => item != null && item.data.state == ItemState.Unlocked;

    /// <summary>
    /// Registers an item standing on the section and returns the record it must use from now on: the
    /// saved one when there is one (moved from the item's earlier name if need be), else its authored
    /// record, which is stored under its name.
    /// </summary>
    public SectionItemData RegisterInteractable(Interactable interactable)
    {
        RestoreRecords();
        var itemName = interactable.name;
        var records = data.interactables;
        if (interactable is Resource { isRegrown: true }) return RegisterGrownResource(interactable, itemName);
        var oldName = Gamification.GetOldInteractableName(itemName);
        if (oldName.Length > 0 && records.Remove(oldName, out var moved))
        {
            // The moved record keeps the ID it was saved with.
            records[itemName] = moved;
            runtime.Log("Requires name update : " + itemName + ":" + oldName);
        }
        if (!records.ContainsKey(itemName))
        {
            interactable.data.ID = itemName;
            interactable.data.sectionID = data.ID;
            records.Add(itemName, interactable.data);
        }
        return records[itemName];
    }

    /// <summary>
    /// A grown stone always keeps the fresh record it was grown with: its name was free when it was
    /// handed out, and no record left under that name by an earlier stone may come back to life with it.
    /// </summary>
    private SectionItemData RegisterGrownResource(Interactable grown, string itemName)
    {
        grown.data.ID = itemName;
        grown.data.sectionID = data.ID;
        data.interactables[itemName] = grown.data;
        stoneNames.DidRegister(itemName);
        return grown.data;
    }

    /// <summary>
    /// A grown stone was used up and its place handed on. It is never grown again under its name, so
    /// nothing reads its record any more: dropped, so the save keeps only what is standing.
    /// </summary>
    public void DropRecordOf(Resource grown)
    {
        var records = data.interactables;
        if (records.TryGetValue(grown.name, out var record) && ReferenceEquals(record, grown.data)) records.Remove(grown.name);
    }

    /// <summary>
    /// A stone of the section was smashed to nothing. A regrowable one leaves its place for refilling;
    /// from the fourth waiting place on, each consumption regrows the oldest place.
    /// </summary>
    public void DidConsumeResource(SceneObject resource, WalletItem resourceType, bool canRegenerate)
    {
        if (!canRegenerate) return;
        availableResourcePlaces.Add(new ResourcePlace(resource.parent, resource.transform.position, resource.transform.rotation));
        ForgetTakenPlaces();
        if (availableResourcePlaces.Count < Gamification.stoneRegenerateCount) return;
        var oldest = availableResourcePlaces[0];
        HideBuriedPickup(oldest.position);
        var stone = RegenerateResource(oldest, resourceType);
        stone.sceneObject.name = NewStoneName(stone.sceneObject);
        availableResourcePlaces.RemoveAt(0);
    }

    /// <summary>A bonus pickup lying within 0.1 of the place (across the ground) goes, so the stone regrowing there does not bury it.</summary>
    private static void HideBuriedPickup(Vector3 place)
    {
        if (Gamification.activeBonusObject is not { } pickup) return;
        var p = pickup.transform.position;
        float dx = p.X - place.X, dz = p.Z - place.Z;
        if (dx * dx + dz * dz > 0.1f * 0.1f) return;
        pickup.SetActive(false);
        Gamification.bonusCollectExpireTime = 0f;
    }

    /// <summary>A waiting place where a stone stands again (a regeneration group grew one there) is no longer free.</summary>
    private void ForgetTakenPlaces()
    {
        if (scene == null) return;
        for (int i = availableResourcePlaces.Count - 1; i >= 0; i--)
            if (availableResourcePlaces[i].IsTaken(scene.physics)) availableResourcePlaces.RemoveAt(i);
    }

    /// <summary>
    /// Grows a copy of the resource template of that kind at the place, already Unlocked and active
    /// (a template may be kept inactive). The copy's own start-up registers it under its name.
    /// </summary>
    public Resource RegenerateResource(ResourcePlace resourcePlace, WalletItem resourceType)
    {
        var template = Gamification.resourceTemplateLib[resourceType];
        var clone = scene!.Instantiate(template.sceneObject, Vector3.Zero, Quaternion.Identity);
        clone.SetParent(resourcePlace.parent, worldPositionStays: false);
        clone.transform.position = resourcePlace.position;
        clone.transform.localRotation = resourcePlace.rotation;
        var resource = clone.RequireComponent<Resource>();
        resource.data.state = ItemState.Unlocked;
        resource.isRegrown = true;
        clone.SetActive(true);
        return resource;
    }

    /// <summary>A save key of its own for a stone just grown (see <see cref="RegrownStoneNames"/>).</summary>
    internal string NewStoneName(SceneObject stone) => stoneNames.Next(stone);
}
