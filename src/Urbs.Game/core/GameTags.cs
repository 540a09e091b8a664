namespace Urbs.Game;

/// <summary>
/// Every tag the game gives its scene objects, and the lists of tags that mean something together.
/// Tags are compared as written, character by character, so every spelling of one comes from here.
/// </summary>
public static class GameTags
{
    public const string Section = "Section";

    /// <summary>Tiles and bridges: what the figure stands on. A tile's name contains it too.</summary>
    public const string Ground = "Ground";

    /// <summary>The pad in front of a locked tile or bridge that takes its payment.</summary>
    public const string UnlockGroundBox = "UnlockGroundBox";

    public const string Stone = "Stone";
    public const string Resource = "Resource";
    public const string RegenerationGroup = "RegenerationGroup";
    public const string Store = "Store";
    public const string Farm = "Farm";
    public const string FarmPiece = "FarmPiece";
    public const string Horse = "Horse";

    /// <summary>Buildings that stay where they are built and can be upgraded (houses and the like).</summary>
    public const string StaticResource = "StaticResource";

    public const string Bonus = "Bonus";
    public const string WarehousePickPoint = "WarehousePickPoint";
    public const string Dock = "Dock";
    public const string Sea = "Sea";
    /// <summary>The map's monument standing in the sea.</summary>
    public const string Landmark = "Landmark";
    public const string TreasureChest = "TreasureChest";
    public const string HammerCharge = "HammerCharge";
    /// <summary>A worker route's flat area, on the layer of the same name.</summary>
    public const string PathFinder = "PathFinder";
    /// <summary>A hidden point of the tiles' route grid.</summary>
    public const string PathMark = "PathMark";

    /// <summary>Collider tags that the player's figure treats as items.</summary>
    public static readonly IReadOnlyList<string> interactable = [Store, Resource, Farm, StaticResource, Bonus, WarehousePickPoint];

    /// <summary>Objects the authoring renamer gives time-stamped names, in the order it renames them.</summary>
    public static readonly IReadOnlyList<string> renamed = [Ground, Stone, Store, Farm, Horse, StaticResource, RegenerationGroup];

    /// <summary>Renamed objects that keep their old name as the type word after the stamp.</summary>
    public static readonly IReadOnlyList<string> renamedKeepingName = [Store, Farm, StaticResource];

    /// <summary>Buildings a tap can pick for their upgrade.</summary>
    public static readonly IReadOnlyList<string> upgradable = [StaticResource];

    /// <summary>Items whose analytics type is their tag.</summary>
    public static readonly IReadOnlyList<string> typedByTag = [Stone, Horse];

    /// <summary>Items whose analytics type is the last part of a "Kind-stamp-Type" name.</summary>
    public static readonly IReadOnlyList<string> typedByName = [Farm, Store, StaticResource];
}
