using System.Numerics;

namespace Urbs.Desktop;

/// <summary>
/// Corners and triangles gathered for one kind of draw, in GPU space: positions, normals and a colour
/// of four floats per corner, triangles as 16-bit indices, cut into chunks of at most
/// <see cref="ChunkVertices"/> corners and <see cref="ChunkIndices"/> indices, each one draw call.
/// Shapes keep the order they were added in, so overlapping faces at one depth settle as they did
/// when each shape was drawn alone. The arrays grow as needed and are reused frame after frame.
/// </summary>
public sealed class VertexBatch
{
    public const int ChunkVertices = ushort.MaxValue + 1;
    public const int ChunkIndices = ChunkVertices * 3;

    private readonly List<BatchChunk> _chunks = new();
    private float[] _positions = new float[3 * 1024];
    private float[] _normals = new float[3 * 1024];
    private float[] _colors = new float[4 * 1024];
    private ushort[] _indices = new ushort[3 * 1024];
    private int chunkFirstVertex, chunkFirstIndex;

    public int vertexCount { get; private set; }
    public int indexCount { get; private set; }

    public float[] positions => _positions;
    public float[] normals => _normals;
    public float[] colors => _colors;
    public ushort[] indices => _indices;

    /// <summary>The chunks so far; the last one is closed by <see cref="Finish"/>.</summary>
    public IReadOnlyList<BatchChunk> chunks => _chunks;

    public void Clear()
    {
        _chunks.Clear();
        vertexCount = indexCount = 0;
        chunkFirstVertex = chunkFirstIndex = 0;
    }

    /// <summary>Makes room for a shape of this size, in the current chunk or a new one; false when it fits in no chunk.</summary>
    public bool Reserve(int vertices, int indices)
    {
        if (vertices > ChunkVertices || indices > ChunkIndices) return false;
        if (vertexCount - chunkFirstVertex + vertices > ChunkVertices || indexCount - chunkFirstIndex + indices > ChunkIndices) CloseChunk();
        Grow(ref _positions, 3 * (vertexCount + vertices));
        Grow(ref _normals, 3 * (vertexCount + vertices));
        Grow(ref _colors, 4 * (vertexCount + vertices));
        Grow(ref _indices, indexCount + indices);
        return true;
    }

    /// <summary>Adds a corner (call after <see cref="Reserve"/>); returns its index within the chunk.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector4 color)
    {
        int v = vertexCount++;
        _positions[3 * v] = position.X; _positions[3 * v + 1] = position.Y; _positions[3 * v + 2] = position.Z;
        _normals[3 * v] = normal.X; _normals[3 * v + 1] = normal.Y; _normals[3 * v + 2] = normal.Z;
        _colors[4 * v] = color.X; _colors[4 * v + 1] = color.Y; _colors[4 * v + 2] = color.Z; _colors[4 * v + 3] = color.W;
        return v - chunkFirstVertex;
    }

    /// <summary>The index, within the chunk, that the next corner added will have.</summary>
    public int nextVertexInChunk => vertexCount - chunkFirstVertex;

    public void AddIndex(int indexInChunk) => _indices[indexCount++] = (ushort)indexInChunk;

    /// <summary>Closes the last chunk; call once everything is added.</summary>
    public void Finish() => CloseChunk();

    private void CloseChunk()
    {
        if (indexCount > chunkFirstIndex)
            _chunks.Add(new BatchChunk(chunkFirstVertex, vertexCount - chunkFirstVertex, chunkFirstIndex, indexCount - chunkFirstIndex));
        chunkFirstVertex = vertexCount;
        chunkFirstIndex = indexCount;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
