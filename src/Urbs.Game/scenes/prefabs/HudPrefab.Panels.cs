using System.Numerics;
using Urbs.Platform;
using static Urbs.Game.HudNodes;

namespace Urbs.Game;

public static partial class HudPrefab
{
    public const float MiniMapPictureSize = 680f;
    public const float FadeSeconds = 0.8f;

    /// <summary>The level and horse explanations: a dimmed screen that closes when pressed, and a card.</summary>
    private static void BuildHowTos(UIController hud, SceneObject root)
    {
        hud.levelHowTo = [HowTo("LevelHowTo", LevelHowToBackground, root, hud, TextId.HowToLevel)];
        hud.horseHowTo = [HowTo("HorseHowTo", HorseHowToBackground, root, hud, TextId.HowToHorse)];
    }

    private static SceneObject HowTo(string name, string backgroundName, SceneObject root, UIController hud, TextId message)
    {
        var overlay = Fill(name, root);
        var background = Fill(backgroundName, overlay.sceneObject);
        background.Picture(HudStyle.overlayDim);
        background.Clickable(hud);
        var card = Node("Card", overlay.sceneObject, center, Vector2.Zero, new Vector2(820f, 260f));
        card.Picture(HudStyle.panelFace, cornerRadius: 28f, isRaycastTarget: false);
        card.ChildLabel("Text", message, 40f, TextAlignment.MiddleCenter, HudStyle.panelInk);
        var hint = Node("Hint", card.sceneObject, new Vector2(0.5f, 0f), new Vector2(0f, -20f), new Vector2(600f, 40f), pivot: topCenter);
        hint.Label(TextId.HudTapToClose, 28f, TextAlignment.MiddleCenter, Color.White);
        overlay.sceneObject.SetActive(false);
        return overlay.sceneObject;
    }

    /// <summary>
    /// The mini map: the island's tiles on the sea, the player's mark and a close button. The mark's
    /// anchor sits where the world origin falls on the picture, so the mark's anchored position is the
    /// player's position scaled by picture size ÷ world extent.
    /// </summary>
    private static void BuildMiniMap(UIController hud, SceneObject root, MiniMapArea area)
    {
        var panel = Fill(MiniMapName, root);
        Fill("Dim", panel.sceneObject).Picture(HudStyle.overlayDim);
        var frame = Node("Frame", panel.sceneObject, center, Vector2.Zero, new Vector2(MiniMapPictureSize + 60f));
        frame.Picture(HudStyle.panelFace, cornerRadius: 30f);
        var picture = Node("MiniMapActual", frame.sceneObject, center, Vector2.Zero, new Vector2(MiniMapPictureSize));
        picture.Picture(HudStyle.sea, cornerRadius: 16f, isRaycastTarget: false);
        foreach (var tile in area.tiles) MiniMapTile(picture.sceneObject, area, tile);

        var origin = -area.min / area.size;
        // The HUD moves the mark 300 left on the linear map; its origin node moves it back.
        var markOrigin = Fill("MarkOrigin", picture.sceneObject);
        if (area.isLinearMap) markOrigin.anchoredPosition = new Vector2(300f, 0f);
        var mark = RectNode.Create("Mark", markOrigin.sceneObject);
        mark.anchorMin = mark.anchorMax = origin;
        mark.sizeDelta = new Vector2(30f);
        mark.Picture(HudStyle.mark, HudStyle.CircleSprite, isRaycastTarget: false);

        RoundButton(MiniMapCloseBtn, frame.sceneObject, topRight, new Vector2(20f, 20f), 72f, HudStyle.CloseSprite, hud, pivot: topRight);
        panel.sceneObject.SetActive(false);

        var extent = new SceneObject("MiniMapExtent");
        extent.transform.localScale = new Vector3(area.size.X, 1f, area.size.Y);
        hud.miniMap = panel.sceneObject;
        hud.miniMapActual = picture;
        hud.miniMapMark = mark;
        hud.map = extent;
    }

    private static void MiniMapTile(SceneObject picture, MiniMapArea area, Vector2 centre)
    {
        var f = (centre - area.min) / area.size;
        float side = area.tileSize / area.size.X * MiniMapPictureSize + 1f;
        var tile = Node("Tile", picture, bottomLeft, f * MiniMapPictureSize, new Vector2(side), pivot: center);
        tile.Picture(HudStyle.land, isRaycastTarget: false);
    }

    /// <summary>
    /// The two full-screen fades: one that lifts when the map opens, one that falls before the next map
    /// (activate it to leave). Each tells the HUD when it is done.
    /// </summary>
    private static void BuildDarkTransitions(UIController hud, SceneObject root)
    {
        hud.darkTransitionFadeIn = Fade(DarkTransitionFadeInEvent, root, hud, from: 1f, to: 0f, isBlocking: false);
        hud.darkTransitionNextMap = Fade(DarkTransitionNextMapEvent, root, hud, from: 0f, to: 1f, isBlocking: true);
        hud.darkTransitionNextMap.SetActive(false);
    }

    private static SceneObject Fade(string name, SceneObject root, UIController hud, float from, float to, bool isBlocking)
    {
        var node = Fill(name, root);
        node.Picture(Color.Black.WithAlpha(from), isRaycastTarget: isBlocking);
        node.sceneObject.AddComponent<AnimationEventSender>().handler = hud;
        node.sceneObject.AddComponent<AnimationPlayer>().AddClip(new AnimationClip(name, FadeSeconds)
            .AddFloatTrack("", SetAlpha, Keyframe.At(0f, from), Keyframe.At(FadeSeconds, to))
            .AddEvent(FadeSeconds, nameof(AnimationEventSender.EventHandler), name));
        return node.sceneObject;
    }

    private static void SetAlpha(SceneObject obj, float alpha)
    {
        if (obj.GetComponent<Image>() is { } image) image.color = image.color with { a = alpha };
    }
}
