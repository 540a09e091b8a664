/*
 * Holds one shared palette for the scene-building code, so that prefabs and labels using the same
 * entry stay alike on every map. The fields are filled once, when the type is initialised, and are
 * read-only afterwards. CurrencyColor maps a good to its colour: gold and stone come from the
 * shared fields, the other listed goods have their own literals, and an unlisted good falls back
 * to #E07A5F instead of throwing.
 */
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>The colours of the things that look the same on every map; the land, sea and light follow the map (<see cref="MapColors"/>).</summary>
internal static class WorldColors
{
    /// <summary>A building's bare plot and a villa's pool keep the home colours on every map.</summary>
    public static readonly Color plotSand = Color.FromHex("#E0C284");
    public static readonly Color poolWater = Color.FromHex("#6CC4E2");

    /// <summary>
    /// Colours the basket that WorkerPrefab.Build hangs on a worker's torso.
    /// </summary>
    public static readonly Color wood = Color.FromHex("#9A6A42");
    public static readonly Color darkWood = Color.FromHex("#6E4A2E");
    public static readonly Color padTop = Color.FromHex("#FFF5DC");
    public static readonly Color padRim = Color.FromHex("#E8B54A");
    public static readonly Color arrow = Color.FromHex("#FFD24A");
    public static readonly Color guideArrow = Color.FromHex("#FF8A2A");
    /// <summary>
    /// CurrencyColor returns this field for WalletItem.Gold, so changing it recolours gold's price
    /// icons too.
    /// </summary>
    public static readonly Color gold = Color.FromHex("#FFCB3D");
    public static readonly Color stone = Color.FromHex("#A9A59C");
    /// <summary>
    /// Both WorldText.Label and WorldText.IconAndNumber use this edge; the fourth component, 0.8,
    /// is its alpha.
    /// </summary>
    public static readonly Color labelOutline = new(0.12f, 0.14f, 0.22f, 0.8f);

    /// <summary>
    /// WorkerPrefab declares its own brown tunic, which hides this red one there, so a change here
    /// leaves farm workers as they are.
    /// </summary>
    public static readonly Color tunic = Color.FromHex("#C8453B");
    public static readonly Color tunicDark = Color.FromHex("#9E3129");
    public static readonly Color skin = Color.FromHex("#F2C594");
    public static readonly Color leather = Color.FromHex("#7A4E2D");
    public static readonly Color bronze = Color.FromHex("#D2A24C");
    /// <summary>
    /// CurrencyColor repeats this hex value for WalletItem.Sword as a separate literal, so changing
    /// one does not change the other.
    /// </summary>
    public static readonly Color steel = Color.FromHex("#C3CAD2");
    public static readonly Color iron = Color.FromHex("#6E737A");
    public static readonly Color plume = Color.FromHex("#D8362E");
    public static readonly Color laurel = Color.FromHex("#5E9E45");
    public static readonly Color eyes = Color.FromHex("#2A2320");
    public static readonly Color toga = Color.FromHex("#F3EEE2");
    public static readonly Color purple = Color.FromHex("#7B3F8E");
    public static readonly Color seedBag = Color.FromHex("#D9C08C");
    public static readonly Color canGreen = Color.FromHex("#5D8C7A");
    /// <summary>
    /// Components run from 0 to 1: this is about #FFB833 (0.72 × 255 ≈ 184 = B8) at 45% alpha.
    /// </summary>
    public static readonly Color glow = new(1f, 0.72f, 0.2f, 0.45f);

    /// <summary>The colour that stands for a good on price icons.</summary>
    public static Color CurrencyColor(WalletItem item) => item switch
    {
        WalletItem.Gold => gold,
        WalletItem.Stone => stone,
        WalletItem.Diamond => Color.FromHex("#7FE3F0"),
        WalletItem.Marble => Color.FromHex("#F1ECE2"),
        WalletItem.Wheat => Color.FromHex("#E9C46A"),
        WalletItem.Flour => Color.FromHex("#FBF6EA"),
        WalletItem.Bread => Color.FromHex("#C98A4B"),
        WalletItem.Clay => Color.FromHex("#C46A3E"),
        WalletItem.Pottery => Color.FromHex("#B5523B"),
        WalletItem.Horse => Color.FromHex("#8A5A3B"),
        WalletItem.Hammer => Color.FromHex("#9AA3AD"),
        WalletItem.Grape => Color.FromHex("#7B3F8E"),
        WalletItem.Coal => Color.FromHex("#3B3B40"),
        WalletItem.Sword => Color.FromHex("#C3CAD2"),
        WalletItem.Crown => Color.FromHex("#F4B400"),
        _ => Color.FromHex("#E07A5F"),
    };
}
