namespace Engine.Rendering;

/// <summary>
/// One renderer's contribution to a pass, in drawing order: who drew, with which sort keys, and
/// which indices of the queue it filled. Tests read these; the backend draws <see cref="RenderBatch"/>es.
/// </summary>
public record struct DrawRecord(
    object? Source,
    int Pass,
    int SortingLayer,
    int SortingOrder,
    DrawState State,
    int FirstIndex,
    int IndexCount);
