namespace Engine.Rendering;

/// <summary>
/// Sprite-sheet animation of particles: either a grid of <see cref="TilesX"/> x <see cref="TilesY"/>
/// frames of the material's texture (read left to right, top row first), or a list of sprites.
/// The frame is (start frame + frame over time x cycles), normalised, times the frame count.
/// </summary>
public sealed class ParticleTextureSheet
{
    private readonly List<Sprite?> m_sprites = new();

    public bool Enabled { get; set; }
    public int TilesX { get; set; } = 1;
    public int TilesY { get; set; } = 1;
    /// <summary>Normalised start frame (0..1 of the frames), per particle.</summary>
    public MinMaxCurve StartFrame { get; set; } = 0f;
    /// <summary>Normalised frame over the particle's life.</summary>
    public MinMaxCurve FrameOverTime { get; set; } = MinMaxCurve.Linear(0, 1);
    public int CycleCount { get; set; } = 1;

    /// <summary>Sprites mode when any sprite is set.</summary>
    public int SpriteCount => m_sprites.Count;
    public bool UsesSprites => m_sprites.Count > 0;

    public Sprite? GetSprite(int index) => index >= 0 && index < m_sprites.Count ? m_sprites[index] : null;

    public void SetSprite(int index, Sprite? sprite)
    {
        if (index < 0)
            return;
        while (m_sprites.Count <= index)
            m_sprites.Add(null);
        m_sprites[index] = sprite;
    }

    public void AddSprite(Sprite sprite) => m_sprites.Add(sprite);

    public void RemoveSprite(int index)
    {
        if (index >= 0 && index < m_sprites.Count)
            m_sprites.RemoveAt(index);
    }

    public int FrameCount => UsesSprites ? m_sprites.Count : Math.Max(1, TilesX) * Math.Max(1, TilesY);

    /// <summary>The frame a particle shows at normalised age <paramref name="t"/>.</summary>
    public int FrameAt(float startFrame, float t, float random01)
    {
        float f = startFrame + FrameOverTime.Evaluate(t, random01) * Math.Max(1, CycleCount);
        f -= MathF.Floor(f + 1e-5f);
        int n = FrameCount;
        return Math.Clamp((int)MathF.Floor(f * n + 1e-3f), 0, n - 1);
    }
}
