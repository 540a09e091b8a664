using Urbs.Platform;

namespace Urbs.Game;

/// <summary>A warehouse asks to show or hide its pop-up.</summary>
public sealed class WarehouseEvent : EventChannel<Warehouse, bool>
{
}
