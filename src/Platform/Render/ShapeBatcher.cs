using System.Numerics;

namespace GamePlatform;

/// <summary>
/// Merges the shape items of a frame's draw list into batches: each run of consecutive shapes that share
/// their GL state (<see cref="BatchState"/>) becomes one vertex stream, every shape's unit mesh placed by
/// its world matrix and coloured per corner, drawn in list order, so the merged draw blends and hides as
/// the separate draws did. Whatever else the list holds (lines, particles, panels) ends a run.
/// The streams are kept from frame to frame: a shape whose mesh, place in the stream and look are the
/// ones of the last frame is not written again, so a still board costs nothing; the ranges written are
/// what the backend uploads. A build is three passes over each shape in one loop: its place in a run and
/// chunk (<see cref="Runs"/>), what differs from last frame (<see cref="Diff"/>) and whether it extends
/// the still head (<see cref="StillCount"/>).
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
    private readonly Runs _runs = new();
    private StillCount _still;
    // What the build under way has written of each stream.
    private Written _writtenVertices, _writtenIndices;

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

    public IReadOnlyList<ShapeBatch> Batches => _runs.Batches;
    public IReadOnlyList<BatchChunk> Chunks => _runs.Chunks;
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
    /// The batch whose head may be kept: the first one opened by a shape drawn over its camera's clear
    /// (<see cref="DrawItem.OverClear"/>), when it is solid; -1 when there is none.
    /// </summary>
    public int StillBatch => _still.Batch;

    /// <summary>
    /// How many shapes at the head of <see cref="StillBatch"/> have kept their triangles for
    /// <see cref="StillFrames"/> builds: a backend may keep what they draw (a still scene's set pieces
    /// and board) from frame to frame. Any change among them lowers the count in that very build.
    /// </summary>
    public int StillItems => _still.Items;

    /// <summary>Where the indices of the first <paramref name="items"/> shapes of <see cref="StillBatch"/> end.</summary>
    public int IndexEndOf(int items)
    {
        int slot = _still.FirstSlot + items;
        return slot < _slotCount ? _slots[slot].IndexStart : IndexCount;
    }

    /// <summary>How a shape item draws: solid, see-through (no depth written) or added light.</summary>
    public static BatchState StateOf(in DrawItem it) =>
        it.Shader == ShaderKind.Additive ? BatchState.Additive : it.Color.A < 255 ? BatchState.SeeThrough : BatchState.Solid;

    /// <summary>Builds the batches of the shapes from item <paramref name="from"/> on (those before it are not drawn).</summary>
    public void Build(ReadOnlySpan<DrawItem> items, int from = 0)
    {
        _runs.Clear();
        _still = StillCount.None;
        _writtenVertices = Written.None;
        _writtenIndices = Written.None;
        int slot = 0, vertex = 0, index = 0;
        for (int i = from; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            int level = it.Kind == DrawKind.Shape3D ? ShapeDetail.LevelOf(in it) : 0;
            var mesh = it.Kind == DrawKind.Shape3D ? MeshOf(it.Shape, level) : null;
            if (mesh == null)
            {
                _runs.Close(i, vertex, index);
                continue;
            }
            int n = mesh.Positions.Length, m = mesh.Indices.Length;
            var state = StateOf(in it);
            bool opened = _runs.Add(i, state, vertex, index, n);
            if (opened && it.OverClear && state == BatchState.Solid && _still.Batch < 0)
                _still = new StillCount(_runs.Batches.Count, slot, 0);

            Reserve(slot + 1, vertex + n, index + m);
            int still = Diff(slot, in it, new Placement(mesh, level, vertex, index, _runs.ChunkVertex));
            _still.Count(_runs.Batches.Count, slot, still == StillFrames);
            slot++;
            vertex += n;
            index += m;
        }
        _runs.Close(items.Length, vertex, index);
        _slotCount = slot;
        VertexCount = vertex;
        IndexCount = index;
        WrittenVertices = _writtenVertices.Range;
        WrittenIndices = _writtenIndices.Range;
    }

    /// <summary>Where a build puts a shape: its mesh at its detail level, its first corner and index, and where its chunk's corners start.</summary>
    private readonly record struct Placement(ShapeMesh Mesh, int Level, int Vertex, int Index, int ChunkBase);

    /// <summary>
    /// Writes what of a shape differs from what its slot held last frame, and remembers the shape there;
    /// returns the builds in a row it has kept its triangles (0: written now).
    /// </summary>
    private int Diff(int slot, in DrawItem it, in Placement at)
    {
        ref var s = ref _slots[slot];
        var mesh = at.Mesh;
        bool placed = slot < _slotCount && s.Shape == it.Shape && s.Level == at.Level && s.VertexStart == at.Vertex;
        if (!placed || s.IndexStart != at.Index || s.ChunkBase != at.ChunkBase)
        {
            WriteIndices(mesh, at.Index, at.Vertex - at.ChunkBase);
            _writtenIndices.Add(at.Index, at.Index + mesh.Indices.Length);
        }
        int still = placed ? Math.Min(s.Still + 1, StillFrames) : 0;
        if (!placed || s.World != it.World || s.Color != it.Color || s.Rim != it.Rim || s.RimPower != it.RimPower || s.Shader != it.Shader)
        {
            WriteVertices(mesh, in it, at.Vertex);
            _writtenVertices.Add(at.Vertex, at.Vertex + mesh.Positions.Length);
            still = 0;
        }
        s = new Slot
        {
            Shape = it.Shape, Level = at.Level, VertexStart = at.Vertex, IndexStart = at.Index, ChunkBase = at.ChunkBase, Still = still,
            World = it.World, Color = it.Color, Rim = it.Rim, RimPower = it.RimPower, Shader = it.Shader,
        };
        return still;
    }

    /// <summary>A range of a stream written by a build.</summary>
    private struct Written
    {
        public static Written None => new() { _from = int.MaxValue };
        private int _from, _to;

        public void Add(int from, int to)
        {
            _from = Math.Min(_from, from);
            _to = to;
        }

        public readonly (int From, int To) Range => _from < _to ? (_from, _to) : (0, 0);
    }

    /// <summary>The still head of one batch: the shapes from its first slot on that kept still, up to the first that did not.</summary>
    private struct StillCount(int batch, int firstSlot, int items)
    {
        public static StillCount None => new(-1, 0, 0);
        public readonly int Batch = batch, FirstSlot = firstSlot;
        public int Items = items;

        public void Count(int openBatch, int slot, bool still)
        {
            if (openBatch == Batch && slot == FirstSlot + Items && still)
                Items++;
        }
    }

    /// <summary>
    /// Cuts the shapes into batches (runs that share a state) and each batch into chunks that 16-bit
    /// indices reach; the open batch is the one <see cref="Batches"/> will get next.
    /// </summary>
    private sealed class Runs
    {
        public readonly List<ShapeBatch> Batches = new();
        public readonly List<BatchChunk> Chunks = new();
        private int _batchStart = -1, _batchChunk, _chunkIndex;
        private BatchState _state;

        /// <summary>Where the open chunk's corners start.</summary>
        public int ChunkVertex { get; private set; }

        public void Clear()
        {
            Batches.Clear();
            Chunks.Clear();
            _batchStart = -1;
        }

        /// <summary>Places a shape of <paramref name="corners"/> corners at item <paramref name="item"/>; true when it opens a batch.</summary>
        public bool Add(int item, BatchState state, int vertex, int index, int corners)
        {
            if (_batchStart >= 0 && state != _state)
                Close(item, vertex, index);
            if (_batchStart < 0)
            {
                _batchStart = item;
                _batchChunk = Chunks.Count;
                _state = state;
                OpenChunk(vertex, index);
                return true;
            }
            if (vertex - ChunkVertex + corners > MaxChunkVertices)
            {
                CloseChunk(vertex, index);
                OpenChunk(vertex, index);
            }
            return false;
        }

        /// <summary>Ends the open batch, if any, before item <paramref name="end"/>.</summary>
        public void Close(int end, int vertex, int index)
        {
            if (_batchStart < 0)
                return;
            CloseChunk(vertex, index);
            Batches.Add(new ShapeBatch(_batchStart, end - _batchStart, _state, _batchChunk, Chunks.Count - _batchChunk));
            _batchStart = -1;
        }

        private void OpenChunk(int vertex, int index)
        {
            ChunkVertex = vertex;
            _chunkIndex = index;
        }

        private void CloseChunk(int vertex, int index) =>
            Chunks.Add(new BatchChunk(ChunkVertex, vertex - ChunkVertex, _chunkIndex, index - _chunkIndex));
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
