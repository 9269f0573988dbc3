namespace Engine.Rendering;

/// <summary>
/// What a run of triangles needs besides its vertices. Draws with equal states that follow one
/// another in the queue are merged into one batch.
/// </summary>
public readonly record struct DrawState(Texture? Texture, BlendMode Blend = BlendMode.Alpha, Rect? Scissor = null);
