namespace Urbs.Platform;

/// <summary>The three solid forms a collider can take in the world.</summary>
internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}
