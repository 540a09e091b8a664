using System.Numerics;
using Urbs.Platform;
using static Urbs.Game.HudNodes;

namespace Urbs.Game;

public static partial class HudPrefab
{
    public const float CollectionLabelSeconds = 1.1f;
    public const int PickIconCount = 3;

    /// <summary>A flying group for one good: three icons close together, the lead one first.</summary>
    public static SceneObject PickItemTemplate(WalletItem good)
    {
        var group = new SceneObject("PickItem" + good) { layer = Layers.UI };
        var node = group.AddComponent<RectNode>();
        node.sizeDelta = new Vector2(HudStyle.IconSize);
        var offsets = new[] { Vector2.Zero, new Vector2(-26f, 18f), new Vector2(24f, -16f) };
        for (int i = 0; i < PickIconCount; i++)
        {
            var icon = Node("Icon" + i, group, center, offsets[i], new Vector2(HudStyle.IconSize - i * 6f));
            icon.Picture(Color.White, HudStyle.GoodSprite(good), isRaycastTarget: false);
        }
        return group;
    }

    /// <summary>The 2D icon that flies between the header and a store; its sprite is set per trade.</summary>
    public static TradeAnimation TradeIconTemplate()
    {
        var icon = new SceneObject("TradeIcon") { layer = Layers.UI };
        var node = icon.AddComponent<RectNode>();
        node.sizeDelta = new Vector2(HudStyle.IconSize);
        var trade = icon.AddComponent<TradeAnimation>();
        trade.iconImage = node.Picture(Color.White, isRaycastTarget: false);
        return trade;
    }

    /// <summary>
    /// The floating "+amount": a world label that rises over the player and fades, its clip ending with
    /// the event that returns it to the pool.
    /// </summary>
    public static CollectionLabel CollectionLabelTemplate()
    {
        var root = new SceneObject("CollectionLabel");
        var textObj = Shapes.Node("Text", new Vector3(0f, 2.2f, 0f), root);
        var text = textObj.AddComponent<WorldLabel>();
        text.size = 0.7f;
        text.color = HudStyle.collectionText;
        var anim = root.AddComponent<AnimationPlayer>();
        anim.shallPlayAutomatically = false;
        anim.AddClip(new AnimationClip(CollectionLabel.ClipName, CollectionLabelSeconds)
            .AddPositionTrack("Text", Keyframe.At(0f, new Vector3(0f, 2.2f, 0f)), Keyframe.At(CollectionLabelSeconds, new Vector3(0f, 3.6f, 0f)))
            .AddActiveTrack("Text", Keyframe.At(0f, true), Keyframe.At(CollectionLabelSeconds, false))
            .AddEvent(CollectionLabelSeconds, nameof(CollectionLabel.AnimationEvent), CollectionLabel.CompleteEvent));
        var label = root.AddComponent<CollectionLabel>();
        label.collectionTxt = text;
        label.collectionAnim = anim;
        return label;
    }
}
