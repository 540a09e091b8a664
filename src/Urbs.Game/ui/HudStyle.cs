/*
 * Holds the look shared by the HUD: layout measures, colours and sprite names, all fixed at
 * compile time or on first use of the class. Sprite names are built from a prefix plus a name, so
 * pictures are referred to by string and a changed prefix changes the names built from it. Icon
 * names are constants, while the names of goods are derived from the WalletItem enum into a table
 * that GoodSprite reads by numeric value.
 */
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>Colours, sizes and sprite names of the HUD, in reference pixels of the 1920×1080 canvas.</summary>
public static class HudStyle
{
    public const float Margin = 24f;
    /// <summary>Distance between two slots of an icon column.</summary>
    public const float ColumnStep = 72f;
    public const float ChipWidth = 230f;
    public const float ChipHeight = 62f;
    /// <summary>
    /// Centred in a chip 62 high, an icon of 56 leaves 3 above and below.
    /// </summary>
    public const float IconSize = 56f;
    /// <summary>
    /// Must stay below ColumnStep for buttons in a column not to touch: 72 - 66 leaves a gap of 6.
    /// HudNodes.RoundButton scales its icon from the size it is given, so 66 yields an icon of
    /// about 45 (66 × 0.68).
    /// </summary>
    public const float ButtonSize = 66f;
    public const float LabelFontSize = 36f;
    public const float BarWidth = 500f;
    public const float BarHeight = 44f;
    /// <summary>
    /// Negative because y grows upwards: under a top anchor with the pivot there too, the bar spans
    /// from 28 to 72 below the parent's top edge.
    /// </summary>
    public const float BarTop = -28f;

    public static readonly Color chipBackground = new(0.08f, 0.06f, 0.05f, 0.45f);
    public static readonly Color barBackground = new(0.08f, 0.06f, 0.05f, 0.6f);
    public static readonly Color levelFill = Color.FromHex("#F2B33D");
    public static readonly Color levelBadge = Color.FromHex("#B5452C");
    public static readonly Color colosseumFill = Color.FromHex("#C9A27A");
    /// <summary>
    /// Same value as panelFace but a separate field, so recolouring buttons leaves panels as they
    /// are.
    /// </summary>
    public static readonly Color buttonFace = Color.FromHex("#F4E9D4");
    public static readonly Color buttonInk = Color.FromHex("#4A3426");
    public static readonly Color overlayDim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color panelFace = Color.FromHex("#F4E9D4");
    public static readonly Color panelInk = Color.FromHex("#3B2A1E");
    public static readonly Color sea = Color.FromHex("#3F7FA8");
    public static readonly Color land = Color.FromHex("#8DBA5A");
    public static readonly Color mark = Color.FromHex("#D8322A");
    public static readonly Color collectionText = Color.FromHex("#FFD24A");
    public static readonly Color ribbon = Color.FromHex("#B5452C");
    public static readonly Color medallion = Color.FromHex("#3B2A1E");
    public static readonly Color declineFace = Color.FromHex("#E2CFAE");
    public static readonly Color videoFace = Color.FromHex("#4E9A3C");
    public static readonly Color multiplierBadge = Color.FromHex("#D8322A");

    public const string CircleSprite = "Circle";
    public const string GoodSpritePrefix = "Good.";
    /// <summary>
    /// The rank helmets use this prefix as well, so changing it renames them along with the icons.
    /// </summary>
    public const string IconSpritePrefix = "Icon.";
    public const string PopulationSprite = IconSpritePrefix + "Population";
    public const string MiniMapSprite = IconSpritePrefix + "MiniMap";
    public const string SettingsSprite = IconSpritePrefix + "Settings";
    public const string HorseSprite = IconSpritePrefix + "Horse";
    public const string HapticSprite = IconSpritePrefix + "Haptic";
    public const string CloseSprite = IconSpritePrefix + "Close";
    public const string ArrowSprite = IconSpritePrefix + "Arrow";
    public const string UpArrowSprite = IconSpritePrefix + "UpArrow";
    public const string VideoSprite = IconSpritePrefix + "Video";
    public const string StoreSprite = IconSpritePrefix + "Store";
    public const string ChestSprite = IconSpritePrefix + "Chest";
    public const string PawSprite = IconSpritePrefix + "Paw";

    /// <summary>The helmet of each rank, first rank first (the figure wears the same ones).</summary>
    public static readonly IReadOnlyList<string> RankSprites =
        [IconSpritePrefix + "Helmet-Bronze", IconSpritePrefix + "Helmet-Crested", IconSpritePrefix + "Helmet-Crown", IconSpritePrefix + "Helmet-Legion"];

    /// <summary>
    /// Built once so that lookups allocate nothing. Enum.GetValues sorts by value, so position
    /// equals value only while WalletItem runs 0, 1, 2… without gaps or duplicates; with values 0,
    /// 2, 3, looking up 2 would return the name of 3.
    /// </summary>
    private static readonly string[] goodSprites = Enum.GetValues<WalletItem>().Select(g => GoodSpritePrefix + g).ToArray();

    /// <summary>
    /// The sprite the desktop draws for a good ("Good.Stone", "Good.Gold", …), the same string each
    /// time, so labels that follow a price can ask every frame.
    /// </summary>
    public static string GoodSprite(WalletItem item) =>
        (int)item >= 0 && (int)item < goodSprites.Length ? goodSprites[(int)item] : GoodSpritePrefix + item;
}
