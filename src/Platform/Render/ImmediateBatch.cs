using System.Runtime.InteropServices;
using Raylib_cs;

namespace GamePlatform;

/// <summary>
/// rlgl's queue of immediate-mode vertices (quads, glyphs, lines, billboards), made our own so that the
/// draw calls it issues can be counted: each queued draw (one per texture or primitive change) becomes a
/// draw call when the queue is drawn. Everything that would draw the queue inside raylib (mode, scissor,
/// shader and blend changes) goes after a <see cref="Flush"/>, so the count misses none of them.
/// </summary>
internal sealed unsafe class ImmediateBatch : IDisposable
{
    private readonly RenderBatch* _batch;
    private int _seen;

    public ImmediateBatch()
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(Rlgl.DEFAULT_BATCH_BUFFERS, Rlgl.DEFAULT_BATCH_BUFFER_ELEMENTS);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Draw calls issued since the last <see cref="TakeDrawCalls"/>.</summary>
    private int _drawCalls;

    /// <summary>Draws the queue now, counting its draws.</summary>
    public void Flush()
    {
        _drawCalls += Queued();
        Rlgl.DrawRenderBatchActive();
        _seen = 0;
        _depthAfterFlush = _batch->CurrentDepth;
    }

    private float _depthAfterFlush = -1;

    /// <summary>
    /// Starts the small depth step rlgl gives each flat item over again, as a flush does: widgets of a
    /// panel queued after another panel's then stand where they stood when each panel was drawn alone.
    /// </summary>
    public void RestartDepth() => _batch->CurrentDepth = _depthAfterFlush;

    /// <summary>
    /// Notes a queue that rlgl drew by itself since the last look (full of vertices or of draws):
    /// its draws were counted as they stood at that look.
    /// </summary>
    public void Look()
    {
        int now = _batch->DrawCounter;
        if (now < _seen)
            _drawCalls += _seen;
        _seen = now;
    }

    public int TakeDrawCalls()
    {
        int n = _drawCalls;
        _drawCalls = 0;
        return n;
    }

    private int Queued()
    {
        int n = 0;
        for (int i = 0; i < _batch->DrawCounter; i++)
            if (_batch->Draws[i].VertexCount > 0)
                n++;
        return n;
    }

    public void Dispose()
    {
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
    }
}
