using Raylib_cs;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// Raylib's batch of 2D vertices, one of the overlay's own, with a depth per command: Raylib's shapes and the
/// overlay's own quads take their depth from the batch, so the overlay sets it before each command and the depth
/// test can keep what a later opaque command covers from being filled at all.
/// </summary>
/// <remarks>
/// Raylib draws a batch that runs out of room or of draw calls in the middle of a shape, and forgets the depth
/// when it does; <see cref="Reserve"/> draws it first instead, while no shape is half sent, so that every vertex
/// gets its command's depth. It counts vertices generously (a few more per shape than any shape sends). Needs an
/// open window.
/// </remarks>
internal sealed unsafe class OverlayBatch : IDisposable
{
    /// <summary>Quads the batch holds (four vertices each).</summary>
    public const int Quads = 8192;

    /// <summary>Raylib's draw calls per batch (a change of texture or of primitive starts one).</summary>
    private const int DrawCalls = 256;

    /// <summary>Vertices a shape may add beyond its own for the padding between draw calls.</summary>
    private const int Padding = 4;

    private readonly RenderBatch* batch;
    private int pending;
    private float depth = -1f;

    public OverlayBatch()
    {
        batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(1, Quads);
    }

    /// <summary>Makes this batch the one Raylib adds to (drawing what the previous one held).</summary>
    public void Begin()
    {
        Rlgl.SetRenderBatchActive(batch);
        pending = 0;
    }

    /// <summary>Draws what the batch holds and gives Raylib its own batch back.</summary>
    public void End()
    {
        Flush();
        Rlgl.SetRenderBatchActive(null);
    }

    /// <summary>
    /// The depth of what follows, in Raylib's 2D space: from -1 (the far plane, where the depth buffer is cleared
    /// to) up to 0 (the near plane). Later commands take larger values, so that they lie in front.
    /// </summary>
    public float Depth
    {
        get => depth;
        set
        {
            depth = value;
            batch->CurrentDepth = value;
        }
    }

    /// <summary>Makes room for a shape of up to <paramref name="vertices"/> vertices and sets the depth again.</summary>
    public void Reserve(int vertices)
    {
        if (pending + vertices + Padding > Quads * 4 || batch->DrawCounter >= DrawCalls - 2) Flush();
        pending += vertices + Padding;
        batch->CurrentDepth = depth;
    }

    /// <summary>Draws what the batch holds; GL state changes in between apply to what comes after.</summary>
    public void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        pending = 0;
    }

    /// <summary>Raylib drew the batch itself (a scissor change does): the count starts again.</summary>
    public void Flushed() => pending = 0;

    public void Dispose()
    {
        Rlgl.UnloadRenderBatch(*batch);
        System.Runtime.InteropServices.NativeMemory.Free(batch);
    }
}
