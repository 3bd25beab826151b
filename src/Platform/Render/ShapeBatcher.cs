using System.Numerics;

namespace GamePlatform;

/// <summary>
/// Merges the shape items of a frame's draw list into batches: each run of consecutive shapes that share
/// their GL state (<see cref="BatchState"/>) becomes one vertex stream, every shape's unit mesh placed by
/// its world matrix and coloured per corner, drawn in list order, so the merged draw blends and hides as
/// the separate draws did. Whatever else the list holds (lines, particles, panels) ends a run.
/// The streams are kept from frame to frame: a shape whose mesh, place in the stream and look are the
/// ones of the last frame is not written again, so a still board costs nothing; the ranges written are
/// what the backend uploads.
/// </summary>
internal sealed class ShapeBatcher
{
    /// <summary>The corners one draw call can reach with 16-bit indices.</summary>
    public const int MaxChunkVertices = ushort.MaxValue + 1;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    private readonly ShapeMesh?[] _meshes = new ShapeMesh?[Enum.GetValues<Shape3D>().Length * ShapeDetail.Levels];
    private BatchVertex[] _vertices = new BatchVertex[8192];
    private ushort[] _indices = new ushort[16384];
    private Slot[] _slots = new Slot[256];
    private int _slotCount;
    private readonly List<ShapeBatch> _batches = new();
    private readonly List<BatchChunk> _chunks = new();
    // The build in progress: the next slot, corner and index, the open batch and chunk.
    private int _slot, _vertex, _index, _batchStart, _batchChunk, _chunkVertex, _chunkIndex;
    private BatchState _state;

    /// <summary>What a shape item was last frame at its place in the stream.</summary>
    private struct Slot
    {
        public Shape3D Shape;
        public int Level;
        public int VertexStart, IndexStart, ChunkBase;
        /// <summary>Builds in a row that left its triangles as they were (capped).</summary>
        public int Still;
        public Matrix4x4 World;
        public Rgba Color;
        public ColorF Rim;
        public float RimPower;
        public ShaderKind Shader;
    }

    public IReadOnlyList<ShapeBatch> Batches => _batches;
    public IReadOnlyList<BatchChunk> Chunks => _chunks;
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<BatchVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>The corners written by the last build, [from, to); empty when nothing changed.</summary>
    public (int From, int To) WrittenVertices { get; private set; }
    /// <summary>The indices written by the last build, [from, to).</summary>
    public (int From, int To) WrittenIndices { get; private set; }

    /// <summary>Builds in a row a shape must keep its triangles to count as still.</summary>
    public const int StillFrames = 2;

    /// <summary>
    /// How many shapes at the head of the first batch, when it is solid, have kept their triangles for
    /// <see cref="StillFrames"/> builds: a backend may keep what they draw (a still scene's set pieces
    /// and board) from frame to frame. Any change among them lowers the count in that very build.
    /// </summary>
    public int StillItems { get; private set; }

    /// <summary>Where the indices of the first <paramref name="items"/> shapes end (they start at 0).</summary>
    public int IndexEndOf(int items) => items < _slotCount ? _slots[items].IndexStart : IndexCount;

    /// <summary>How a shape item draws: solid, see-through (no depth written) or added light.</summary>
    public static BatchState StateOf(in DrawItem it) =>
        it.Shader == ShaderKind.Additive ? BatchState.Additive : it.Color.A < 255 ? BatchState.SeeThrough : BatchState.Solid;

    public void Build(ReadOnlySpan<DrawItem> items)
    {
        _batches.Clear();
        _chunks.Clear();
        _vertex = _index = _slot = 0;
        _batchStart = -1;
        StillItems = 0;
        int vFrom = int.MaxValue, vTo = 0, iFrom = int.MaxValue, iTo = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            int level = it.Kind == DrawKind.Shape3D ? ShapeDetail.LevelOf(in it) : 0;
            var mesh = it.Kind == DrawKind.Shape3D ? MeshOf(it.Shape, level) : null;
            if (mesh == null)
            {
                CloseBatch(i);
                continue;
            }
            var state = StateOf(in it);
            int n = mesh.Positions.Length, m = mesh.Indices.Length;
            if (_batchStart >= 0 && state != _state)
                CloseBatch(i);
            if (_batchStart < 0)
            {
                _batchStart = i;
                _batchChunk = _chunks.Count;
                _state = state;
                OpenChunk();
            }
            else if (_vertex - _chunkVertex + n > MaxChunkVertices)
            {
                CloseChunk();
                OpenChunk();
            }

            Reserve(_slot + 1, _vertex + n, _index + m);
            ref var s = ref _slots[_slot];
            bool placed = _slot < _slotCount && s.Shape == it.Shape && s.Level == level && s.VertexStart == _vertex;
            if (!placed || s.IndexStart != _index || s.ChunkBase != _chunkVertex)
            {
                WriteIndices(mesh, _index, _vertex - _chunkVertex);
                iFrom = Math.Min(iFrom, _index);
                iTo = _index + m;
            }
            int still = placed ? Math.Min(s.Still + 1, StillFrames) : 0;
            if (!placed || s.World != it.World || s.Color != it.Color || s.Rim != it.Rim || s.RimPower != it.RimPower || s.Shader != it.Shader)
            {
                WriteVertices(mesh, in it, _vertex);
                vFrom = Math.Min(vFrom, _vertex);
                vTo = _vertex + n;
                still = 0;
            }
            if (_slot == StillItems && still == StillFrames && _batches.Count == 0 && _state == BatchState.Solid)
                StillItems++;
            s = new Slot
            {
                Shape = it.Shape, Level = level, VertexStart = _vertex, IndexStart = _index, ChunkBase = _chunkVertex, Still = still,
                World = it.World, Color = it.Color, Rim = it.Rim, RimPower = it.RimPower, Shader = it.Shader,
            };
            _slot++;
            _vertex += n;
            _index += m;
        }
        CloseBatch(items.Length);
        _slotCount = _slot;
        VertexCount = _vertex;
        IndexCount = _index;
        WrittenVertices = vFrom < vTo ? (vFrom, vTo) : (0, 0);
        WrittenIndices = iFrom < iTo ? (iFrom, iTo) : (0, 0);
    }

    private void OpenChunk()
    {
        _chunkVertex = _vertex;
        _chunkIndex = _index;
    }

    private void CloseChunk() => _chunks.Add(new BatchChunk(_chunkVertex, _vertex - _chunkVertex, _chunkIndex, _index - _chunkIndex));

    private void CloseBatch(int end)
    {
        if (_batchStart < 0)
            return;
        CloseChunk();
        _batches.Add(new ShapeBatch(_batchStart, end - _batchStart, _state, _batchChunk, _chunks.Count - _batchChunk));
        _batchStart = -1;
    }

    private ShapeMesh? MeshOf(Shape3D shape, int level) =>
        shape == Shape3D.Line ? null : _meshes[(int)shape * ShapeDetail.Levels + level] ??= ShapeMesh.Of(shape, level);

    private void Reserve(int slots, int vertices, int indices)
    {
        if (slots > _slots.Length)
            Array.Resize(ref _slots, Math.Max(slots, _slots.Length * 2));
        if (vertices > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(vertices, _vertices.Length * 2));
        if (indices > _indices.Length)
            Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }

    private void WriteIndices(ShapeMesh mesh, int at, int baseVertex)
    {
        var src = mesh.Indices;
        var dst = _indices.AsSpan(at, src.Length);
        for (int k = 0; k < src.Length; k++)
            dst[k] = (ushort)(src[k] + baseVertex);
    }

    private void WriteVertices(ShapeMesh mesh, in DrawItem it, int at)
    {
        // The same placement the backend gave each shape as its model matrix: the world mirrored in z.
        var world = it.World * Mirror;
        var normals = NormalMatrix(world);
        var v = new BatchVertex
        {
            Color = it.Color,
            Rim = it.Rim.ToRgba(),
            RimPower = it.RimPower > 0 ? it.RimPower : ShapeRenderer.DefaultRimPower,
            Lit = it.Shader is ShaderKind.Unlit or ShaderKind.Additive ? (byte)0 : (byte)255,
            Gray = it.Shader == ShaderKind.Gray ? (byte)255 : (byte)0,
        };
        var positions = mesh.Positions;
        var meshNormals = mesh.Normals;
        var dst = _vertices.AsSpan(at, positions.Length);
        for (int k = 0; k < dst.Length; k++)
        {
            v.Position = Vector3.Transform(positions[k], world);
            v.Normal = Vector3.TransformNormal(meshNormals[k], normals);
            dst[k] = v;
        }
    }

    /// <summary>
    /// The inverse transpose of the 3×3 part, up to a positive factor: its cofactors. Unlike the inverse
    /// it exists for a shape flattened to zero along one axis, whose remaining faces keep their normals.
    /// </summary>
    internal static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        var a = new Vector3(m.M11, m.M12, m.M13);
        var b = new Vector3(m.M21, m.M22, m.M23);
        var c = new Vector3(m.M31, m.M32, m.M33);
        var x = Vector3.Cross(b, c);
        var y = Vector3.Cross(c, a);
        var z = Vector3.Cross(a, b);
        if (Vector3.Dot(a, x) < 0)
        {
            x = -x;
            y = -y;
            z = -z;
        }
        return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
    }
}
