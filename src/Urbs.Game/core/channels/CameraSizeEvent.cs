using Urbs.Platform;

namespace Urbs.Game;

/// <summary>A requested orthographic camera size.</summary>
public sealed class CameraSizeEvent : EventChannel<float>
{
}
