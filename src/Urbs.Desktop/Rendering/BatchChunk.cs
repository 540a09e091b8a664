namespace Urbs.Desktop;

/// <summary>
/// One draw call's share of a <see cref="VertexBatch"/>: its corners from <see cref="firstVertex"/>
/// and its indices from <see cref="firstIndex"/>, the indices counting from the chunk's first corner
/// (so they fit in 16 bits).
/// </summary>
public readonly record struct BatchChunk(int firstVertex, int vertexCount, int firstIndex, int indexCount);
