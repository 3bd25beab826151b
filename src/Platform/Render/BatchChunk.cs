namespace GamePlatform;

/// <summary>One draw call of a shape batch: its corners in the vertex buffer, its triangles in the index buffer (indices count from the chunk's first corner).</summary>
internal readonly record struct BatchChunk(int VertexStart, int VertexCount, int IndexStart, int IndexCount);
