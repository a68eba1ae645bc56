using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kivo.Desktop;

/// <summary>
/// The renderer's own raylib batch, so that every draw call the frame sends to the graphics driver is counted with
/// its vertices: the renderer hands the batch over (<see cref="Flush"/>) before anything that would make raylib send
/// it by itself (a clip, a blend mode, a render target, the end of the frame, a full batch).
/// </summary>
internal sealed unsafe class DrawCounter : IDisposable
{
    // raylib's own batch size: quads of four vertices.
    private const int BatchQuads = 8192;

    // raylib sends the batch by itself at 256 draws; the renderer sends it before.
    private const int MostDraws = 240;

    private readonly RenderBatch* batch;

    public DrawCounter()
    {
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(1, BatchQuads);
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>Draw calls sent since <see cref="Restart"/>.</summary>
    public int Calls { get; private set; }

    /// <summary>Vertices sent since <see cref="Restart"/>.</summary>
    public int Vertices { get; private set; }

    /// <summary>Starts counting afresh, at the start of a frame.</summary>
    public void Restart() => (Calls, Vertices) = (0, 0);

    /// <summary>Sends what the batch holds first when that many more vertices would not fit in it.</summary>
    public void Reserve(int vertices)
    {
        if (batch->DrawCounter >= MostDraws || Pending() + vertices >= batch->VertexBuffer[0].ElementCount * 4)
        {
            Flush();
        }
    }

    /// <summary>Sends the batch to the driver, counting its draw calls and vertices.</summary>
    public void Flush()
    {
        for (var i = 0; i < batch->DrawCounter; i++)
        {
            var count = batch->Draws[i].VertexCount;
            if (count > 0)
            {
                Calls++;
                Vertices += count;
            }
        }

        Rlgl.DrawRenderBatchActive();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
    }

    private int Pending()
    {
        var pending = 0;
        for (var i = 0; i < batch->DrawCounter; i++)
        {
            pending += batch->Draws[i].VertexCount + batch->Draws[i].VertexAlignment;
        }

        return pending;
    }
}
