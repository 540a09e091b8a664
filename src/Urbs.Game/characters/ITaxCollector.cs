namespace Urbs.Game;

/// <summary>A figure on a tax round: a building hands it what it has produced, with no minimum.</summary>
public interface ITaxCollector
{
    void CollectTax(WalletItem currency, int amount);
}
