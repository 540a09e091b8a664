using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// The heads-up display as the trade conveyance sees it: it flies a good's icon from its header
/// icon down to a world point (selling) or from a world point up to the header (buying).
/// </summary>
public interface ITradeIconHost
{
    void TradeHandler(WalletItem item, Vector3 storePos, bool isSelling);
}
