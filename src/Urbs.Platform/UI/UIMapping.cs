using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// An axis-aligned map p ↦ offset + p × scale from a node's layout space to canvas units. UI nodes
/// only move and scale (rotation is not part of the layout), so this is all a chain of parents needs.
/// </summary>
internal readonly record struct UIMapping(Vector2 offset, Vector2 scale)
{
    public static readonly UIMapping Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 point) => offset + point * scale;

    /// <summary>This map after first scaling by s about pivot (a point of this map's input space).</summary>
    public UIMapping ScaledAbout(Vector2 pivot, Vector2 s) => new(offset + scale * pivot * (Vector2.One - s), scale * s);

    /// <summary>This map followed by a scale of k about center (a point in canvas units).</summary>
    public UIMapping ThenScaledAbout(Vector2 center, float k) => new(center * (1f - k) + offset * k, scale * k);
}
