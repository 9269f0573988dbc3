namespace Engine.Rendering;

using System.Numerics;

/// <summary>
/// One camera's (or an overlay's) share of the queue: the matrix from vertex positions to clip space
/// (row vectors, x and y in -1..1), the viewport in view pixels (origin bottom left), an optional
/// clear colour, and the range of batches it draws. Passes are reused from frame to frame, so one
/// describes its frame only until the queue is built again.
/// </summary>
public sealed class RenderPass
{
    internal RenderPass(object? source, Matrix4x4 viewProjection, Rect viewport, Color? clearColor, int firstBatch) =>
        Reset(source, viewProjection, viewport, clearColor, firstBatch);

    internal void Reset(object? source, Matrix4x4 viewProjection, Rect viewport, Color? clearColor, int firstBatch)
    {
        Source = source;
        ViewProjection = viewProjection;
        Viewport = viewport;
        ClearColor = clearColor;
        FirstBatch = firstBatch;
        BatchCount = 0;
    }

    public object? Source { get; private set; }
    public Matrix4x4 ViewProjection { get; private set; }
    public Rect Viewport { get; private set; }
    public Color? ClearColor { get; private set; }
    public int FirstBatch { get; private set; }
    public int BatchCount { get; internal set; }
}
