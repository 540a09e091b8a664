using Raylib_cs;
using Color = Urbs.Platform.Color;

namespace Urbs.Desktop;

/// <summary>The background behind the world: the camera's colour, a little lighter towards the top.</summary>
public static class Sky
{
    /// <summary>The whole screen, for frames with no world.</summary>
    public static void Draw(Color background, int width, int height)
    {
        Raylib.ClearBackground(Palette.ToNative(background));
        Gradient(background, width, height);
    }

    /// <summary>
    /// Only where the world left the screen empty: drawn after the opaque world at the far end of the
    /// depth range, so the depth test keeps it to the pixels nothing covers (on a software
    /// rasteriser, painting the whole screen first costs a frame's worth of pixels for nothing).
    /// Call outside 3D mode, on a screen cleared to the background.
    /// </summary>
    public static void DrawBehind(Color background, int width, int height)
    {
        // A flushed batch starts its 2D shapes at the far end of the depth range.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Gradient(background, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    private static void Gradient(Color background, int width, int height)
    {
        var top = Color.Lerp(background, Color.White, 0.18f);
        Raylib.DrawRectangleGradientV(0, 0, width, height, Palette.ToNative(top), Palette.ToNative(background));
    }
}
