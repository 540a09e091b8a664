using System.Numerics;
using Urbs.Platform;
using NativeMesh = Raylib_cs.Mesh;

namespace Urbs.Desktop;

/// <summary>
/// Reads the CPU copy the GPU library keeps of each primitive it made, so the batched world draws
/// exactly the triangles a single draw of that primitive would. All but the plane are closed solids.
/// </summary>
public static class NativeShapes
{
    public static Dictionary<PrimitiveType, ShapeGeometry> ReadPrimitives(MeshCache meshes)
    {
        var shapes = new Dictionary<PrimitiveType, ShapeGeometry>();
        foreach (var type in Enum.GetValues<PrimitiveType>())
        {
            var shape = meshes.Primitive(type);
            shapes[type] = ToGeometry(shape.mesh, shape.localFix, isClosed: type != PrimitiveType.Plane);
        }
        return shapes;
    }

    public static unsafe ShapeGeometry ToGeometry(NativeMesh mesh, Matrix4x4 placement, bool isClosed)
    {
        var positions = new ReadOnlySpan<Vector3>(mesh.Vertices, mesh.VertexCount);
        var normals = new ReadOnlySpan<Vector3>(mesh.Normals, mesh.VertexCount);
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
