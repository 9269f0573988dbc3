namespace Engine.Video;

/// <summary>
/// The per-context driver of the players that are active: advances each one before the
/// behaviours' Update (so game code reads this frame's video time) and brings their display
/// pictures up to date in the drawing phase.
/// </summary>
internal sealed class VideoSystem
{
    private readonly EngineContext m_ctx;
    private readonly List<IVideoTick> m_players = new();
    private readonly List<IVideoTick> m_pass = new();

    private VideoSystem(EngineContext ctx)
    {
        m_ctx = ctx;
        ctx.PreUpdateHooks += Tick;
        ctx.RenderHooks += Render;
    }

    public static VideoSystem For(EngineContext ctx) => ctx.Service(() => new VideoSystem(ctx));

    public void Add(IVideoTick player)
    {
        if (!m_players.Contains(player))
            m_players.Add(player);
    }

    public void Remove(IVideoTick player) => m_players.Remove(player);

    private void Tick()
    {
        float dt = m_ctx.Time.UnscaledDeltaTime;
        m_pass.Clear();
        m_pass.AddRange(m_players);
        foreach (var p in m_pass)
        {
            try { p.Tick(dt); }
            catch (Exception e) { Log.Exception(e, "video player tick"); }
        }
    }

    private void Render()
    {
        m_pass.Clear();
        m_pass.AddRange(m_players);
        foreach (var p in m_pass)
            p.UpdateTexture();
    }
}

/// <summary>What <see cref="VideoSystem"/> drives each frame.</summary>
internal interface IVideoTick
{
    void Tick(float dt);
    void UpdateTexture();
}
