namespace Engine.Rendering;

/// <summary>
/// The rendering state of one engine context: registered cameras and renderers, sorting layers
/// and the <see cref="RenderQueue"/>. In the render phase of each frame it clears the queue, lets
/// renderers prepare (particles simulate), then for each camera in depth order opens a pass and
/// submits the visible renderers in sorting order; overlay passes (screen-space UI) follow.
/// </summary>
public sealed class RenderSystem
{
    private readonly EngineContext m_context;
    private readonly List<Renderer> m_renderers = new();
    private readonly List<Renderer> m_preparers = new();
    private readonly List<Camera> m_cameras = new();
    private readonly List<Camera> m_cameraOrder = new();
    private SortEntry[] m_entries = new SortEntry[256];
    private ulong[] m_keys = new ulong[256];
    private Renderer[] m_candidates = new Renderer[256];
    // The group chains of this build's sort entries, back to back, each outermost group first.
    private readonly List<SortingGroup> m_chains = new();
    private readonly GroupComparer m_groupComparer;

    private RenderSystem(EngineContext context)
    {
        m_context = context;
        m_groupComparer = new GroupComparer(SortingLayers, m_chains);
        context.Hooks.Add(FramePhase.Render, FrameHook.Render, Build);
    }

    private static readonly ContextSlot<RenderSystem> ms_current = new(ctx => new RenderSystem(ctx));
    private static readonly ContextSlot<SerialNumbers> ms_sequences = new(() => new SerialNumbers());

    /// <summary>The render system of the current context (made on first use).</summary>
    public static RenderSystem Current => ms_current.Value;

    /// <summary>The render system of <paramref name="context"/> (made on first use).</summary>
    public static RenderSystem For(EngineContext context) => ms_current[context];

    public RenderQueue Queue { get; } = new();
    public SortingLayerTable SortingLayers { get; } = new();
    public IReadOnlyList<Camera> Cameras => m_cameras;
    public IReadOnlyList<Renderer> Renderers => m_renderers;

    /// <summary>How many times the queue was built.</summary>
    public long BuildCount { get; private set; }
    internal int ActiveGroups { get; set; }

    // Creation order of the current context's renderers and sorting groups, the last tie-breaker of sorting.
    internal static int NextSequence() => ms_sequences.Value.Next();

    /// <summary>Called after the cameras' passes to add overlay passes (screen-space canvases).</summary>
    public event Action<RenderQueue>? Overlays;

    /// <summary>Called when the queue for the frame is complete.</summary>
    public event Action<RenderQueue>? Built;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in m_cameras)
                if (c.GameObject.Tag == Camera.MainCameraTag)
                    return c;
            return null;
        }
    }

    // Renderers are kept in creation order, so that equal sort keys fall back to it for free.
    internal void Register(Renderer r)
    {
        if (r.m_registered)
            return;
        int lo = 0, hi = m_renderers.Count;
        if (hi > 0 && m_renderers[hi - 1].Sequence < r.Sequence)
        {
            lo = hi;
        }
        else
        {
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (m_renderers[mid].Sequence < r.Sequence) lo = mid + 1;
                else hi = mid;
            }
        }
        m_renderers.Insert(lo, r);
        r.m_registered = true;
        if (r.WantsPrepareFrame)
            m_preparers.Add(r);
    }

    internal void Unregister(Renderer r)
    {
        if (!r.m_registered)
            return;
        int lo = 0, hi = m_renderers.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int seq = m_renderers[mid].Sequence;
            if (seq == r.Sequence)
            {
                m_renderers.RemoveAt(mid);
                break;
            }
            if (seq < r.Sequence) lo = mid + 1;
            else hi = mid - 1;
        }
        r.m_registered = false;
        if (r.WantsPrepareFrame)
            m_preparers.Remove(r);
    }

    internal void AddCamera(Camera c)
    {
        if (!m_cameras.Contains(c))
            m_cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => m_cameras.Remove(c);

    /// <summary>Builds the frame's queue; the render phase calls this.</summary>
    public void Build()
    {
        var queue = Queue;
        queue.Clear();
        queue.Frame = m_context.Time.FrameCount;

        BuildCount++;
        queue.BuildId = BuildCount;
        for (int i = 0; i < m_preparers.Count; i++)
        {
            var r = m_preparers[i];
            try { r.PrepareFrame(); }
            catch (Exception e) { Log.Exception(e, $"preparing {r.GetType().Name} on '{r.Name}'"); }
        }

        m_cameraOrder.Clear();
        m_cameraOrder.AddRange(m_cameras);
        // Stable by depth: insertion sort keeps the order cameras were enabled in among equal depths.
        for (int i = 1; i < m_cameraOrder.Count; i++)
        {
            var c = m_cameraOrder[i];
            int j = i - 1;
            while (j >= 0 && m_cameraOrder[j].Depth > c.Depth)
            {
                m_cameraOrder[j + 1] = m_cameraOrder[j];
                j--;
            }
            m_cameraOrder[j + 1] = c;
        }

        foreach (var camera in m_cameraOrder)
            DrawCamera(queue, camera);

        try { Overlays?.Invoke(queue); }
        catch (Exception e) { Log.Exception(e, "overlay drawing"); }
        queue.EndDraw();
        Built?.Invoke(queue);
    }

    private void DrawCamera(RenderQueue queue, Camera camera)
    {
        var pixels = camera.PixelRect;
        if (pixels.Width <= 0 || pixels.Height <= 0)
            return;
        queue.BeginPass(camera, camera.ViewProjectionMatrix, pixels,
            camera.ClearFlags == CameraClearFlags.SolidColor ? camera.BackgroundColor : null);

        var view = camera.WorldViewRect;
        int mask = camera.CullingMask;
        var table = SortingLayers;
        if (ActiveGroups > 0)
            SortWithGroups(view, mask);
        else
            SortFlat(view, mask, table);
        int n = m_sortedCount;
        for (int i = 0; i < n; i++)
        {
            var r = m_candidates[i];
            m_candidates[i] = null!;
            r.m_visibleBuild = BuildCount;
            queue.BeginDraw(r, r.LayerValue(table), r.SortingOrder);
            try { r.Submit(queue); }
            catch (Exception e) { Log.Exception(e, $"drawing {r.GetType().Name} on '{r.Name}'"); }
            queue.EndDraw();
        }
    }

    private int m_sortedCount;

    private bool Visible(Renderer r, Rect view, int mask) =>
        (mask & (1 << (r.GameObject.Layer & 31))) != 0 && r.CullBounds(BuildCount).Overlaps2D(view);

    // Without groups one 64-bit key per renderer says everything: layer, order, batch key, then
    // its position in the creation-ordered list, so a primitive sort gives the drawing order.
    private void SortFlat(Rect view, int mask, SortingLayerTable table)
    {
        int n = 0;
        if (m_keys.Length < m_renderers.Count)
        {
            m_keys = new ulong[m_renderers.Count * 2];
            Array.Resize(ref m_candidates, m_renderers.Count * 2);
        }
        for (int i = 0; i < m_renderers.Count; i++)
        {
            var r = m_renderers[i];
            if (!Visible(r, view, mask))
                continue;
            ulong key = ((ulong)(r.LayerValue(table) & 0xFFF) << 52)
                | ((ulong)((r.SortingOrder + 0x8000) & 0xFFFF) << 36)
                | ((ulong)(r.BatchKey & 0xFFFF) << 20)
                | (uint)(i & 0xFFFFF);
            m_keys[n++] = key;
        }
        RadixSortUpper(n);
        for (int i = 0; i < n; i++)
            m_candidates[i] = m_renderers[(int)(m_keys[i] & 0xFFFFF)];
        m_sortedCount = n;
    }

    private ulong[] m_radixTemp = new ulong[256];
    private readonly int[] m_histogram = new int[1 << RadixBits];
    private const int RadixBits = 11;

    // Stable LSD radix sort on the bits above the list position (keys arrive in position order,
    // so stability orders equal ranks by it). Digits that all keys share are skipped.
    private void RadixSortUpper(int n)
    {
        if (n < 2)
            return;
        if (m_radixTemp.Length < n)
            m_radixTemp = new ulong[m_keys.Length];
        var src = m_keys;
        var dst = m_radixTemp;
        var hist = m_histogram;
        for (int shift = 20; shift < 64; shift += RadixBits)
        {
            Array.Clear(hist);
            const ulong digitMask = (1u << RadixBits) - 1;
            for (int i = 0; i < n; i++)
                hist[(int)((src[i] >> shift) & digitMask)]++;
            if (hist[(int)((src[0] >> shift) & digitMask)] == n)
                continue;
            int sum = 0;
            for (int d = 0; d < hist.Length; d++)
            {
                int c = hist[d];
                hist[d] = sum;
                sum += c;
            }
            for (int i = 0; i < n; i++)
                dst[hist[(int)((src[i] >> shift) & digitMask)]++] = src[i];
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, m_keys))
            Array.Copy(src, m_keys, n);
    }

    private void SortWithGroups(Rect view, int mask)
    {
        m_chains.Clear();
        int n = 0;
        for (int i = 0; i < m_renderers.Count; i++)
        {
            var r = m_renderers[i];
            if (!Visible(r, view, mask))
                continue;
            if (n == m_entries.Length)
                Array.Resize(ref m_entries, n * 2);
            ref var e = ref m_entries[n++];
            e.Renderer = r;
            AddGroupChain(r, out e.GroupStart, out e.GroupCount);
        }
        Array.Sort(m_entries, 0, n, m_groupComparer);
        if (m_candidates.Length < n)
            Array.Resize(ref m_candidates, n * 2);
        for (int i = 0; i < n; i++)
        {
            m_candidates[i] = m_entries[i].Renderer!;
            m_entries[i] = default;
        }
        m_chains.Clear();
        m_sortedCount = n;
    }

    // Layer and order decide; the batch key groups equal ranks by texture so they batch.
    private static long Key(int layer, int order, int batch) =>
        ((long)(layer & 0xFFFF) << 48) | ((long)((order + 0x8000) & 0xFFFF) << 32) | (uint)batch;

    private void AddGroupChain(Renderer r, out int start, out int count)
    {
        start = m_chains.Count;
        for (var t = r.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<SortingGroup>();
            if (g is not null && g.IsActiveAndEnabled)
                m_chains.Add(g);
        }
        count = m_chains.Count - start;
        m_chains.Reverse(start, count);
    }

    private struct SortEntry
    {
        public Renderer? Renderer;
        public int GroupStart, GroupCount;
    }

    // Compares level by level from the outermost group down to the renderer itself, with the layers
    // of its own render system (which need not be the current context's when built from outside the loop).
    private sealed class GroupComparer(SortingLayerTable table, List<SortingGroup> chains) : IComparer<SortEntry>
    {
        public int Compare(SortEntry a, SortEntry b)
        {
            // The sort may compare an entry with itself (its pivot); the walk below would never end.
            if (ReferenceEquals(a.Renderer, b.Renderer))
                return 0;
            int depthA = a.GroupCount, depthB = b.GroupCount;
            for (int k = 0; ; k++)
            {
                object ia = k < depthA ? chains[a.GroupStart + k] : a.Renderer!;
                object ib = k < depthB ? chains[b.GroupStart + k] : b.Renderer!;
                if (ReferenceEquals(ia, ib))
                    continue;
                var (ka, sa) = LevelKey(ia, table);
                var (kb, sb) = LevelKey(ib, table);
                int c = ka.CompareTo(kb);
                return c != 0 ? c : sa.CompareTo(sb);
            }
        }

        private static (long key, int seq) LevelKey(object o, SortingLayerTable table) => o switch
        {
            SortingGroup g => (Key(g.LayerValue(table), g.SortingOrder, 0), g.Sequence),
            Renderer r => (Key(r.LayerValue(table), r.SortingOrder, r.BatchKey), r.Sequence),
            _ => (0, 0),
        };
    }
}
