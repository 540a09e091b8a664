namespace Urbs.Platform;

/// <summary>Which placement of a transform a <see cref="TransformTween"/> moves.</summary>
public enum TransformChannel
{
    /// <summary>World position.</summary>
    Position,
    LocalPosition,
    LocalScale,
}
