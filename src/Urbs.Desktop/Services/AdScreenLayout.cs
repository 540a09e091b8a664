using System.Numerics;

namespace Urbs.Desktop;

/// <summary>
/// Where the simulated video is on a screen of a given size: a 16:9 panel over most of it and a round
/// close button in the top right corner. The overlay draws by it and taps are tested against it.
/// </summary>
public static class AdScreenLayout
{
    /// <summary>A tap this many radii from the close button's centre still counts as on it.</summary>
    public const float CloseReach = 1.3f;

    /// <summary>The panel's top left corner and size, in screen pixels.</summary>
    public static (Vector2 position, Vector2 size) Panel(Vector2 screen)
    {
        float width = MathF.Min(screen.X * 0.8f, screen.Y * 0.8f * 16f / 9f);
        float height = width * 9f / 16f;
        return (new Vector2((screen.X - width) * 0.5f, (screen.Y - height) * 0.5f), new Vector2(width, height));
    }

    public static float CloseRadius(Vector2 screen) => MathF.Max(16f, screen.Y * 0.03f);

    public static Vector2 CloseCentre(Vector2 screen)
    {
        float radius = CloseRadius(screen);
        return new Vector2(screen.X - radius * 2f, radius * 2f);
    }

    public static bool IsOnClose(Vector2 point, Vector2 screen) =>
        Vector2.Distance(point, CloseCentre(screen)) <= CloseRadius(screen) * CloseReach;

    public static bool IsOnPanel(Vector2 point, Vector2 screen)
    {
        var (position, size) = Panel(screen);
        return point.X >= position.X && point.Y >= position.Y && point.X <= position.X + size.X && point.Y <= position.Y + size.Y;
    }
}
