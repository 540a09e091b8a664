using System.Numerics;

namespace Urbs.Desktop;

/// <summary>
/// Triangles of a shape with only the corners they use: positions and normals in the shape's own
/// space, vertex colours as the GPU reads them (bytes over 255), and the triangles as index triples.
/// A part of a closed shape also knows each triangle's outward face normal, so the faces turned away
/// from the viewer, which the near side always hides, can be left out.
/// </summary>
public sealed class ShapePart
{
    public static readonly ShapePart empty = new([], [], [], [], null);

    public ShapePart(Vector3[] positions, Vector3[] normals, Vector4[] colors, int[] triangles, Vector3[]? faceNormals)
    {
        this.faceNormals = faceNormals;
        this.positions = positions;
        this.normals = normals;
        this.colors = colors;
        this.triangles = triangles;
    }

    public Vector3[] positions { get; }
    public Vector3[] normals { get; }
    public Vector4[] colors { get; }
    public int[] triangles { get; }

    /// <summary>Per triangle, its outward normal (not of unit length); null unless the shape is closed.</summary>
    public Vector3[]? faceNormals { get; }

    public int vertexCount => positions.Length;

    public bool isEmpty => triangles.Length == 0;
}
