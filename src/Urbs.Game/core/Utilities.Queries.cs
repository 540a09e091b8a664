using System.Globalization;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

public static partial class Utilities
{
    private static readonly DateTime clockOrigin = new(2018, 11, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Local wall-clock seconds since 1 November 2018, passed through single precision and rounded
    /// half to even, so stored time stamps move in steps of 16 s in these years. Every stored stamp
    /// uses this same scale. A clock set far outside these years gives the nearest 32-bit value.
    /// </summary>
    public static int TimeInSeconds()
    {
        double seconds = (Runtime.current.services.clock.now - clockOrigin).TotalSeconds;
        float rounded = MathF.Round((float)seconds, MidpointRounding.ToEven);
        return rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
    }

    /// <summary>Now as "yyMMddHHmmss", for unique object names.</summary>
    public static string GetNameTime() => FormatNameTime(Runtime.current.services.clock.now);

    /// <summary>A moment as "yyMMddHHmmss", the stamp of time-stamped object names.</summary>
    public static string FormatNameTime(DateTime moment) =>
        moment.ToString("yyMMddHHmmss", CultureInfo.InvariantCulture);

    /// <summary>A count as plain digits ("1234"), the text of small ones kept for reuse.</summary>
    public static string CountText(int num) => NumberText(num, plainTexts, "");

    /// <summary>12345 → "12K", 2500000 → "2M"; below 10000 (negatives too) the plain number.</summary>
    public static string ShortenNumber(int num) => Shorten(num, 1_000_000);

    /// <summary>As <see cref="ShortenNumber"/>, but the "K" form runs up to 9999999 (1500000 → "1500K").</summary>
    public static string ShortenNumberToThousands(int num) => Shorten(num, 10_000_000);

    private static string Shorten(int num, int millionsFrom)
    {
        if (num < 10_000) return NumberText(num, plainTexts, "");
        if (num < millionsFrom) return NumberText(num / 1000, thousandTexts, "K");
        return NumberText(num / 1_000_000, millionTexts, "M");
    }

    // Labels show these numbers again and again (every stone hammered updates the wallet), so each
    // text is made once and kept: at most 10,000 of each kind, a few hundred kilobytes in all.
    private static readonly string?[] plainTexts = new string?[10_000];
    private static readonly string?[] thousandTexts = new string?[10_000];
    private static readonly string?[] millionTexts = new string?[2_148];

    private static string NumberText(int value, string?[] kept, string suffix)
    {
        if (value < 0 || value >= kept.Length) return value.ToString(CultureInfo.InvariantCulture) + suffix;
        return kept[value] ??= value.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>A short buzz, when haptics are on.</summary>
    public static void Vibrate() => Vibrate(60, 5);

    public static void Vibrate(long duration, int amplitude)
    {
        if (!isHapticFeedbackEnabled) return;
        Runtime.current.services.vibration.Vibrate(duration, amplitude);
    }

    /// <summary>
    /// The analytics type of an item: "Stone" and "Horse" by tag; farms, stores and buildings by the
    /// third part of a "Kind-time-Type" name.
    /// </summary>
    public static string GetInteractableType(Interactable item)
    {
        var itemTag = item.tag;
        if (GameTags.typedByTag.Contains(itemTag)) return itemTag;
        if (GameTags.typedByName.Contains(itemTag))
        {
            var parts = item.name.Split('-');
            return parts.Length == 3 ? parts[2] : "Unknown-" + item.name;
        }
        return "Unknown/" + item.name;
    }

    /// <summary>
    /// The nearest collider of the named layer on a vertical line through position, from 10 units
    /// above down to 10 below, when it carries tag; otherwise null (no second hit is tried).
    /// </summary>
    public static Collider? DetectObject(Vector3 position, string layerName, string tag)
    {
        var hit = ProbeDown(position, layerName);
        return hit != null && hit.tag == tag ? hit : null;
    }

    /// <summary>Casts from 10 units above position straight down over 20 units against one named layer.</summary>
    private static Collider? ProbeDown(Vector3 position, string layerName)
    {
        var scene = Runtime.current.activeScene;
        int layer = Layers.NameToLayer(layerName);
        if (scene == null || layer < 0) return null;
        var ray = new Ray(position + new Vector3(0, 10, 0), new Vector3(0, -1, 0));
        return scene.physics.Raycast(ray, out var hit, 20f, Layers.MaskOf(layer)) ? hit.collider : null;
    }

    /// <summary>
    /// Whether any of four top corners of a box (its offset mirrored with its half size, no rotation
    /// or scale applied) lies in the main camera's view.
    /// </summary>
    public static bool IsVisibleOnCamera(BoxCollider box)
    {
        var cam = Camera.main(Runtime.current.activeScene);
        if (cam == null) return false;
        var c = box.center;
        var s = box.size;
        var p = box.transform.position;
        float a = c.X + s.X / 2f, b = c.Z + s.Z / 2f, h = c.Y + s.Y / 2f;
        ReadOnlySpan<Vector3> corners =
        [
            new(p.X + a, p.Y + h, p.Z + b), new(p.X + a, p.Y + h, p.Z - b),
            new(p.X - a, p.Y + h, p.Z + b), new(p.X - a, p.Y + h, p.Z - b),
        ];
        foreach (var corner in corners)
        {
            var v = cam.WorldToViewportPoint(corner);
            if (v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f) return true;
        }
        return false;
    }
}
