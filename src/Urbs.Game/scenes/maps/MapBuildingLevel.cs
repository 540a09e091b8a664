namespace Urbs.Game;

/// <summary>One level of a building: its price (the purchase for the first, the upgrade for the others), capacity and residents.</summary>
public readonly record struct MapBuildingLevel(UnlockCost cost, int capacity, int population);
