using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Collects flat-shaded triangles of a closed-ish shape, turning each one so its face points away
/// from an inside point; the winding of the corners given does not matter.
/// </summary>
internal sealed class FlatMeshBuilder
{
    private readonly Vector3 inside;
    private readonly List<Vector3> corners = new();
    private readonly List<Color> colors = new();

    public FlatMeshBuilder(Vector3 inside) => this.inside = inside;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(normal, (a + b + c) / 3f - inside) < 0) (b, c) = (c, b);
        corners.Add(a);
        corners.Add(b);
        corners.Add(c);
        colors.Add(color);
    }

    /// <summary>A four-cornered face given in order round its edge.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    public Mesh ToMesh() => Mesh.FromFlatTriangles(corners, colors);
}
