using System.Runtime.InteropServices;
using Raylib_cs;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// raylib's immediate-mode batch (interface, signs, particles) with several vertex buffers that take
/// turns. raylib's own batch has one, and each flush refills it: a software rasteriser then stops the
/// CPU until every draw still reading that buffer, the whole 3D scene queued before it included, is
/// finished. With buffers in turn, a flush in the middle of a frame fills one nobody is reading.
/// </summary>
public sealed unsafe class RotatingBatch : IDisposable
{
    // Scissor changes and texture switches flush too, so a frame may flush many times; a buffer comes
    // round again only after fifteen others.
    private const int Buffers = 16, QuadsPerBuffer = 2048;

    private RenderBatch* batch;

    public RotatingBatch()
    {
        Rlgl.DrawRenderBatchActive();
        // rlgl keeps the pointer, so the batch lives outside the managed heap.
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(batch);
    }

    public void Dispose()
    {
        if (batch == null)
            return;
        // Back to raylib's own batch (drawing what is left in ours) before ours goes.
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
