/*
 * Flattens a mesh's vertices, normals and colours into native arrays, then sends them to the GPU;
 * the caller owns the result and must release it with UnloadMesh, as MeshCache does.
 */
using Urbs.Platform;
using NativeMesh = Raylib_cs.Mesh;

namespace Urbs.Desktop;

/// <summary>Copies a generated mesh into native buffers and uploads it to the GPU.</summary>
public static class MeshUpload
{
    /// <summary>Index buffers hold 16-bit indices; bigger meshes are sent as plain triangle lists.</summary>
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    public static unsafe NativeMesh Upload(Mesh source)
    {
        // The highest index of 65,536 vertices is 65,535, the last a ushort holds; one vertex more
        // and the cast below would wrap 65,536 to 0.
        bool isIndexed = source.vertices.Length <= MaxIndexedVertices;
        int vertexCount = isIndexed ? source.vertices.Length : source.triangles.Length;
        var mesh = new NativeMesh { VertexCount = vertexCount, TriangleCount = source.triangles.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        var positions = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        var colors = mesh.ColorsAs<byte>();
        mesh.TexCoordsAs<float>().Clear();
        for (int v = 0; v < vertexCount; v++)
        {
            // Unindexed, each triangle corner gets its own copy of its vertex, so shared vertices
            // repeat.
            int src = isIndexed ? v : source.triangles[v];
            var p = source.vertices[src];
            var n = source.normals[src];
            positions[v * 3] = p.X; positions[v * 3 + 1] = p.Y; positions[v * 3 + 2] = p.Z;
            normals[v * 3] = n.X; normals[v * 3 + 1] = n.Y; normals[v * 3 + 2] = n.Z;
            // White leaves the renderer colour unchanged when the shader multiplies the two.
            var c = source.colors != null ? source.colors[src] : Color.White;
            colors[v * 4] = c.rByte; colors[v * 4 + 1] = c.gByte; colors[v * 4 + 2] = c.bByte; colors[v * 4 + 3] = c.aByte;
        }
        if (isIndexed)
        {
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            for (int i = 0; i < source.triangles.Length; i++) indices[i] = (ushort)source.triangles[i];
        }
        // Upload comes last, once the arrays are filled; it writes the GPU buffer ids into the
        // struct, hence the ref.
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
