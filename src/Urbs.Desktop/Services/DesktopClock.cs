using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>The computer's local clock.</summary>
public sealed class DesktopClock : IWallClock
{
    public DateTime now => DateTime.Now;
}
