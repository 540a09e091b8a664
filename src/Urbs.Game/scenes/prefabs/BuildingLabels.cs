using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The board over a producing building, facing the camera: "ProductionLabel" ("12/100" with the
/// currency's icon, the upgrade arrow on its left while an upgrade is possible, and over that row
/// "PopulationLabel", the citizens' icon and count, so nothing of the board hangs down towards a
/// neighbouring store's exchange rows); above it "CapacityWarning" (FULL) and "EarningWarning" (a
/// coin that turns, its clip named after the currency: "GoldAnimation"); and on houses
/// "UpgradeWarning" at the amount's right and the speech bubble "HouseInfoPopup" on top.
/// </summary>
internal static class BuildingLabels
{
    public const string ProductionLabelName = "ProductionLabel";
    public const string PopulationLabelName = "PopulationLabel";
    public const string CapacityWarningName = "CapacityWarning";
    public const string EarningWarningName = "EarningWarning";
    public const string UpgradeWarningName = "UpgradeWarning";
    public const string HouseInfoPopupName = "HouseInfoPopup";
    public const string UpgradeLabelName = "UpgradeLabel";
    public const float TextSize = 0.36f;
    public const float IconSize = 0.36f;

    /// <summary>Where the amount starts, left of the board's middle, so "40/100" with its icon sits about centred.</summary>
    private const float ProductionX = -0.3f;
    /// <summary>Where the citizens' count starts, over the amount.</summary>
    private const float PopulationX = -0.15f;
    /// <summary>Heights on the board: the amount's row, the citizens' row over it, the warnings over both.</summary>
    private const float RowY = 0.3f;
    private const float PopulationY = 0.4f;
    private const float WarningY = 1.1f;
    /// <summary>
    /// The full sign stands that much higher than the coin: at the top level it drops by
    /// <see cref="StaticResource.TopLevelWarningDrop"/> to the coin's height, never onto the rows.
    /// </summary>
    private const float FullY = WarningY + StaticResource.TopLevelWarningDrop;

    private static readonly Color fullRed = Color.FromHex("#E2463A");
    private static readonly Color upgradeGreen = Color.FromHex("#5FD35B");

    public static void Add(SceneObject obj, StaticResource component, WalletItem currency, float height)
    {
        var board = Shapes.Node("Board", new Vector3(0f, height, 0f), obj);
        board.AddComponent<FaceCamera>();

        var production = Shapes.Node(ProductionLabelName, new Vector3(0f, RowY, 0f), board);
        var (row, text, icon) = WorldText.IconAndNumber("ProductionTxt", new Vector3(ProductionX, 0f, 0f), TextSize, IconSize, HudStyle.GoodSprite(currency), isOnFacingBoard: true);
        production.Attach(row);
        component.productionLabel = production;
        component.productionTxt = text;
        component.productionIcons = new SceneObject?[Enum.GetValues<WalletItem>().Length];
        component.productionIcons[(int)currency] = icon.sceneObject;
        var upgrade = WorldText.Sprite(production, UpgradeLabelName, new Vector3(ProductionX - IconSize - 0.3f, 0f, 0f), IconSize * 0.9f, HudStyle.UpArrowSprite);
        upgrade.color = upgradeGreen;
        component.upgradeLabel = upgrade.sceneObject;

        // The citizens show with the production: a building not bought yet has nobody to count.
        var (people, count, _) = WorldText.IconAndNumber(PopulationLabelName, new Vector3(PopulationX, PopulationY, 0f), TextSize * 0.85f, IconSize * 0.85f, HudStyle.PopulationSprite, isOnFacingBoard: true);
        production.Attach(people);
        component.populationTxt = count;

        var full = WorldText.Label(board, CapacityWarningName, new Vector3(0f, FullY, 0f), TextSize * 1.1f).Localize(TextId.Full);
        full.color = fullRed;
        component.capacityWarning = full.sceneObject.Inactive();
        component.earningWarning = Coin(board, currency).Inactive();

        if (component.type != StaticResourceType.House) return;
        var hint = WorldText.Sprite(board, UpgradeWarningName, new Vector3(ProductionX + 1.55f, RowY, 0f), IconSize * 1.2f, HudStyle.UpArrowSprite);
        hint.color = upgradeGreen;
        component.upgradeWarning = hint.sceneObject.Inactive();
        component.houseInfoPopup = WorldText.Label(board, HouseInfoPopupName, new Vector3(0f, WarningY + 0.4f, 0f), TextSize).Localize(TextId.TapToUpgrade).sceneObject.Inactive();
    }

    /// <summary>A coin of the currency that bobs and turns while the building produces.</summary>
    private static SceneObject Coin(SceneObject board, WalletItem currency)
    {
        var coin = Shapes.Node(EarningWarningName, new Vector3(0f, WarningY, 0f), board);
        coin.Attach(Shapes.Shape("Face", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.28f, 0.03f, 0.28f), WorldColors.CurrencyColor(currency), new Vector3(90f, 0f, 0f)));
        var player = coin.AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip(currency + "Animation", 1.2f, isLooping: true)
            .AddEulerTrack("Face", Keyframe.At(0f, new Vector3(90f, 0f, 0f)), Keyframe.At(0.6f, new Vector3(90f, 0f, 180f)), Keyframe.At(1.2f, new Vector3(90f, 0f, 360f)))
            .AddPositionTrack("Face", Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.6f, new Vector3(0f, 0.1f, 0f)), Keyframe.At(1.2f, Vector3.Zero)), isDefault: true);
        return coin;
    }
}
