using Urbs.Platform;
using Color = Urbs.Platform.Color;

namespace Urbs.Desktop;

/// <summary>
/// The pictures of the fifteen goods ("Good.Stone" … "Good.Crown"), of the HUD's buttons
/// ("Icon.Population", "Icon.MiniMap", …), of the exchange arrow ("Icon.Arrow"), of the pop-up windows
/// (the video mark, a store, the helmet of each rank, a companion's paw), drawn from
/// shapes; the HUD and the world's price labels share them. Each good has its own silhouette and
/// colour, so a player tells them apart at a glance even at 1280×720.
/// </summary>
public static class GoodIcons
{
    public const string GoodPrefix = "Good.";
    public const string IconPrefix = "Icon.";

    /// <summary>Draws the named picture in rect; false when the name is not one of these pictures.</summary>
    public static bool TryDraw(string? sprite, UIRect rect, Color tint)
    {
        if (sprite == null || !(sprite.StartsWith(GoodPrefix, StringComparison.Ordinal) || sprite.StartsWith(IconPrefix, StringComparison.Ordinal)))
            return false;
        var pen = new IconPen(rect, tint);
        switch (sprite)
        {
            case "Good.Stone": Stone(pen); break;
            case "Good.Gold": Gold(pen); break;
            case "Good.Clay": Clay(pen); break;
            case "Good.Pottery": Pottery(pen); break;
            case "Good.Wheat": Wheat(pen); break;
            case "Good.Flour": Flour(pen); break;
            case "Good.Bread": Bread(pen); break;
            case "Good.Horse": case "Icon.Horse": Horseshoe(pen); break;
            case "Good.Diamond": Diamond(pen); break;
            case "Good.Hammer": Hammer(pen); break;
            case "Good.Grape": Grape(pen); break;
            case "Good.Coal": Coal(pen); break;
            case "Good.Sword": Sword(pen); break;
            case "Good.Marble": Marble(pen); break;
            case "Good.Crown": Crown(pen); break;
            case "Icon.Population": Population(pen); break;
            case "Icon.MiniMap": MiniMap(pen); break;
            case "Icon.Settings": Settings(pen); break;
            case "Icon.Haptic": Haptic(pen); break;
            case "Icon.Close": Close(pen); break;
            case "Icon.Arrow": Arrow(pen); break;
            case "Icon.UpArrow": UpArrow(pen); break;
            case "Icon.Video": Video(pen); break;
            case "Icon.Store": Store(pen); break;
            case "Icon.Chest": Chest(pen); break;
            case "Icon.Paw": Paw(pen); break;
            case "Icon.Helmet-Bronze": Helmet(pen, "#B07A3A", "#7E5426", "#E0B07A", crest: null); break;
            case "Icon.Helmet-Crested": Helmet(pen, "#B07A3A", "#7E5426", "#E0B07A", crest: "#C0262D"); break;
            case "Icon.Helmet-Crown": CrownHelmet(pen); break;
            case "Icon.Helmet-Legion": Helmet(pen, "#A9B2BC", "#6E7782", "#E4E9EE", crest: "#C0262D", isTall: true); break;
            default: return false;
        }
        return true;
    }

    /// <summary>A grey boulder with a lit face.</summary>
    private static void Stone(IconPen p)
    {
        p.Polygon("#8C877F", -0.85f, 0.55f, -0.7f, -0.2f, -0.25f, -0.7f, 0.35f, -0.65f, 0.85f, -0.15f, 0.9f, 0.5f, 0.3f, 0.8f, -0.5f, 0.8f);
        p.Polygon("#BDB6AC", -0.6f, -0.15f, -0.2f, -0.55f, 0.3f, -0.5f, 0.1f, 0.05f, -0.45f, 0.2f);
        p.Line(0.1f, 0.05f, 0.6f, 0.45f, 0.06f, "#57534F");
    }

    /// <summary>A gold coin with a raised rim and a shine.</summary>
    private static void Gold(IconPen p)
    {
        p.Circle(0.06f, 0.06f, 0.86f, "#9A6A12");
        p.Circle(0f, 0f, 0.86f, "#F2C230");
        p.Ring(0f, 0f, 0.58f, 0.68f, 0f, 360f, "#C8921C");
        p.Box(-0.1f, -0.38f, 0.1f, 0.38f, "#C8921C", 0.6f);
        p.Circle(-0.4f, -0.42f, 0.12f, "#FFF1B8");
    }

    /// <summary>A terracotta brick seen from above, with its two finger grooves.</summary>
    private static void Clay(IconPen p)
    {
        p.Box(-0.85f, -0.5f, 0.85f, 0.55f, "#7E3D22", 0.25f);
        p.Box(-0.85f, -0.6f, 0.85f, 0.4f, "#B8613A", 0.25f);
        p.Line(-0.45f, -0.35f, -0.45f, 0.15f, 0.1f, "#8E4A2B");
        p.Line(0.45f, -0.35f, 0.45f, 0.15f, 0.1f, "#8E4A2B");
    }

    /// <summary>An amphora: round belly, narrow neck, two handles and a black band.</summary>
    private static void Pottery(IconPen p)
    {
        p.Ring(-0.38f, -0.45f, 0.14f, 0.24f, 90f, 270f, "#B8692F");
        p.Ring(0.38f, -0.45f, 0.14f, 0.24f, -90f, 90f, "#B8692F");
        p.Box(-0.2f, -0.85f, 0.2f, -0.2f, "#D9823F");
        p.Box(-0.32f, -0.92f, 0.32f, -0.78f, "#B8692F", 0.5f);
        p.Ellipse(0f, 0.22f, 0.6f, 0.62f, "#D9823F");
        p.Box(-0.58f, 0.05f, 0.58f, 0.22f, "#2B1E16");
        p.Polygon("#B8692F", -0.22f, 0.75f, 0.22f, 0.75f, 0.3f, 0.92f, -0.3f, 0.92f);
    }

    /// <summary>An ear of wheat: a stalk with paired grains and one on top.</summary>
    private static void Wheat(IconPen p)
    {
        p.Line(0f, -0.55f, 0f, 0.95f, 0.09f, "#A8862E");
        for (int i = 0; i < 3; i++)
        {
            float y = -0.3f + i * 0.33f;
            p.Ellipse(-0.22f, y, 0.2f, 0.12f, "#E8B83A");
            p.Ellipse(0.22f, y, 0.2f, 0.12f, "#E8B83A");
        }
        p.Ellipse(0f, -0.7f, 0.13f, 0.24f, "#E8B83A");
    }

    /// <summary>A cream flour sack tied at the neck, flour dust on top.</summary>
    private static void Flour(IconPen p)
    {
        p.Polygon("#EFE6D2", -0.45f, -0.45f, 0.45f, -0.45f, 0.75f, 0.15f, 0.7f, 0.85f, -0.7f, 0.85f, -0.75f, 0.15f);
        p.Polygon("#D8CDB5", -0.3f, -0.85f, 0.3f, -0.85f, 0.22f, -0.45f, -0.22f, -0.45f);
        p.Box(-0.3f, -0.55f, 0.3f, -0.42f, "#8C6A43", 0.5f);
        p.Box(-0.3f, 0.15f, 0.3f, 0.45f, "#C9BCA0", 0.3f);
    }

    /// <summary>A brown loaf with three scores across its crust.</summary>
    private static void Bread(IconPen p)
    {
        p.Ellipse(0f, 0.1f, 0.9f, 0.55f, "#8A4F1F");
        p.Ellipse(0f, 0f, 0.88f, 0.5f, "#C98236");
        for (int i = -1; i <= 1; i++) p.Line(i * 0.42f - 0.14f, 0.22f, i * 0.42f + 0.14f, -0.22f, 0.09f, "#F0C27A");
    }

    /// <summary>A horseshoe with its nail holes.</summary>
    private static void Horseshoe(IconPen p)
    {
        p.Ring(0f, -0.05f, 0.42f, 0.78f, 180f, 360f, "#7A7F86");
        p.Box(-0.78f, -0.05f, -0.42f, 0.8f, "#7A7F86");
        p.Box(0.42f, -0.05f, 0.78f, 0.8f, "#7A7F86");
        ReadOnlySpan<float> holes = [-0.6f, 0.5f, -0.6f, 0.1f, 0.6f, 0.5f, 0.6f, 0.1f, -0.42f, -0.45f, 0.42f, -0.45f];
        for (int i = 0; i < holes.Length; i += 2) p.Circle(holes[i], holes[i + 1], 0.06f, "#3A3D41");
    }

    /// <summary>A cut gem: a crown of facets over a pointed pavilion.</summary>
    private static void Diamond(IconPen p)
    {
        p.Polygon("#3FB7E0", -0.9f, -0.25f, 0.9f, -0.25f, 0f, 0.9f);
        p.Polygon("#8BE3FF", -0.5f, -0.75f, 0.5f, -0.75f, 0.9f, -0.25f, -0.9f, -0.25f);
        p.Polygon("#D8F7FF", -0.2f, -0.75f, 0.2f, -0.75f, 0.3f, -0.25f, -0.3f, -0.25f);
        p.Polygon("#2A8FB8", -0.3f, -0.25f, 0.3f, -0.25f, 0f, 0.9f);
    }

    /// <summary>A mallet: a wooden handle and a grey head, tilted.</summary>
    private static void Hammer(IconPen p)
    {
        p.Line(-0.65f, 0.8f, 0.25f, -0.3f, 0.2f, "#8A5A2B");
        p.Polygon("#8F959C", -0.2f, -0.55f, 0.3f, -0.95f, 0.85f, -0.3f, 0.35f, 0.1f);
        p.Polygon("#B7BDC4", -0.2f, -0.55f, 0.3f, -0.95f, 0.45f, -0.77f, -0.05f, -0.37f);
    }

    /// <summary>A bunch of purple grapes under a green leaf.</summary>
    private static void Grape(IconPen p)
    {
        p.Line(0f, -0.95f, 0.1f, -0.55f, 0.08f, "#6B4A2A");
        p.Ellipse(0.38f, -0.68f, 0.32f, 0.16f, "#5FA03A");
        float r = 0.2f;
        ReadOnlySpan<float> grapes = [-0.4f, -0.35f, 0f, -0.35f, 0.4f, -0.35f, -0.2f, 0f, 0.2f, 0f, -0.4f, 0.05f, 0.4f, 0.05f, 0f, 0.35f, -0.2f, 0.35f, 0.2f, 0.35f, 0f, 0.7f];
        for (int i = 0; i < grapes.Length; i += 2) p.Circle(grapes[i], grapes[i + 1], r, "#5B2A7A");
        ReadOnlySpan<float> shines = [-0.45f, -0.42f, -0.05f, -0.42f, 0.35f, -0.42f, -0.25f, -0.07f, 0.15f, -0.07f, -0.05f, 0.28f];
        for (int i = 0; i < shines.Length; i += 2) p.Circle(shines[i], shines[i + 1], 0.06f, "#A77BC6");
    }

    /// <summary>A black lump with dull grey facets, edged so it shows on a dark chip.</summary>
    private static void Coal(IconPen p)
    {
        p.Polygon("#77777F", -0.9f, 0.33f, -0.62f, -0.52f, 0.05f, -0.92f, 0.8f, -0.46f, 0.96f, 0.4f, 0.28f, 0.92f, -0.52f, 0.86f);
        p.Polygon("#1C1C1E", -0.8f, 0.3f, -0.55f, -0.45f, 0.05f, -0.8f, 0.7f, -0.4f, 0.85f, 0.35f, 0.25f, 0.8f, -0.45f, 0.75f);
        p.Polygon("#4A4A50", -0.5f, -0.35f, 0.05f, -0.65f, 0.15f, -0.15f, -0.35f, 0.05f);
        p.Polygon("#35353A", 0.2f, -0.1f, 0.65f, -0.3f, 0.7f, 0.25f, 0.3f, 0.45f);
    }

    /// <summary>A short sword, point up: steel blade, gold guard, leather grip.</summary>
    private static void Sword(IconPen p)
    {
        p.Polygon("#D9DEE4", -0.12f, 0.25f, -0.12f, -0.7f, 0f, -0.95f, 0.12f, -0.7f, 0.12f, 0.25f);
        p.Line(0f, -0.75f, 0f, 0.2f, 0.05f, "#9AA3AD");
        p.Box(-0.5f, 0.25f, 0.5f, 0.4f, "#D9A531", 0.5f);
        p.Box(-0.09f, 0.4f, 0.09f, 0.78f, "#6B3E1F");
        p.Circle(0f, 0.86f, 0.12f, "#D9A531");
    }

    /// <summary>A white block of marble in three faces with grey veins.</summary>
    private static void Marble(IconPen p)
    {
        p.Polygon("#F7F5F0", -0.8f, -0.35f, 0f, -0.8f, 0.8f, -0.35f, 0f, 0.1f);
        p.Polygon("#DCD8D0", -0.8f, -0.35f, 0f, 0.1f, 0f, 0.9f, -0.8f, 0.45f);
        p.Polygon("#C4BFB6", 0f, 0.1f, 0.8f, -0.35f, 0.8f, 0.45f, 0f, 0.9f);
        p.Line(-0.45f, -0.45f, 0.2f, -0.3f, 0.04f, "#A9A49B");
        p.Line(-0.6f, 0.05f, -0.25f, 0.5f, 0.04f, "#A9A49B");
        p.Line(0.3f, 0.2f, 0.6f, 0.05f, 0.04f, "#8F8A82");
    }

    /// <summary>A gold crown with three points and red stones.</summary>
    private static void Crown(IconPen p)
    {
        p.Box(-0.8f, 0.3f, 0.8f, 0.7f, "#D9A531", 0.2f);
        p.Polygon("#F2C230", -0.8f, 0.35f, -0.8f, -0.6f, -0.4f, -0.1f, 0f, 0.35f);
        p.Polygon("#F2C230", -0.4f, 0.35f, 0f, -0.8f, 0.4f, 0.35f);
        p.Polygon("#F2C230", 0f, 0.35f, 0.4f, -0.1f, 0.8f, -0.6f, 0.8f, 0.35f);
        ReadOnlySpan<float> stones = [-0.45f, 0f, 0.45f];
        foreach (var x in stones) p.Circle(x, 0.5f, 0.11f, "#C0262D");
        ReadOnlySpan<float> tips = [-0.8f, -0.6f, 0f, -0.8f, 0.8f, -0.6f];
        for (int i = 0; i < tips.Length; i += 2) p.Circle(tips[i], tips[i + 1], 0.1f, "#FFF1B8");
    }

    /// <summary>Two citizens, head and shoulders.</summary>
    private static void Population(IconPen p)
    {
        p.Circle(0.38f, -0.35f, 0.25f, "#C9B79C");
        p.Ellipse(0.38f, 0.45f, 0.45f, 0.38f, "#C9B79C");
        p.Circle(-0.25f, -0.25f, 0.3f, "#F4E9D4");
        p.Ellipse(-0.25f, 0.62f, 0.55f, 0.42f, "#F4E9D4");
    }

    /// <summary>A companion's paw print: a broad pad under four toes.</summary>
    private static void Paw(IconPen p)
    {
        p.Ellipse(0f, 0.38f, 0.42f, 0.34f, "#F4E9D4");
        p.Circle(-0.58f, -0.08f, 0.17f, "#F4E9D4");
        p.Circle(-0.22f, -0.42f, 0.19f, "#F4E9D4");
        p.Circle(0.22f, -0.42f, 0.19f, "#F4E9D4");
        p.Circle(0.58f, -0.08f, 0.17f, "#F4E9D4");
    }

    /// <summary>A folded map with a red pin.</summary>
    private static void MiniMap(IconPen p)
    {
        p.Polygon("#7FB069", -0.85f, -0.55f, -0.3f, -0.75f, -0.3f, 0.75f, -0.85f, 0.55f);
        p.Polygon("#A9CF8C", -0.3f, -0.75f, 0.3f, -0.55f, 0.3f, 0.75f, -0.3f, 0.75f);
        p.Polygon("#7FB069", 0.3f, -0.55f, 0.85f, -0.75f, 0.85f, 0.55f, 0.3f, 0.75f);
        p.Circle(0.05f, -0.15f, 0.2f, "#D8322A");
        p.Polygon("#D8322A", -0.12f, -0.05f, 0.22f, -0.05f, 0.05f, 0.3f);
    }

    /// <summary>A cog wheel.</summary>
    private static void Settings(IconPen p)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            p.Line(MathF.Cos(a) * 0.45f, MathF.Sin(a) * 0.45f, MathF.Cos(a) * 0.88f, MathF.Sin(a) * 0.88f, 0.3f, "#4A3426");
        }
        p.Circle(0f, 0f, 0.62f, "#4A3426");
        p.Circle(0f, 0f, 0.26f, "#F4E9D4");
    }

    /// <summary>A handset with vibration marks either side.</summary>
    private static void Haptic(IconPen p)
    {
        p.Box(-0.35f, -0.85f, 0.35f, 0.85f, "#4A3426", 0.35f);
        p.Box(-0.25f, -0.65f, 0.25f, 0.55f, "#F4E9D4", 0.1f);
        p.Line(-0.58f, -0.35f, -0.58f, 0.35f, 0.1f, "#4A3426");
        p.Line(-0.8f, -0.22f, -0.8f, 0.22f, 0.1f, "#4A3426");
        p.Line(0.58f, -0.35f, 0.58f, 0.35f, 0.1f, "#4A3426");
        p.Line(0.8f, -0.22f, 0.8f, 0.22f, 0.1f, "#4A3426");
    }

    /// <summary>A white arrow pointing right, edged in the dark of the label outlines so it reads on grass and sea alike.</summary>
    private static void Arrow(IconPen p)
    {
        p.Box(-0.92f, -0.3f, 0.2f, 0.3f, "#1F2438", 0.5f);
        p.Polygon("#1F2438", -0.08f, -0.76f, 0.98f, 0f, -0.08f, 0.76f);
        p.Box(-0.8f, -0.17f, 0.15f, 0.17f, "#FFFFFF", 0.5f);
        p.Polygon("#FFFFFF", 0.04f, -0.54f, 0.78f, 0f, 0.04f, 0.54f);
    }

    /// <summary>The same arrow pointing up, for "this can go up a level" over a building; tinted where it is used.</summary>
    private static void UpArrow(IconPen p)
    {
        p.Box(-0.3f, -0.2f, 0.3f, 0.92f, "#1F2438", 0.5f);
        p.Polygon("#1F2438", -0.76f, 0.08f, 0f, -0.98f, 0.76f, 0.08f);
        p.Box(-0.17f, -0.15f, 0.17f, 0.8f, "#FFFFFF", 0.5f);
        p.Polygon("#FFFFFF", -0.54f, -0.04f, 0f, -0.78f, 0.54f, -0.04f);
    }

    private static void Close(IconPen p)
    {
        p.Line(-0.55f, -0.55f, 0.55f, 0.55f, 0.22f, "#4A3426");
        p.Line(-0.55f, 0.55f, 0.55f, -0.55f, 0.22f, "#4A3426");
    }

    /// <summary>A white screen with a play mark, for the buttons that show a video.</summary>
    private static void Video(IconPen p)
    {
        p.Box(-0.88f, -0.62f, 0.88f, 0.62f, "#FFFFFF", 0.35f);
        p.Polygon("#4E9A3C", -0.22f, -0.34f, 0.4f, 0f, -0.22f, 0.34f);
    }

    /// <summary>A treasure chest standing open: a lid tipped back, gold heaped over the rim, gold bands and a lock.</summary>
    private static void Chest(IconPen p)
    {
        p.Box(-0.8f, -0.8f, 0.8f, -0.35f, "#5A3A1E", 0.3f);
        p.Ellipse(0f, -0.22f, 0.7f, 0.28f, "#F2C230");
        p.Circle(-0.3f, -0.3f, 0.16f, "#FFE07A");
        p.Circle(0.25f, -0.35f, 0.14f, "#FFE07A");
        p.Box(-0.85f, -0.2f, 0.85f, 0.8f, "#8A5A2B", 0.15f);
        p.Box(-0.85f, -0.2f, 0.85f, 0.02f, "#6E4520");
        p.Box(-0.55f, -0.2f, -0.4f, 0.8f, "#E0A82A");
        p.Box(0.4f, -0.2f, 0.55f, 0.8f, "#E0A82A");
        p.Box(-0.14f, 0.05f, 0.14f, 0.35f, "#E0A82A", 0.3f);
    }

    /// <summary>A market stall: a striped awning on two posts over a counter with goods.</summary>
    private static void Store(IconPen p)
    {
        p.Box(-0.78f, -0.4f, -0.64f, 0.8f, "#8A5A2B");
        p.Box(0.64f, -0.4f, 0.78f, 0.8f, "#8A5A2B");
        for (int i = 0; i < 5; i++)
        {
            float x0 = -0.9f + i * 0.36f;
            var ink = i % 2 == 0 ? "#C0392B" : "#F4E9D4";
            p.Box(x0, -0.85f, x0 + 0.36f, -0.4f, ink);
            p.Circle(x0 + 0.18f, -0.4f, 0.18f, ink);
        }
        p.Box(-0.88f, 0.2f, 0.88f, 0.8f, "#C98236", 0.15f);
        p.Box(-0.92f, 0.12f, 0.92f, 0.28f, "#8A5A2B", 0.5f);
        p.Circle(-0.4f, 0.02f, 0.14f, "#F2C230");
        p.Circle(0f, 0f, 0.16f, "#8C877F");
        p.Circle(0.4f, 0.02f, 0.14f, "#5B2A7A");
    }

    /// <summary>A soldier's helmet from the front: dome, cheek guards and brim, with a crest or a tall plume.</summary>
    private static void Helmet(IconPen p, string metal, string dark, string light, string? crest, bool isTall = false)
    {
        if (crest != null)
        {
            if (isTall) p.Ellipse(0f, -0.7f, 0.2f, 0.34f, crest);
            else p.Ellipse(0f, -0.62f, 0.16f, 0.26f, crest);
        }
        float top = isTall ? 0.72f : 0.66f;
        p.Ellipse(0f, 0.08f, 0.68f, top, metal);
        p.Box(-0.68f, 0.08f, -0.34f, 0.86f, metal, 0.4f);
        p.Box(0.34f, 0.08f, 0.68f, 0.86f, metal, 0.4f);
        p.Box(-0.3f, 0.22f, 0.3f, 0.92f, "#3B2A1E", 0.3f);
        p.Box(-0.8f, 0.02f, 0.8f, 0.18f, dark, 0.5f);
        p.Ellipse(-0.28f, -0.3f, 0.18f, 0.1f, light);
    }

    /// <summary>The gold helmet with a crown on top and a laurel band.</summary>
    private static void CrownHelmet(IconPen p)
    {
        p.Polygon("#F2C230", -0.5f, -0.4f, -0.5f, -0.9f, -0.22f, -0.55f);
        p.Polygon("#F2C230", -0.2f, -0.5f, 0f, -0.98f, 0.2f, -0.5f);
        p.Polygon("#F2C230", 0.22f, -0.55f, 0.5f, -0.9f, 0.5f, -0.4f);
        Helmet(p, "#F2C230", "#B8861C", "#FFF1B8", crest: null);
        p.Box(-0.7f, -0.08f, 0.7f, 0.04f, "#5FA03A", 0.5f);
        p.Circle(0f, -0.48f, 0.09f, "#C0262D");
    }
}
