using Raylib_cs;

namespace GamePlatform;

/// <summary>
/// The GPU copy of a <see cref="ShapeBatcher"/>'s streams: one vertex and one index buffer that grow
/// as needed, updated in the ranges the last build wrote, and drawn a chunk per call. Indices are
/// 16-bit and count from their chunk's first corner, so each chunk points the attributes at it.
/// </summary>
internal sealed unsafe class ShapeBatchBuffers : IDisposable
{
    private readonly uint _vao;
    private uint _vbo, _ebo;
    private int _vertexCapacity, _indexCapacity;
    private readonly int _locPosition, _locNormal, _locColor, _locRim, _locRimPower, _locShading;

    public ShapeBatchBuffers(Raylib_cs.Shader shader)
    {
        _locPosition = Raylib.GetShaderLocationAttrib(shader, "vertexPosition");
        _locNormal = Raylib.GetShaderLocationAttrib(shader, "vertexNormal");
        _locColor = Raylib.GetShaderLocationAttrib(shader, "vertexColor");
        _locRim = Raylib.GetShaderLocationAttrib(shader, "vertexRim");
        _locRimPower = Raylib.GetShaderLocationAttrib(shader, "vertexRimPower");
        _locShading = Raylib.GetShaderLocationAttrib(shader, "vertexShading");
        _vao = Rlgl.LoadVertexArray();
        Rlgl.DisableVertexArray();
    }

    /// <summary>Brings the buffers up to the batcher's streams; a grown buffer is filled whole.</summary>
    public void Upload(ShapeBatcher batcher)
    {
        Rlgl.EnableVertexArray(_vao);
        var vertices = batcher.Vertices;
        if (vertices.Length > _vertexCapacity)
        {
            if (_vbo != 0)
                Rlgl.UnloadVertexBuffer(_vbo);
            _vertexCapacity = Math.Max(vertices.Length, _vertexCapacity * 2);
            _vbo = Rlgl.LoadVertexBuffer(null, _vertexCapacity * BatchVertex.Stride, true);
            Update(_vbo, vertices, 0, vertices.Length);
        }
        else if (batcher.WrittenVertices is var (vFrom, vTo) && vTo > vFrom)
            Update(_vbo, vertices, vFrom, vTo);

        var indices = batcher.Indices;
        if (indices.Length > _indexCapacity)
        {
            if (_ebo != 0)
                Rlgl.UnloadVertexBuffer(_ebo);
            _indexCapacity = Math.Max(indices.Length, _indexCapacity * 2);
            // Made while the array is bound, so the array keeps it as its index buffer.
            _ebo = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), true);
            UpdateIndices(indices, 0, indices.Length);
        }
        else if (batcher.WrittenIndices is var (iFrom, iTo) && iTo > iFrom)
            UpdateIndices(indices, iFrom, iTo);
        Rlgl.DisableVertexArray();
    }

    private static void Update(uint vbo, ReadOnlySpan<BatchVertex> vertices, int from, int to)
    {
        fixed (BatchVertex* p = vertices)
            Rlgl.UpdateVertexBuffer(vbo, p + from, (to - from) * BatchVertex.Stride, from * BatchVertex.Stride);
    }

    private void UpdateIndices(ReadOnlySpan<ushort> indices, int from, int to)
    {
        fixed (ushort* p = indices)
            Rlgl.UpdateVertexBufferElements(_ebo, p + from, (to - from) * sizeof(ushort), from * sizeof(ushort));
    }

    /// <summary>Draws one chunk with the shader already bound.</summary>
    public void Draw(in BatchChunk chunk)
    {
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vbo);
        int at = chunk.VertexStart * BatchVertex.Stride;
        Attribute(_locPosition, 3, Rlgl.FLOAT, false, at + BatchVertex.PositionOffset);
        Attribute(_locNormal, 3, Rlgl.FLOAT, false, at + BatchVertex.NormalOffset);
        Attribute(_locColor, 4, Rlgl.UNSIGNED_BYTE, true, at + BatchVertex.ColorOffset);
        Attribute(_locRim, 4, Rlgl.UNSIGNED_BYTE, true, at + BatchVertex.RimOffset);
        Attribute(_locRimPower, 1, Rlgl.FLOAT, false, at + BatchVertex.RimPowerOffset);
        Attribute(_locShading, 2, Rlgl.UNSIGNED_BYTE, true, at + BatchVertex.ShadingOffset);
        Rlgl.EnableVertexBufferElement(_ebo);
        Rlgl.DrawVertexArrayElements(chunk.IndexStart, chunk.IndexCount, null);
        // The array first: unbinding the index buffer while it is bound would take the buffer from it.
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    private static void Attribute(int location, int size, int type, bool normalized, int offset)
    {
        if (location < 0)
            return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, BatchVertex.Stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void Dispose()
    {
        if (_vbo != 0)
            Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0)
            Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
    }
}
