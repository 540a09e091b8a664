using System.Runtime.InteropServices;

namespace Urbs.Desktop;

/// <summary>
/// Hands what has been drawn so far to the GPU to start on, without waiting for it. On a software
/// rasteriser this lets its threads paint the world while the main thread lays out the labels and
/// the HUD. Where the GL library cannot be reached this way it does nothing.
/// </summary>
public static partial class GpuFlush
{
    private static bool isUnavailable;

    public static void Now()
    {
        if (isUnavailable) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        try
        {
            if (OperatingSystem.IsWindows()) WindowsFlush();
            else if (OperatingSystem.IsMacOS()) MacFlush();
            else UnixFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            isUnavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void UnixFlush();

    [LibraryImport("opengl32.dll", EntryPoint = "glFlush")]
    private static partial void WindowsFlush();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFlush")]
    private static partial void MacFlush();
}
