using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>Building blocks of the HUD prefab: placed layout nodes with a picture, a label or a button.</summary>
internal static class HudNodes
{
    public static readonly Vector2 topLeft = new(0f, 1f);
    public static readonly Vector2 topRight = new(1f, 1f);
    public static readonly Vector2 topCenter = new(0.5f, 1f);
    public static readonly Vector2 center = new(0.5f, 0.5f);
    public static readonly Vector2 middleLeft = new(0f, 0.5f);
    public static readonly Vector2 middleRight = new(1f, 0.5f);
    public static readonly Vector2 bottomLeft = Vector2.Zero;
    public static readonly Vector2 bottomRight = new(1f, 0f);

    /// <summary>A node anchored at one point of its parent, its pivot there too unless given.</summary>
    public static RectNode Node(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = RectNode.Create(name, parent);
        node.anchorMin = anchor;
        node.anchorMax = anchor;
        node.pivot = pivot ?? anchor;
        node.anchoredPosition = position;
        node.sizeDelta = size;
        return node;
    }

    /// <summary>A node covering its parent.</summary>
    public static RectNode Fill(string name, SceneObject parent)
    {
        var node = RectNode.Create(name, parent);
        node.FillParent();
        return node;
    }

    public static Image Picture(this RectNode node, Color color, string? sprite = null, float cornerRadius = 0f, bool isRaycastTarget = true)
    {
        var image = node.sceneObject.AddComponent<Image>();
        image.color = color;
        image.spriteName = sprite;
        image.cornerRadius = cornerRadius;
        image.isRaycastTarget = isRaycastTarget;
        return image;
    }

    public static Text Label(this RectNode node, string text, float fontSize, TextAlignment alignment, Color color)
    {
        var label = node.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color;
        label.isWrapping = false;
        return label;
    }

    /// <summary>A label showing a text of the language table, in whatever language is chosen.</summary>
    public static Text Label(this RectNode node, TextId text, float fontSize, TextAlignment alignment, Color color) =>
        node.Label("", fontSize, alignment, color).Localize(text);

    /// <summary>A label filling a new child of node.</summary>
    public static Text ChildLabel(this RectNode node, string name, string text, float fontSize, TextAlignment alignment, Color color)
    {
        var child = Fill(name, node.sceneObject);
        return child.Label(text, fontSize, alignment, color);
    }

    /// <summary>A label filling a new child of node, showing a text of the language table.</summary>
    public static Text ChildLabel(this RectNode node, string name, TextId text, float fontSize, TextAlignment alignment, Color color) =>
        node.ChildLabel(name, "", fontSize, alignment, color).Localize(text);

    public static Button Clickable(this RectNode node, IButtonHandler handler)
    {
        var button = node.sceneObject.AddComponent<Button>();
        button.handler = handler;
        return button;
    }

    /// <summary>A round button with a centred icon sprite.</summary>
    public static Button RoundButton(string name, SceneObject parent, Vector2 anchor, Vector2 position, float size, string sprite,
        IButtonHandler handler, Vector2? pivot = null)
    {
        var node = Node(name, parent, anchor, position, new Vector2(size), pivot);
        node.Picture(HudStyle.buttonFace, HudStyle.CircleSprite);
        var icon = Node("Icon", node.sceneObject, center, Vector2.Zero, new Vector2(size * 0.68f));
        icon.Picture(Color.White, sprite, isRaycastTarget: false);
        return node.Clickable(handler);
    }
}
