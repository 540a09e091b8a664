using Raylib_cs;
using Color = Urbs.Platform.Color;

namespace Urbs.Desktop;

/// <summary>The background behind the world: the camera's colour, a little lighter towards the top.</summary>
public static class Sky
{
    public static void Draw(Color background, int width, int height)
    {
        Raylib.ClearBackground(Palette.ToNative(background));
        var top = Color.Lerp(background, Color.White, 0.18f);
        Raylib.DrawRectangleGradientV(0, 0, width, height, Palette.ToNative(top), Palette.ToNative(background));
    }
}
