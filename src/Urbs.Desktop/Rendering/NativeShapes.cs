using System.Numerics;
using Urbs.Platform;
using NativeMesh = Raylib_cs.Mesh;

namespace Urbs.Desktop;

/// <summary>
/// Reads the CPU copy the GPU library keeps of each primitive it made, so the batched world draws
/// the triangles a single draw of that primitive would, less the cylinder's and the cone's spare rings
/// (<see cref="RingMerge"/>), which change no pixel. All but the plane are closed solids.
/// </summary>
public static class NativeShapes
{
    public static Dictionary<PrimitiveType, ShapeGeometry> ReadPrimitives(MeshCache meshes)
    {
        var shapes = new Dictionary<PrimitiveType, ShapeGeometry>();
        foreach (var type in Enum.GetValues<PrimitiveType>())
        {
            var shape = meshes.Primitive(type);
            bool isRound = type is PrimitiveType.Cylinder or PrimitiveType.Cone;
            shapes[type] = ToGeometry(shape.mesh, shape.localFix, isClosed: type != PrimitiveType.Plane, mergesRings: isRound);
        }
        return shapes;
    }

    public static unsafe ShapeGeometry ToGeometry(NativeMesh mesh, Matrix4x4 placement, bool isClosed, bool mergesRings = false)
    {
        var positions = new ReadOnlySpan<Vector3>(mesh.Vertices, mesh.VertexCount);
        var normals = new ReadOnlySpan<Vector3>(mesh.Normals, mesh.VertexCount);
        if (mergesRings && mesh.Indices == null && mesh.Colors == null)
        {
            var (merged, mergedNormals) = RingMerge.Merge(positions, normals);
            return ShapeGeometry.Build(merged, mergedNormals, [], null, placement, isClosed);
        }
        int[]? triangles = null;
        if (mesh.Indices != null)
        {
            triangles = new int[mesh.TriangleCount * 3];
            for (int i = 0; i < triangles.Length; i++) triangles[i] = mesh.Indices[i];
        }
        var colors = mesh.Colors == null ? [] : ColorsOf(mesh);
        return ShapeGeometry.Build(positions, normals, colors, triangles, placement, isClosed);
    }

    private static unsafe Color[] ColorsOf(NativeMesh mesh)
    {
        var colors = new Color[mesh.VertexCount];
        for (int i = 0; i < colors.Length; i++)
            colors[i] = Color.FromBytes(mesh.Colors[4 * i], mesh.Colors[4 * i + 1], mesh.Colors[4 * i + 2], mesh.Colors[4 * i + 3]);
        return colors;
    }
}
