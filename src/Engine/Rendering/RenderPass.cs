namespace Engine.Rendering;

using System.Numerics;

/// <summary>
/// One camera's (or an overlay's) share of the queue: the matrix from vertex positions to clip space
/// (row vectors, x and y in -1..1), the viewport in view pixels (origin bottom left), an optional
/// clear colour, and the range of batches it draws.
/// </summary>
public sealed class RenderPass
{
    internal RenderPass(object? source, Matrix4x4 viewProjection, Rect viewport, Color? clearColor, int firstBatch)
    {
        Source = source;
        ViewProjection = viewProjection;
        Viewport = viewport;
        ClearColor = clearColor;
        FirstBatch = firstBatch;
    }

    public object? Source { get; }
    public Matrix4x4 ViewProjection { get; }
    public Rect Viewport { get; }
    public Color? ClearColor { get; }
    public int FirstBatch { get; }
    public int BatchCount { get; internal set; }
}
