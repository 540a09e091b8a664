using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// A generated triangle mesh: positions, normals and optional per-vertex colours, with triangles
/// as index triples. Change <see cref="version"/> (through <see cref="MarkChanged"/>) after editing
/// so a renderer uploads it again.
/// </summary>
public sealed class Mesh
{
    public Mesh(Vector3[] vertices, Vector3[] normals, int[] triangles, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("a mesh needs one normal per vertex");
        if (triangles.Length % 3 != 0) throw new ArgumentException("a mesh's triangle list must hold index triples");
        foreach (var i in triangles)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException($"triangle index {i} is outside the {vertices.Length} vertices");
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("a mesh needs one colour per vertex, or none");
        this.vertices = vertices;
        this.normals = normals;
        this.triangles = triangles;
        this.colors = colors;
    }

    public Vector3[] vertices { get; }
    public Vector3[] normals { get; }
    public int[] triangles { get; }
    public Color[]? colors { get; }
    public int version { get; private set; }

    public void MarkChanged() => version++;

    public Bounds bounds
    {
        get
        {
            if (vertices.Length == 0) return default;
            var b = new Bounds(vertices[0], Vector3.Zero);
            foreach (var v in vertices) b.Encapsulate(v);
            return b;
        }
    }

    /// <summary>Flat-shaded mesh from triangles given as corner triples (each triangle gets its own normal).</summary>
    public static Mesh FromFlatTriangles(IReadOnlyList<Vector3> corners, IReadOnlyList<Color>? triangleColors = null)
    {
        if (corners.Count % 3 != 0) throw new ArgumentException("corners must come in triples");
        var verts = new Vector3[corners.Count];
        var norms = new Vector3[corners.Count];
        var tris = new int[corners.Count];
        Color[]? cols = triangleColors != null ? new Color[corners.Count] : null;
        for (int t = 0; t < corners.Count; t += 3)
        {
            var a = corners[t]; var b = corners[t + 1]; var c = corners[t + 2];
            // The face normal is (b − a) × (c − a); order corners so it points outwards.
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : MathX.Up;
            for (int k = 0; k < 3; k++)
            {
                verts[t + k] = corners[t + k];
                norms[t + k] = n;
                tris[t + k] = t + k;
                if (cols != null) cols[t + k] = triangleColors![t / 3];
            }
        }
        return new Mesh(verts, norms, tris, cols);
    }
}
