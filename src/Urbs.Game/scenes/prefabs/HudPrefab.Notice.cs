using System.Numerics;
using Urbs.Platform;
using static Urbs.Game.HudNodes;

namespace Urbs.Game;

public static partial class HudPrefab
{
    public const string NoticeName = "Notice";

    /// <summary>Notices draw over the windows (sort order 20).</summary>
    public const int NoticeSortOrder = 30;

    /// <summary>The notice: a dark rounded strip low in the middle of the screen with one white line, hidden until shown.</summary>
    private static void BuildNotice(UIController hud)
    {
        var canvas = Canvas.Create(NoticeName, NoticeSortOrder);
        var root = canvas.sceneObject;
        root.SetParent(hud.sceneObject, worldPositionStays: false);
        var strip = Node("Strip", root, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(720f, 96f), pivot: new Vector2(0.5f, 0f));
        strip.Picture(HudStyle.barBackground with { a = 0.85f }, cornerRadius: 48f, isRaycastTarget: false);
        hud.noticeTxt = strip.ChildLabel("NoticeTxt", "", 44f, TextAlignment.MiddleCenter, Color.White);
        root.SetActive(false);
        hud.notice = root;
    }
}
