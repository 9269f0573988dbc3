namespace Engine.Video;

/// <summary>
/// The per-context driver of the players that are active: advances each one before the
/// behaviours' Update (so game code reads this frame's video time) and brings their display
/// pictures up to date in the drawing phase. It also watches everything that holds a process
/// for an owner: once the owner is destroyed (also when it never was active, or its scene
/// unloaded), the holder is disposed in the drawing phase of that frame.
/// </summary>
internal sealed class VideoSystem
{
    private readonly EngineContext m_ctx;
    private readonly List<IVideoTick> m_players = new();
    private readonly List<IVideoTick> m_pass = new();
    private readonly List<(IDisposable Holder, EngineObject Owner)> m_owned = new();

    private VideoSystem(EngineContext ctx)
    {
        m_ctx = ctx;
        ctx.Hooks.Add(FramePhase.Update, FrameHook.Video, Tick);
        ctx.Hooks.Add(FramePhase.Render, FrameHook.Video, Render);
    }

    private static readonly ContextSlot<VideoSystem> ms_current = new(ctx => new VideoSystem(ctx));

    public static VideoSystem For(EngineContext ctx) => ms_current[ctx];

    /// <summary>The players' shared decoded-frame budget and free frame buffers.</summary>
    public FrameMemory Frames { get; } = new();

    /// <summary>The threads that convert the players' pictures for display, shared by the context's players.</summary>
    public YuvBandWorkers ConversionWorkers { get; } = new();

    public void Add(IVideoTick player)
    {
        if (!m_players.Contains(player))
            m_players.Add(player);
    }

    public void Remove(IVideoTick player) => m_players.Remove(player);

    /// <summary>Disposes <paramref name="holder"/> once <paramref name="owner"/> is destroyed.</summary>
    public void Watch(IDisposable holder, EngineObject owner)
    {
        lock (m_owned)
        {
            foreach (var (h, _) in m_owned)
                if (ReferenceEquals(h, holder))
                    return;
            m_owned.Add((holder, owner));
        }
    }

    /// <summary>Stops watching <paramref name="holder"/>; callable from any thread.</summary>
    public void Unwatch(IDisposable holder)
    {
        lock (m_owned)
            m_owned.RemoveAll(o => ReferenceEquals(o.Holder, holder));
    }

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
        List<IDisposable>? gone = null;
        lock (m_owned)
        {
            for (int i = m_owned.Count - 1; i >= 0; i--)
            {
                var (holder, owner) = m_owned[i];
                if (!owner.IsDestroyed)
                    continue;
                m_owned.RemoveAt(i);
                (gone ??= new()).Add(holder);
            }
        }
        if (gone is not null)
            foreach (var holder in gone)
            {
                try { holder.Dispose(); }
                catch (Exception e) { Log.Exception(e, "disposing a video process holder"); }
            }
        m_pass.Clear();
        m_pass.AddRange(m_players);
        foreach (var p in m_pass)
        {
            try { p.UpdateTexture(); }
            catch (Exception e) { Log.Exception(e, "video picture update"); }
        }
    }
}

/// <summary>What <see cref="VideoSystem"/> drives each frame.</summary>
internal interface IVideoTick
{
    void Tick(float dt);
    void UpdateTexture();
}
