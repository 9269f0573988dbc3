namespace Engine.UI;

using System.Numerics;

/// <summary>
/// The UI state of one engine context: the enabled canvases and layout groups, and the queue of
/// layout controllers to rerun. The layout pass runs after the input snapshot (before UI events are
/// dispatched) and again before drawing, so handlers and renderers always see a settled layout.
/// </summary>
public sealed class UISystem
{
    private const int MaxLayoutRuns = 10_000;

    private readonly EngineContext m_ctx;
    private readonly List<Canvas> m_canvases = new();
    private readonly List<LayoutGroup> m_groups = new();
    private readonly List<ILayoutController> m_dirty = new();
    private readonly HashSet<ILayoutController> m_dirtySet = new(ReferenceEqualityComparer.Instance);
    private readonly List<EventSystem> m_eventSystems = new();

    private UISystem(EngineContext ctx)
    {
        m_ctx = ctx;
        ctx.Hooks.Add(FramePhase.Input, FrameHook.UI, OnInput);
        var render = Rendering.RenderSystem.For(ctx);
        render.Overlays += DrawOverlays;
    }

    private readonly CanvasDrawer m_drawer = new();
    private readonly List<Canvas> m_overlayOrder = new();

    /// <summary>Graphics written to the queue by the last overlay pass.</summary>
    public int OverlayGraphicsDrawn { get; private set; }

    // Overlay canvases draw after the cameras, in one pass in view pixels, lowest sorting order first.
    private void DrawOverlays(Rendering.RenderQueue queue)
    {
        UpdateLayout();
        AfterRenderLayout?.Invoke();
        m_overlayOrder.Clear();
        for (int i = 0; i < m_canvases.Count; i++)
        {
            var c = m_canvases[i];
            if (c.RenderMode == RenderMode.ScreenSpaceOverlay && c.IsActiveAndEnabled && c.IsRootCanvas)
                m_overlayOrder.Add(c);
        }
        OverlayGraphicsDrawn = 0;
        if (m_overlayOrder.Count == 0)
            return;
        // Stable by sorting order.
        for (int i = 1; i < m_overlayOrder.Count; i++)
        {
            var c = m_overlayOrder[i];
            int j = i - 1;
            while (j >= 0 && m_overlayOrder[j].SortingOrder > c.SortingOrder)
            {
                m_overlayOrder[j + 1] = m_overlayOrder[j];
                j--;
            }
            m_overlayOrder[j + 1] = c;
        }
        float w = m_ctx.App.ScreenWidth, h = m_ctx.App.ScreenHeight;
        queue.BeginPass(this, System.Numerics.Matrix4x4.CreateOrthographicOffCenter(0, w, 0, h, -1000f, 1000f), new Rect(0, 0, w, h));
        for (int i = 0; i < m_overlayOrder.Count; i++)
        {
            m_drawer.Draw(queue, m_overlayOrder[i], 0, m_overlayOrder[i].SortingOrder);
            OverlayGraphicsDrawn += m_drawer.GraphicsDrawn;
        }
    }

    private static readonly ContextSlot<UISystem> ms_current = new(ctx => new UISystem(ctx));

    /// <summary>The UI system of the current context, made on first use.</summary>
    public static UISystem Get() => ms_current.Value;

    public EngineContext Context => m_ctx;

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => m_canvases;

    /// <summary>Number of layout controllers waiting for the next pass.</summary>
    public int PendingLayoutCount => m_dirty.Count;

    /// <summary>Runs after the layout pass in the input phase; the event system dispatches here.</summary>
    internal event Action? AfterInputLayout;

    /// <summary>Runs after the layout pass in the render phase; graphics are collected and submitted here.</summary>
    internal event Action? AfterRenderLayout;

    internal void AddCanvas(Canvas c)
    {
        if (!m_canvases.Contains(c))
            m_canvases.Add(c);
        c.FitToScreen(m_ctx.App.ScreenWidth, m_ctx.App.ScreenHeight);
    }

    internal void RemoveCanvas(Canvas c) => m_canvases.Remove(c);

    /// <summary>The first enabled event system; null while UI input is switched off.</summary>
    public EventSystem? CurrentEventSystem => m_eventSystems.Count > 0 ? m_eventSystems[0] : null;

    internal void AddEventSystem(EventSystem e)
    {
        if (!m_eventSystems.Contains(e))
            m_eventSystems.Add(e);
    }

    internal void RemoveEventSystem(EventSystem e) => m_eventSystems.Remove(e);

    internal void AddGroup(LayoutGroup g)
    {
        if (!m_groups.Contains(g))
            m_groups.Add(g);
    }

    internal void RemoveGroup(LayoutGroup g) => m_groups.Remove(g);

    internal void MarkLayoutDirty(ILayoutController c)
    {
        if (m_dirtySet.Add(c))
            m_dirty.Add(c);
    }

    /// <summary>Fits the canvases to the view and reruns the queued layout controllers, parents first.</summary>
    public void UpdateLayout()
    {
        int w = m_ctx.App.ScreenWidth, h = m_ctx.App.ScreenHeight;
        for (int i = 0; i < m_canvases.Count; i++)
            m_canvases[i].FitToScreen(w, h);
        for (int i = 0; i < m_groups.Count; i++)
            m_groups[i].CheckChildren();

        int runs = 0;
        while (m_dirty.Count > 0)
        {
            int best = 0;
            int bestDepth = int.MaxValue, bestOrder = int.MaxValue;
            for (int i = 0; i < m_dirty.Count; i++)
            {
                var c = m_dirty[i];
                int d = Depth(((Component)c).Transform);
                if (d < bestDepth || (d == bestDepth && c.LayoutOrder < bestOrder))
                {
                    best = i;
                    bestDepth = d;
                    bestOrder = c.LayoutOrder;
                }
            }
            var next = m_dirty[best];
            m_dirty[best] = m_dirty[^1];
            m_dirty.RemoveAt(m_dirty.Count - 1);
            m_dirtySet.Remove(next);
            if (next is Behaviour { IsActiveAndEnabled: false })
                continue;
            if (++runs > MaxLayoutRuns)
            {
                Log.Warning("UI layout did not settle; the rest of the pass is skipped.");
                m_dirty.Clear();
                m_dirtySet.Clear();
                break;
            }
            try { next.SetLayout(); }
            catch (Exception e) { Log.Exception(e, "UI layout"); }
        }
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }

    private void OnInput()
    {
        UpdateLayout();
        CurrentEventSystem?.Process(m_ctx.Input.Pointers);
        if (m_ctx.Input.ScrollDelta != Vector2.Zero)
            CurrentEventSystem?.ProcessScroll(m_ctx.Input.ScrollDelta, m_ctx.Input.ScrollPosition);
        AfterInputLayout?.Invoke();
    }
}
