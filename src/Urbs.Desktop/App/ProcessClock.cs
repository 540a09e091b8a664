using System.Diagnostics;

namespace Urbs.Desktop;

/// <summary>Time since the operating system started this process (to its own clock's grain, 10 ms on Linux).</summary>
public static class ProcessClock
{
    public static double SecondsSinceStart()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - process.StartTime).TotalSeconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }
}
