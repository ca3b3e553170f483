using System.Runtime.InteropServices;
using Raylib_cs;

namespace Handhold.Desktop;

/// <summary>
/// The UI's own raylib render batch, so the draw calls it sends are counted rather than guessed: raylib issues one
/// per run of vertices sharing a texture and a primitive, and starts afresh at every flush (a scissor, a shader).
/// </summary>
internal sealed unsafe class UiDrawBatch : IDisposable
{
    // Room for the busiest screen in one go (a few hundred quads); raylib flushes early (uncounted) only past this many.
    private const int QUADS = 2048;

    // Raylib keeps a pointer to the active batch between calls, so it lives where the collector cannot move it.
    private readonly RenderBatch* _batch;

    public UiDrawBatch()
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, QUADS);
    }

    /// <summary>Draw calls sent since the last <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Sends what the scene has queued on raylib's own batch, then gathers into this one.</summary>
    public void Begin()
    {
        DrawCalls = 0;
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Sends what is gathered: before a scissor or shader change, which would flush it unseen.</summary>
    public void Flush()
    {
        for (var i = 0; i < _batch->DrawCounter; i++)
        {
            if (_batch->Draws[i].VertexCount > 0)
                DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Sends the rest and hands drawing back to raylib's own batch.</summary>
    public void End()
    {
        Flush();
        Rlgl.SetRenderBatchActive(null);
    }

    public void Dispose()
    {
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
    }
}
