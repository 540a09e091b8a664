namespace Urbs.Game;

/// <summary>
/// Root of the saved progress: level and population, the wallet, the player character's upgrades and
/// one record per section. One graph lives for the whole process; the scene changes it in place and
/// <see cref="SaveFile"/> writes it whole. A new record holds the values of a new game (level 1,
/// every good at 0, no sections, no character record yet).
/// </summary>
public sealed class GameData
{
    /// <summary>Number of goods in <see cref="WalletItem"/> (0 to 14 without gaps).</summary>
    public const int WalletItemCount = 15;

    public int level = 1;
    public int population;

    /// <summary>Absent in a file written at the first launch; created when the game loads.</summary>
    public CharacterData? character;

    public Dictionary<WalletItem, int> wallet = NewWallet();

    /// <summary>Keyed by the section scene object's name.</summary>
    public Dictionary<string, SectionData> sections = new();

    public int collectedLevelStones;
    public int collectedLevelGolds;
    public int nextLockedGroundCost;
    public string? characterLastPosSection;

    /// <summary>Adds every good the wallet lacks with amount 0, in order; keys it already has stay as they are.</summary>
    public void AddMissingWalletItems()
    {
        for (int i = 0; i < WalletItemCount; i++) wallet.TryAdd((WalletItem)i, 0);
    }

    private static Dictionary<WalletItem, int> NewWallet()
    {
        var wallet = new Dictionary<WalletItem, int>(WalletItemCount);
        for (int i = 0; i < WalletItemCount; i++) wallet.Add((WalletItem)i, 0);
        return wallet;
    }
}
