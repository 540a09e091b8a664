/*
 * Builds the HUD's two icon columns, handing the controller each counter's label and icon and the
 * ordered list of nodes in each column. Both builders use the length of their growing list as the
 * next free slot, so the order of adding is the order on screen and a list index is also a slot
 * number. Chip makes one counter, mirrored for the right side, and SlotPosition turns a slot into
 * an offset downwards from the container's top. Each column ends with an empty container one slot
 * below its last entry, which BuildOfferButtons fills later.
 */
using System.Numerics;
using Urbs.Platform;
using static Urbs.Game.HudNodes;

namespace Urbs.Game;

public static partial class HudPrefab
{
    /// <summary>
    /// The left column, in a container that drops below the colosseum bar while that is shown: the
    /// population and the goods of <see cref="leftGoods"/>, each a counter chip named after what it counts.
    /// </summary>
    private static void BuildLeftColumn(UIController hud, SceneObject root)
    {
        // BuildColosseumBar must have run before this, as it sets the bar whose height the column
        // starts from.
        var bar = hud.colosseumBar!;
        var container = Node(LeftSideName, root, topLeft, new Vector2(0f, bar.anchoredPosition.Y), new Vector2(HudStyle.ChipWidth + HudStyle.Margin, 1000f));
        hud.leftSideContainer = container;
        var icons = new List<RectNode?>();
        // Slot 0; the count is read before the chip is added, so Gold, the first good, gets slot
        // 1.
        var population = Chip(Population, container.sceneObject, icons.Count, isLeft: true, HudStyle.PopulationSprite);
        hud.populationTxt = population.label;
        icons.Add(population.chip);
        foreach (var good in leftGoods)
        {
            var chip = Chip(good.ToString(), container.sceneObject, icons.Count, isLeft: true, HudStyle.GoodSprite(good));
            // Both arrays are indexed by the good's enum value, not by its slot; Build has to
            // allocate them first, with room for the highest value used.
            hud.walletLabels[(int)good] = chip.label;
            hud.walletIcons[(int)good] = chip.icon;
            icons.Add(chip.chip);
        }
        hud.leftSideIcons = icons.ToArray();
        // The same place SlotPosition would give the next slot: with the population and seven
        // goods, eight steps down.
        hud.leftSideBonusContainer = Node(LeftBonusName, container.sceneObject, topLeft, new Vector2(HudStyle.Margin, -icons.Count * HudStyle.ColumnStep),
            new Vector2(HudStyle.ChipWidth, HudStyle.ColumnStep * 2f));
    }

    /// <summary>The right column: the settings, mini map and dismount buttons, then the goods of <see cref="rightGoods"/>.</summary>
    private static void BuildRightColumn(UIController hud, SceneObject root)
    {
        var container = Node(RightSideName, root, topRight, new Vector2(0f, -HudStyle.Margin), new Vector2(HudStyle.ChipWidth + HudStyle.Margin, 1000f));
        var icons = new List<RectNode?>();
        // The dismount button has to stay last, because the hint below is hung on the last entry.
        foreach (var (name, sprite) in new[] { (SettingsBtn, HudStyle.SettingsSprite), (MiniMapBtn, HudStyle.MiniMapSprite), (HorseComeOff, HudStyle.HorseSprite) })
        {
            var button = RoundButton(name, container.sceneObject, topRight, SlotPosition(icons.Count, isLeft: false), HudStyle.ButtonSize, sprite, hud);
            icons.Add(button.GetComponent<RectNode>());
        }
        // Taken before the goods are added, while the last entry is still the dismount button.
        hud.horseComeOffInfo = HorseHint(icons[^1]!.sceneObject);
        foreach (var good in rightGoods)
        {
            var chip = Chip(good.ToString(), container.sceneObject, icons.Count, isLeft: false, HudStyle.GoodSprite(good));
            hud.walletLabels[(int)good] = chip.label;
            hud.walletIcons[(int)good] = chip.icon;
            icons.Add(chip.chip);
        }
        hud.rightSideIcons = icons.ToArray();
        // Three buttons and seven goods fill slots 0 to 9, so this lands on slot 10.
        hud.rightSideBonusContainer = Node(RightBonusName, container.sceneObject, topRight, SlotPosition(icons.Count, isLeft: false),
            new Vector2(HudStyle.ChipWidth, HudStyle.ColumnStep * 2f));
    }

    /// <summary>Where slot i of a column sits inside its container.</summary>
    private static Vector2 SlotPosition(int slot, bool isLeft) =>
        new(isLeft ? HudStyle.Margin : -HudStyle.Margin, -slot * HudStyle.ColumnStep);

    /// <summary>A counter chip: a dark rounded strip, the icon at the screen edge side and the amount beside it.</summary>
    private static (RectNode chip, RectNode icon, Text label) Chip(string name, SceneObject parent, int slot, bool isLeft, string sprite)
    {
        var anchor = isLeft ? topLeft : topRight;
        var chip = Node(name, parent, anchor, SlotPosition(slot, isLeft), new Vector2(HudStyle.ChipWidth, HudStyle.ChipHeight));
        chip.Picture(HudStyle.chipBackground, cornerRadius: HudStyle.ChipHeight * 0.5f);
        var side = isLeft ? middleLeft : middleRight;
        // Half the height is also the strip's corner radius, so the icon's centre falls on the
        // centre of the rounded end. The offset is negative on the right, where inwards means
        // left.
        float inset = HudStyle.ChipHeight * 0.5f;
        var icon = Node("Icon", chip.sceneObject, side, new Vector2(isLeft ? inset : -inset, 0f), new Vector2(HudStyle.IconSize), pivot: center);
        icon.Picture(Color.White, sprite, isRaycastTarget: false);
        // Starts 8 past the square the icon takes up. ChipHeight + 8 and the width of ChipWidth -
        // ChipHeight - 20 add up to ChipWidth - 12, which leaves 12 over at the far end.
        var labelNode = Node("Label", chip.sceneObject, side, new Vector2(isLeft ? HudStyle.ChipHeight + 8f : -HudStyle.ChipHeight - 8f, 0f),
            new Vector2(HudStyle.ChipWidth - HudStyle.ChipHeight - 20f, HudStyle.ChipHeight));
        var label = labelNode.Label("0", HudStyle.LabelFontSize, isLeft ? TextAlignment.MiddleLeft : TextAlignment.MiddleRight, Color.White);
        return (chip, icon, label);
    }

    /// <summary>The first-ride hint to the left of the dismount button.</summary>
    private static SceneObject HorseHint(SceneObject button)
    {
        // A child of the button, so it moves with it. Its right edge is pinned 12 left of the
        // button's left edge, and the width of 250 grows away from the screen edge.
        var hint = Node("HorseComeOffInfo", button, middleLeft, new Vector2(-12f, 0f), new Vector2(250f, 52f), pivot: middleRight);
        hint.Picture(HudStyle.panelFace, cornerRadius: 14f, isRaycastTarget: false);
        hint.ChildLabel("Text", TextId.HudTapToGetOff, 28f, TextAlignment.MiddleCenter, HudStyle.panelInk);
        return hint.sceneObject;
    }
}
