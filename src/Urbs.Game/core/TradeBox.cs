using System.Numerics;

namespace Urbs.Game;

/// <summary>All exchanges of one trade and the world position where it happens.</summary>
public struct TradeBox
{
    public List<TradeItem> items;
    public Vector3 pos;

    public TradeBox(List<TradeItem> items, Vector3 pos)
    {
        this.items = items;
        this.pos = pos;
    }
}
