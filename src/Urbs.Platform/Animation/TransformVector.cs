namespace Urbs.Platform;

/// <summary>Which local placement value a <see cref="Vector3Track"/> writes.</summary>
internal enum TransformVector
{
    LocalPosition,
    LocalScale,
    /// <summary>Euler degrees, interpolated per angle, so a key at 360 after a key at 0 turns a whole round.</summary>
    LocalEulerAngles,
}
