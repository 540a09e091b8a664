using System.Numerics;
using Raylib_cs;
using NativeMesh = Raylib_cs.Mesh;

namespace Urbs.Desktop;

/// <summary>
/// Draws a <see cref="VertexBatch"/>: one GPU mesh of a chunk's full size per chunk, made on first
/// need and refilled each frame with what the chunk holds (positions, colours, and normals when the
/// shader reads them), then drawn as one call over the indices in use.
/// </summary>
public sealed class BatchUpload : IDisposable
{
    private readonly List<NativeMesh> meshes = new();
    private readonly bool hasNormals;

    /// <param name="hasNormals">Whether the shader reads normals, so they are sent.</param>
    public BatchUpload(bool hasNormals) => this.hasNormals = hasNormals;

    public unsafe void Draw(VertexBatch batch, Material material)
    {
        var chunks = batch.chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (i == meshes.Count) meshes.Add(Create());
            var mesh = meshes[i];
            fixed (float* positions = &batch.positions[3 * chunk.firstVertex])
                Raylib.UpdateMeshBuffer(mesh, NativeMesh.VboIdIndexVertices, positions, chunk.vertexCount * 3 * sizeof(float), 0);
            if (hasNormals)
                fixed (float* normals = &batch.normals[3 * chunk.firstVertex])
                    Raylib.UpdateMeshBuffer(mesh, NativeMesh.VboIdIndexNormals, normals, chunk.vertexCount * 3 * sizeof(float), 0);
            fixed (float* colors = &batch.colors[4 * chunk.firstVertex])
                Raylib.UpdateMeshBuffer(mesh, NativeMesh.VboIdIndexTangents, colors, chunk.vertexCount * 4 * sizeof(float), 0);
            fixed (ushort* indices = &batch.indices[chunk.firstIndex])
                Rlgl.UpdateVertexBufferElements(mesh.VboId[NativeMesh.VboIdIndexIndices], indices, chunk.indexCount * sizeof(ushort), 0);
            mesh.TriangleCount = chunk.indexCount / 3;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
    }

    /// <summary>A GPU mesh with room for a whole chunk, its buffers made to be refilled.</summary>
    private static NativeMesh Create()
    {
        var mesh = new NativeMesh { VertexCount = VertexBatch.ChunkVertices, TriangleCount = VertexBatch.ChunkIndices / 3 };
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocTangents();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
        meshes.Clear();
    }
}
