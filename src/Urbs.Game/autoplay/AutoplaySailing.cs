using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The autoplay player moving on to the next map: once the map is done (every island and tile owned,
/// nothing left locked, the colosseum standing among the rest) or, as a bound, once the dock is bought
/// and <see cref="SailAfter"/> seconds of play have passed on this map, it walks onto the dock's
/// gangway, which takes it to the next map; there it plays on. When the ship does not sail (no next map
/// can be loaded, or the last map of a series, whose gangway takes nobody) it comes back only after
/// <see cref="RetryAfter"/> seconds.
/// </summary>
internal sealed class AutoplaySailing
{
    /// <summary>Seconds of play on one map after which a bought dock is taken even with things left to buy.</summary>
    public const float SailAfter = 2 * 3600f + 15 * 60f;

    /// <summary>Seconds the gangway is left alone after it was reached without sailing.</summary>
    public const float RetryAfter = 300f;

    /// <summary>Seconds between two looks at whether the map is done: the look walks every item.</summary>
    private const float CheckEvery = 5f;

    private float sceneStartTime;
    private float nextCheckTime;
    private bool isMapDone;

    /// <summary>A new map: its play time counts from now.</summary>
    public void StartScene(float now)
    {
        sceneStartTime = now;
        nextCheckTime = now;
        isMapDone = false;
    }

    /// <summary>The walk onto the open gangway, when it is time to sail and it is not being left alone.</summary>
    public AutoplayGoal? Goal(Engine engine, Scene scene, Func<SceneObject, bool> isAllowed, float now)
    {
        if (Gangway(scene) is not { } gangway || !isAllowed(gangway.sceneObject)) return null;
        if (now - sceneStartTime < SailAfter && !IsMapDone(engine, scene, now)) return null;
        var ground = Utilities.DetectGround(gangway.sceneObject);
        if (ground == null || !AutoplayWorld.IsStandable(ground)) return null;
        return new AutoplayGoal(AutoplayGoalKind.Sail, AutoplayWorld.Flat(gangway.transform.position), ground, gangway.sceneObject);
    }

    /// <summary>The boarding trigger of an open dock, or null (no dock, not bought, or the last map of its series).</summary>
    private static Collider? Gangway(Scene scene)
    {
        var stores = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < stores.Count; i++)
            if (stores[i].GetComponent<DockStore>() is { gangway: { activeInHierarchy: true } gangway } && gangway.CompareTag(GameTags.Dock))
                return gangway.GetComponent<Collider>();
        return null;
    }

    private bool IsMapDone(Engine engine, Scene scene, float now)
    {
        if (isMapDone || now < nextCheckTime) return isMapDone;
        nextCheckTime = now + CheckEvery;
        isMapDone = AreAllTilesOwned(engine) && !HasLockedItem(scene, GameTags.Store) && !HasLockedItem(scene, GameTags.Farm)
            && !HasLockedItem(scene, GameTags.StaticResource);
        return isMapDone;
    }

    private static bool AreAllTilesOwned(Engine engine)
    {
        foreach (var section in engine.sections)
        {
            if (section.data.state != ItemState.Unlocked) return false;
            foreach (var ground in section.grounds)
                if (!ground.isUnlocked) return false;
        }
        return true;
    }

    /// <summary>Whether an item with the tag is still to be bought (or, for the colosseum, still being built).</summary>
    private static bool HasLockedItem(Scene scene, string tag)
    {
        var items = scene.TaggedObjects(tag, includeInactive: true);
        for (int i = 0; i < items.Count; i++)
            if (items[i].GetComponent<Interactable>() is { data.state: ItemState.Locked or ItemState.Unlocking }) return true;
        return false;
    }

    /// <summary>Close enough to the gangway's middle that its trigger has been touched.</summary>
    public static bool IsOnBoard(AutoplayGoal goal, Vector3 at) => Vector3.Distance(AutoplayWorld.Flat(at), goal.point) < 0.3f;
}
