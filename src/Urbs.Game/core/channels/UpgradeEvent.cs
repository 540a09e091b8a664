using Urbs.Platform;

namespace Urbs.Game;

/// <summary>A building was tapped for its upgrade.</summary>
public sealed class UpgradeEvent : EventChannel<StaticResource>
{
}
