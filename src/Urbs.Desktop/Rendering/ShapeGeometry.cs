using System.Numerics;
using Urbs.Platform;
using Color = Urbs.Platform.Color;

namespace Urbs.Desktop;

/// <summary>
/// A shape as the batched world draws it, on the CPU: its corners welded (a corner repeated with the
/// same position, normal and colour is kept once), its bounds, and its triangles split into flat ones,
/// whose three corners share one normal so that light falls evenly over the face and can be worked
/// out once per corner, and smooth ones, lit pixel by pixel. <see cref="whole"/> holds every triangle,
/// for shapes drawn without light. A closed shape (a solid primitive) gives its faces' outward
/// normals, so that those turned away from the viewer can be skipped.
/// </summary>
public sealed class ShapeGeometry
{
    private ShapeGeometry(ShapePart whole, ShapePart flat, ShapePart smooth, Bounds bounds)
    {
        isOpaque = Array.TrueForAll(whole.colors, static c => c.W >= 1f);
        this.whole = whole;
        this.flat = flat;
        this.smooth = smooth;
        this.bounds = bounds;
    }

    public ShapePart whole { get; }
    public ShapePart flat { get; }
    public ShapePart smooth { get; }

    /// <summary>The box round every corner, in the shape's own space.</summary>
    public Bounds bounds { get; }

    public bool isEmpty => whole.isEmpty;

    /// <summary>Every corner's colour is fully opaque, so the shape needs no blending.</summary>
    public bool isOpaque { get; }

    /// <summary>A generated mesh as the GPU copy of it shows it: its colours (white without) turned into bytes.</summary>
    public static ShapeGeometry FromMesh(Mesh mesh, bool isClosed = false) =>
        Build(mesh.vertices, mesh.normals, mesh.colors, mesh.triangles, Matrix4x4.Identity, isClosed);

    /// <summary>
    /// A shape from corner arrays; triangles null means the corners are a plain triangle list.
    /// <paramref name="placement"/> is applied first (the primitives' centring). Closed means the
    /// shape is a convex solid seen from outside: its far side is always hidden by its near side.
    /// </summary>
    public static ShapeGeometry Build(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color> colors,
        int[]? triangles, Matrix4x4 placement, bool isClosed = false)
    {
        int cornerCount = triangles == null ? positions.Length - positions.Length % 3 : triangles.Length - triangles.Length % 3;
        var welded = new Dictionary<(Vector3, Vector3, Vector4), int>();
        var weldedPositions = new List<Vector3>();
        var weldedNormals = new List<Vector3>();
        var weldedColors = new List<Vector4>();
        var corners = new int[cornerCount];
        bool hasNormalFix = placement != Matrix4x4.Identity;
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < cornerCount; i++)
        {
            int source = triangles == null ? i : triangles[i];
            var position = Vector3.Transform(positions[source], placement);
            var normal = hasNormalFix ? Vector3.TransformNormal(normals[source], normalMatrix) : normals[source];
            var color = colors.IsEmpty ? Vector4.One : AsGpuReadsIt(colors[source]);
            var key = (position, normal, color);
            if (!welded.TryGetValue(key, out int index))
            {
                index = weldedPositions.Count;
                welded[key] = index;
                weldedPositions.Add(position);
                weldedNormals.Add(normal);
                weldedColors.Add(color);
            }
            corners[i] = index;
        }
        var weldedPositionArray = weldedPositions.ToArray();
        var weldedNormalArray = weldedNormals.ToArray();
        var whole = new ShapePart(weldedPositionArray, weldedNormalArray, weldedColors.ToArray(), corners,
            isClosed ? FaceNormals(weldedPositionArray, weldedNormalArray, corners) : null);
        var (flat, smooth) = SplitByShading(whole);
        return new ShapeGeometry(whole, flat, smooth, BoundsOf(whole.positions));
    }

    /// <summary>Vertex colours reach the shader as bytes over 255; the batch uses the same values.</summary>
    private static Vector4 AsGpuReadsIt(Color c) => new(c.rByte / 255f, c.gByte / 255f, c.bByte / 255f, c.aByte / 255f);

    /// <summary>Each triangle's normal from its corners, turned to the side its corner normals point to.</summary>
    private static Vector3[] FaceNormals(Vector3[] positions, Vector3[] normals, int[] triangles)
    {
        var faces = new Vector3[triangles.Length / 3];
        for (int t = 0; t < faces.Length; t++)
        {
            int a = triangles[3 * t], b = triangles[3 * t + 1], c = triangles[3 * t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            faces[t] = Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0 ? -face : face;
        }
        return faces;
    }

    private static (ShapePart flat, ShapePart smooth) SplitByShading(ShapePart whole)
    {
        var flat = new List<int>();
        var smooth = new List<int>();
        var t = whole.triangles;
        var n = whole.normals;
        for (int i = 0; i < t.Length; i += 3)
        {
            bool isFlat = n[t[i]] == n[t[i + 1]] && n[t[i]] == n[t[i + 2]];
            (isFlat ? flat : smooth).Add(i / 3);
        }
        return (Subset(whole, flat), Subset(whole, smooth));
    }

    /// <summary>The given triangles (by number) of a part, with only the corners they use.</summary>
    private static ShapePart Subset(ShapePart whole, List<int> triangles)
    {
        if (triangles.Count == 0) return ShapePart.empty;
        if (triangles.Count * 3 == whole.triangles.Length) return whole;
        var remap = new Dictionary<int, int>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Vector4>();
        var corners = new int[triangles.Count * 3];
        var faces = whole.faceNormals == null ? null : new Vector3[triangles.Count];
        for (int i = 0; i < corners.Length; i++)
        {
            if (faces != null && i % 3 == 0) faces[i / 3] = whole.faceNormals![triangles[i / 3]];
            int old = whole.triangles[3 * triangles[i / 3] + i % 3];
            if (!remap.TryGetValue(old, out int index))
            {
                index = positions.Count;
                remap[old] = index;
                positions.Add(whole.positions[old]);
                normals.Add(whole.normals[old]);
                colors.Add(whole.colors[old]);
            }
            corners[i] = index;
        }
        return new ShapePart(positions.ToArray(), normals.ToArray(), colors.ToArray(), corners, faces);
    }

    private static Bounds BoundsOf(Vector3[] positions)
    {
        if (positions.Length == 0) return default;
        Vector3 lo = positions[0], hi = positions[0];
        foreach (var p in positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return Bounds.FromMinMax(lo, hi);
    }
}
