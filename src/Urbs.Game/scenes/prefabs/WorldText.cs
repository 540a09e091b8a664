using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The world's labels, built alike everywhere: white text with a dark edge and, for a price or a
/// count, the good's picture on its left with the number starting just right of it, so a longer
/// number grows away from its icon and never over it. Rows that hold an icon and text lie under a
/// node that faces the camera.
/// </summary>
internal static class WorldText
{
    /// <summary>Space between an icon's right edge and the number beside it, in world units.</summary>
    public const float IconGap = 0.08f;

    /// <summary>A text label at a local position, centred on it unless aligned otherwise.</summary>
    public static WorldLabel Label(SceneObject parent, string name, Vector3 at, float size,
        TextAlignment alignment = TextAlignment.MiddleCenter, string text = "")
    {
        var label = Shapes.Node(name, at, parent).AddComponent<WorldLabel>();
        label.text = text;
        label.size = size;
        label.color = Color.White;
        label.outlineColor = WorldColors.labelOutline;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A picture at a local position, drawn over the world like the labels it goes with.</summary>
    public static WorldSprite Sprite(SceneObject parent, string name, Vector3 at, float size, string? sprite = null)
    {
        var icon = Shapes.Node(name, at, parent).AddComponent<WorldSprite>();
        icon.spriteName = sprite;
        icon.size = size;
        icon.isAlwaysOnTop = true;
        return icon;
    }

    /// <summary>
    /// "[icon] 120": a camera-facing node carrying the number, which starts at the node, and its icon,
    /// child "Icon", just left of it. An icon about as wide as two digits keeps short numbers centred.
    /// A row placed on a board that already faces the camera need not turn itself.
    /// </summary>
    public static (SceneObject node, WorldLabel text, WorldSprite icon) IconAndNumber(string name, Vector3 at, float textSize,
        float iconSize, string? sprite = null, bool isOnFacingBoard = false)
    {
        var node = Shapes.Node(name, at);
        if (!isOnFacingBoard) node.AddComponent<FaceCamera>();
        var text = node.AddComponent<WorldLabel>();
        text.size = textSize;
        text.color = Color.White;
        text.outlineColor = WorldColors.labelOutline;
        text.alignment = TextAlignment.MiddleLeft;
        var icon = Sprite(node, "Icon", new Vector3(-IconGap - iconSize * 0.5f, 0f, 0f), iconSize, sprite);
        return (node, text, icon);
    }

    /// <summary>Makes the icon follow the good the item is paid in now (see <see cref="PriceTag"/>), optionally writing the amount too.</summary>
    public static PriceTag Price(SceneObject node, WorldSprite icon, WorldLabel? writesAmount = null)
    {
        var tag = node.AddComponent<PriceTag>();
        tag.icon = icon;
        tag.amount = writesAmount;
        return tag;
    }
}
