using System.Globalization;

namespace Urbs.Desktop;

/// <summary>A window size in pixels, as <c>--window WIDTHxHEIGHT</c> gives it and the preferences keep it.</summary>
public readonly record struct WindowSize(int width, int height)
{
    public static readonly WindowSize smallest = new(320, 240);
    public static readonly WindowSize largest = new(7680, 4320);

    public bool isInBounds => width >= smallest.width && width <= largest.width && height >= smallest.height && height <= largest.height;

    /// <summary>"1280x720" (an upper-case X too); null for anything else, a size out of bounds included.</summary>
    public static WindowSize? Parse(string? text)
    {
        if (text == null) return null;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == text.Length - 1) return null;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height))
            return null;
        var size = new WindowSize(width, height);
        return size.isInBounds ? size : null;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
}
