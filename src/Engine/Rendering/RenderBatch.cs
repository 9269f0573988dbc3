namespace Engine.Rendering;

/// <summary>A run of indexed triangles of one pass drawn with one state: one draw call.</summary>
public record struct RenderBatch(int Pass, DrawState State, int FirstIndex, int IndexCount);
