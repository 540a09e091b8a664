namespace Urbs.Platform;

/// <summary>
/// Draws a primitive or a generated mesh in one colour (times the mesh's vertex colours), placed by
/// the object's transform. Pure data: the desktop draws it, the headless host ignores it.
/// Disabling the component hides the shape.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveType primitive = PrimitiveType.Cube;

    /// <summary>When set, drawn instead of the primitive.</summary>
    public Mesh? mesh;

    public Color color = Color.White;

    /// <summary>Drawn without lighting (flat colour), for sea, markers and effects.</summary>
    public bool isUnlit;

    public bool castsShadow = true;
}
