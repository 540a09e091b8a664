using System.Numerics;
using Urbs.Platform;
using static Urbs.Game.HudNodes;

namespace Urbs.Game;

public static partial class HudPrefab
{
    public const float OfferButtonSize = 104f;
    public const string OfferFillName = "Fill";
    public const string OfferBadgeName = "Badge";

    /// <summary>The offers in type order: button name, picture, and the words on it.</summary>
    public static readonly IReadOnlyList<(string name, string sprite, TextId caption)> offerButtons =
    [
        (EarningMultiplierBtn, HudStyle.GoodSprite(WalletItem.Wheat), TextId.OfferTwice),
        (TimeOutKillerBtn, HudStyle.UpArrowSprite, TextId.OfferFast),
        (TaxIncomeMultiplierBtn, HudStyle.GoodSprite(WalletItem.Gold), TextId.OfferTwice),
    ];

    /// <summary>
    /// The three offer buttons, hidden until offered: the farm offers below the left column, the tax
    /// offer below the right one. Each is a round button with a ring that empties as its bonus runs
    /// out, a word saying what it gives, a badge calling for a look while no bonus runs, and a pulse
    /// that plays while it waits to be pressed.
    /// </summary>
    private static void BuildOfferButtons(UIController hud)
    {
        var bonus = hud.chargeBonus;
        bonus.engine = hud.engine;
        var badges = new SceneObject?[ChargeBonus.Kinds];
        for (int i = 0; i < ChargeBonus.Kinds; i++)
        {
            var (name, sprite, caption) = offerButtons[i];
            bool isLeft = name != TaxIncomeMultiplierBtn;
            var container = (isLeft ? hud.leftSideBonusContainer : hud.rightSideBonusContainer)!;
            var anchor = isLeft ? topLeft : topRight;
            var node = Node(name, container.sceneObject, anchor, new Vector2(0f, -8f), new Vector2(OfferButtonSize), pivot: anchor);
            node.Picture(HudStyle.barBackground, HudStyle.CircleSprite);
            node.Clickable(hud);
            var ring = Node(OfferFillName, node.sceneObject, center, Vector2.Zero, new Vector2(OfferButtonSize - 8f));
            var fill = ring.Picture(HudStyle.levelFill, HudStyle.CircleSprite, isRaycastTarget: false);
            fill.fillMethod = ImageFillMethod.Radial360;
            fill.fillOrigin = 2;
            fill.fillAmount = 0f;
            var face = Node("Face", node.sceneObject, center, Vector2.Zero, new Vector2(OfferButtonSize - 22f));
            face.Picture(HudStyle.buttonFace, HudStyle.CircleSprite, isRaycastTarget: false);
            Node("Icon", face.sceneObject, center, new Vector2(0f, 10f), new Vector2(50f)).Picture(Color.White, sprite, isRaycastTarget: false);
            Node("Caption", face.sceneObject, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(80f, 30f), pivot: new Vector2(0.5f, 0f))
                .Label(caption, 24f, TextAlignment.MiddleCenter, HudStyle.buttonInk);
            var badge = Node(OfferBadgeName, node.sceneObject, topRight, new Vector2(4f, 4f), new Vector2(34f), pivot: topRight);
            badge.Picture(HudStyle.multiplierBadge, HudStyle.CircleSprite, isRaycastTarget: false);
            badge.ChildLabel("Text", "!", 26f, TextAlignment.MiddleCenter, Color.White);
            var animation = node.sceneObject.AddComponent<AnimationPlayer>();
            animation.shallPlayAutomatically = false;
            animation.AddClip(OfferPulse());
            bonus.bonusObjects[i] = node.sceneObject.Inactive();
            bonus.bonusFills[i] = fill;
            bonus.animations[i] = animation;
            badges[i] = badge.sceneObject;
        }
        bonus.badges = badges;
    }

    /// <summary>A gentle swell and back, over and over, while an offer waits.</summary>
    private static AnimationClip OfferPulse() =>
        new AnimationClip(ChargeBonus.AttentionClip, 1.2f, isLooping: true)
            .AddScaleTrack("", Keyframe.At(0f, Vector3.One), Keyframe.At(0.6f, new Vector3(1.12f, 1.12f, 1f)), Keyframe.At(1.2f, Vector3.One));
}
