using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>Conversions from engine colours to the native colour bytes.</summary>
public static class Palette
{
    public static Raylib_cs.Color ToNative(Color c) => new(c.rByte, c.gByte, c.bByte, c.aByte);

    public static Raylib_cs.Color ToNative(Color c, float alphaScale) =>
        new(c.rByte, c.gByte, c.bByte, (byte)Math.Clamp((int)MathF.Round(c.a * alphaScale * 255f), 0, 255));
}
