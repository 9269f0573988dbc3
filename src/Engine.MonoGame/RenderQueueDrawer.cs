namespace Engine.MonoGame;

using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EColor = Engine.Color;
using XColor = Microsoft.Xna.Framework.Color;
using Texture = Engine.Rendering.Texture;

/// <summary>
/// Draws the engine's render queue: each pass into its viewport of the app's view, each batch as one
/// <c>DrawUserIndexedPrimitives</c> call through a <see cref="BasicEffect"/> with vertex colours and a
/// texture. Textures are uploaded once and again only when their version changes; GPU copies of
/// destroyed or long-unused textures are released. A decoded picture hands its pixels over as it is
/// uploaded (<see cref="Texture.TakePixels"/>), so only the GPU keeps them, and its GPU copy stays
/// while the picture lives. The GPU works in premultiplied alpha (textures with
/// any transparency are premultiplied on upload, vertex colours as they are converted), so filtering
/// next to transparent texels does not darken edges and the back buffer's alpha stays opaque.
/// </summary>
public sealed class RenderQueueDrawer : IHostDrawer, IDisposable
{
    /// <summary>Frames a texture goes undrawn before its GPU copy is let go (600 unless told).</summary>
    public int EvictAfterFrames { get; set; } = 600;

    private readonly RenderSystem m_system;
    private readonly Dictionary<Texture, GpuTexture> m_textures = new();
    private readonly List<Texture> m_evict = new();
    private readonly List<ParkedTexture> m_parked = new();
    private readonly Dictionary<(TextureWrapMode, TextureWrapMode, Engine.Rendering.FilterMode), SamplerState> m_samplers = new();
    private VertexPositionColorTexture[] m_vertices = new VertexPositionColorTexture[4096];
    private int[] m_indices = new int[6144];
    private readonly VertexPositionColorTexture[] m_clearQuad = new VertexPositionColorTexture[4];
    private BasicEffect? m_effect;
    private Texture2D? m_white;
    private long m_frame;
    // Taken pixels are garbage once uploaded, and nothing else in a running app allocates enough to
    // start a collection, so the drawer makes one: soon after a burst of uploads (a scene opening),
    // and in play, where pictures trickle in, only after many more.
    private const long BurstBytesBeforeCollect = 8 << 20, TakenBytesBeforeCollect = 16 << 20;
    private const int BurstFrames = 300;
    private long m_takenBytes, m_burstBytes, m_burstStart;
    private const int BandBytes = 256 << 10;
    private byte[] m_premultiplied = Array.Empty<byte>();
    // Premultiplied source: over = src + dst (1 - a); add = dst + src; multiply = lerp(dst, dst src, a).
    private readonly BlendState m_alpha = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.InverseSourceAlpha,
        AlphaSourceBlend = Blend.One,
        AlphaDestinationBlend = Blend.InverseSourceAlpha,
    };
    private readonly BlendState m_additive = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };
    private readonly BlendState m_multiply = new()
    {
        ColorSourceBlend = Blend.DestinationColor,
        ColorDestinationBlend = Blend.InverseSourceAlpha,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };
    private readonly RasterizerState m_scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    public RenderQueueDrawer(RenderSystem system) => m_system = system;

    /// <summary>Drawn instead when the queue has nothing to draw (no camera and no overlay).</summary>
    public IHostDrawer? Fallback { get; set; }

    /// <summary>GPU copies of taken pictures (see <see cref="Texture.TakePixels"/>) kept while undrawn.</summary>
    public int ParkedTextures => m_parked.Count;

    /// <summary>How many times texture pixels were sent to the GPU.</summary>
    public int Uploads { get; private set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>CPU time of the last frame's drawing, conversion and uploads included.</summary>
    public TimeSpan LastDrawTime { get; private set; }

    private sealed record ParkedTexture(WeakReference<Texture> Texture, GpuTexture Entry);

    private sealed class GpuTexture
    {
        public Texture2D? Gpu;
        public int Version = int.MinValue;
        public long LastUsed;
        public bool Failed;
    }

    public void Draw(GraphicsDevice device, Rectangle view)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        m_frame++;
        var queue = m_system.Queue;
        DrawCalls = 0;
        if (queue.Passes.Count > 0)
        {
            m_effect ??= new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
            if (m_white is null)
            {
                m_white = new Texture2D(device, 1, 1);
                m_white.SetData(new[] { XColor.White });
            }
            ConvertVertices(queue);
            device.DepthStencilState = DepthStencilState.None;
            for (int p = 0; p < queue.Passes.Count; p++)
                DrawPass(device, view, queue, queue.Passes[p]);
            device.Viewport = new Viewport(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        }
        else
        {
            Fallback?.Draw(device, view);
        }
        Evict();
        if (m_burstBytes >= BurstBytesBeforeCollect || m_takenBytes >= TakenBytesBeforeCollect)
        {
            m_takenBytes = 0;
            m_burstBytes = 0;
            // Pictures are uploaded as scenes open, so this falls among their build frames. A plain
            // background collection leaves the freed pages committed; this one gives them back.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        LastDrawTime = System.Diagnostics.Stopwatch.GetElapsedTime(start);
    }

    private void ConvertVertices(RenderQueue queue)
    {
        var src = queue.Vertices;
        if (m_vertices.Length < src.Length)
            m_vertices = new VertexPositionColorTexture[Math.Max(src.Length, m_vertices.Length * 2)];
        for (int i = 0; i < src.Length; i++)
        {
            ref readonly var v = ref src[i];
            // The queue counts v from the bottom of a texture; the GPU from its top row.
            m_vertices[i] = new VertexPositionColorTexture(new Vector3(v.Position.X, v.Position.Y, v.Position.Z),
                Premultiplied(v.Color), new Vector2(v.UV.X, 1f - v.UV.Y));
        }
    }

    private void DrawPass(GraphicsDevice device, Rectangle view, RenderQueue queue, RenderPass pass)
    {
        var vp = pass.Viewport;
        var rect = new Rectangle(view.X + (int)MathF.Round(vp.X), view.Y + view.Height - (int)MathF.Round(vp.Y + vp.Height),
            (int)MathF.Round(vp.Width), (int)MathF.Round(vp.Height));
        rect = Rectangle.Intersect(rect, new Rectangle(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight));
        if (rect.Width <= 0 || rect.Height <= 0)
            return;
        device.Viewport = new Viewport(rect);
        var effect = m_effect!;

        if (pass.ClearColor is { } clear)
        {
            // A quad over the viewport: Clear would ignore the viewport and wipe the letterbox bars too.
            effect.World = Matrix.Identity;
            effect.View = Matrix.Identity;
            effect.Projection = Matrix.Identity;
            effect.Texture = m_white;
            device.BlendState = BlendState.Opaque;
            device.RasterizerState = RasterizerState.CullNone;
            device.SamplerStates[0] = SamplerState.PointClamp;
            effect.CurrentTechnique.Passes[0].Apply();
            var c = ToXna(clear);
            var quad = m_clearQuad;
            quad[0] = new VertexPositionColorTexture(new Vector3(-1, -1, 0.5f), c, Vector2.Zero);
            quad[1] = new VertexPositionColorTexture(new Vector3(1, -1, 0.5f), c, Vector2.Zero);
            quad[2] = new VertexPositionColorTexture(new Vector3(-1, 1, 0.5f), c, Vector2.Zero);
            quad[3] = new VertexPositionColorTexture(new Vector3(1, 1, 0.5f), c, Vector2.Zero);
            device.DrawUserPrimitives(PrimitiveType.TriangleStrip, quad, 0, 2);
        }

        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = ToXna(pass.ViewProjection);
        var indices = queue.Indices;
        for (int b = pass.FirstBatch; b < pass.FirstBatch + pass.BatchCount; b++)
        {
            var batch = queue.Batches[b];
            if (batch.IndexCount < 3)
                continue;
            var state = batch.State;
            // A destroyed texture draws as none, like a missing one.
            effect.Texture = state.Texture is null || state.Texture.IsDestroyed ? m_white : Upload(device, state.Texture) ?? m_white;
            device.SamplerStates[0] = Sampler(state.Texture);
            device.BlendState = state.Blend switch
            {
                BlendMode.Additive => m_additive,
                BlendMode.Multiply => m_multiply,
                _ => m_alpha,
            };
            if (state.Scissor is { } s)
            {
                device.RasterizerState = m_scissor;
                device.ScissorRectangle = new Rectangle(view.X + (int)MathF.Floor(s.X), view.Y + view.Height - (int)MathF.Ceiling(s.Y + s.Height),
                    (int)MathF.Ceiling(s.Width), (int)MathF.Ceiling(s.Height));
            }
            else
            {
                device.RasterizerState = RasterizerState.CullNone;
            }
            effect.CurrentTechnique.Passes[0].Apply();

            // Rebase the batch's indices onto its own vertex range so only that range is sent.
            var span = indices.Slice(batch.FirstIndex, batch.IndexCount);
            int min = int.MaxValue, max = -1;
            foreach (int i in span)
            {
                if (i < min) min = i;
                if (i > max) max = i;
            }
            if (m_indices.Length < span.Length)
                m_indices = new int[Math.Max(span.Length, m_indices.Length * 2)];
            for (int i = 0; i < span.Length; i++)
                m_indices[i] = span[i] - min;
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, m_vertices, min, max - min + 1, m_indices, 0, span.Length / 3);
            DrawCalls++;
        }
    }

    // Null when the device refuses the texture (too large, say): it then draws as none, once logged.
    private Texture2D? Upload(GraphicsDevice device, Texture texture)
    {
        if (!m_textures.TryGetValue(texture, out var entry))
            m_textures[texture] = entry = Unpark(texture) ?? new GpuTexture();
        entry.LastUsed = m_frame;
        if (entry.Failed && entry.Version == texture.Version)
            return null;
        try
        {
            if (entry.Gpu is null || entry.Gpu.Width != texture.Width || entry.Gpu.Height != texture.Height)
            {
                entry.Gpu?.Dispose();
                entry.Gpu = null;
                entry.Gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
                entry.Version = int.MinValue;
            }
            if (entry.Version != texture.Version)
            {
                // A decoded picture's pixels are handed over and let go: the GPU keeps the only copy.
                if (texture.TakePixels() is { } taken)
                {
                    entry.Gpu.SetData(PremultiplyInPlace(taken), 0, texture.Width * texture.Height * 4);
                    CountTaken(taken.Length);
                }
                else
                {
                    UploadKept(entry.Gpu, texture);
                }
                entry.Version = texture.Version;
                Uploads++;
            }
            entry.Failed = false;
            return entry.Gpu;
        }
        catch (Exception e)
        {
            if (!entry.Failed)
                Log.Error($"Can't upload texture '{texture.Name}' ({texture.Width}x{texture.Height}): {e.Message}");
            entry.Failed = true;
            entry.Version = texture.Version;
            return null;
        }
    }

    private void CountTaken(int bytes)
    {
        if (m_frame - m_burstStart > BurstFrames)
        {
            m_burstStart = m_frame;
            m_burstBytes = 0;
        }
        m_burstBytes += bytes;
        m_takenBytes += bytes;
    }

    private SamplerState Sampler(Texture? texture)
    {
        if (texture is null)
            return SamplerState.PointClamp;
        var key = (texture.WrapModeU, texture.WrapModeV, texture.FilterMode);
        if (!m_samplers.TryGetValue(key, out var s))
        {
            s = new SamplerState
            {
                AddressU = texture.WrapModeU == TextureWrapMode.Clamp ? TextureAddressMode.Clamp : TextureAddressMode.Wrap,
                AddressV = texture.WrapModeV == TextureWrapMode.Clamp ? TextureAddressMode.Clamp : TextureAddressMode.Wrap,
                Filter = texture.FilterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Linear,
            };
            m_samplers[key] = s;
        }
        return s;
    }

    private void Evict()
    {
        m_evict.Clear();
        foreach (var (tex, entry) in m_textures)
            if (tex.IsDestroyed || m_frame - entry.LastUsed > EvictAfterFrames)
                m_evict.Add(tex);
        foreach (var tex in m_evict)
        {
            var entry = m_textures[tex];
            m_textures.Remove(tex);
            // The GPU holds the only copy of a taken picture's pixels: dropping it would mean
            // decoding the picture in the frame it is next drawn. It is kept until the picture is
            // destroyed or collected; the list doesn't keep the picture alive.
            if (!tex.IsDestroyed && tex.PixelsTaken && entry.Gpu is not null && !entry.Failed)
                m_parked.Add(new ParkedTexture(new WeakReference<Texture>(tex), entry));
            else
                entry.Gpu?.Dispose();
        }
        for (int i = m_parked.Count - 1; i >= 0; i--)
        {
            var parked = m_parked[i];
            if (parked.Texture.TryGetTarget(out var tex) && !tex.IsDestroyed && tex.PixelsTaken)
                continue;
            parked.Entry.Gpu?.Dispose();
            m_parked.RemoveAt(i);
        }
    }

    // The parked GPU copy of a texture drawn again, if there is one.
    private GpuTexture? Unpark(Texture texture)
    {
        for (int i = 0; i < m_parked.Count; i++)
            if (m_parked[i].Texture.TryGetTarget(out var tex) && ReferenceEquals(tex, texture))
            {
                var entry = m_parked[i].Entry;
                m_parked.RemoveAt(i);
                return entry;
            }
        return null;
    }

    // Pixels the texture keeps go up as they are when opaque; else premultiplied a band of rows at a
    // time, so the copy is a band, not a whole page.
    private void UploadKept(Texture2D gpu, Texture texture)
    {
        var src = texture.RawData;
        int rowBytes = texture.Width * 4, n = rowBytes * texture.Height;
        if (IsOpaque(src.AsSpan(0, n)))
        {
            gpu.SetData(src, 0, n);
            return;
        }
        int bandRows = Math.Clamp(BandBytes / rowBytes, 1, texture.Height);
        if (m_premultiplied.Length < bandRows * rowBytes)
            m_premultiplied = new byte[bandRows * rowBytes];
        for (int y = 0; y < texture.Height; y += bandRows)
        {
            int rows = Math.Min(bandRows, texture.Height - y);
            Premultiply(src.AsSpan(y * rowBytes, rows * rowBytes), m_premultiplied);
            gpu.SetData(0, new Rectangle(0, y, texture.Width, rows), m_premultiplied, 0, rows * rowBytes);
        }
    }

    // Pixels handed over by their texture are premultiplied where they lie.
    private static byte[] PremultiplyInPlace(byte[] rgba)
    {
        if (!IsOpaque(rgba))
            Premultiply(rgba, rgba);
        return rgba;
    }

    // Each texel is read before it is written, so src and dst may be the same pixels.
    private static void Premultiply(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        for (int o = 0; o + 3 < src.Length; o += 4)
        {
            int a = src[o + 3];
            dst[o] = (byte)((src[o] * a + 127) / 255);
            dst[o + 1] = (byte)((src[o + 1] * a + 127) / 255);
            dst[o + 2] = (byte)((src[o + 2] * a + 127) / 255);
            dst[o + 3] = (byte)a;
        }
    }

    // Video frames are opaque: a vector scan of the alpha bytes saves them the copy.
    private static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        const uint alphaMask = 0xFF000000; // little-endian RGBA: alpha is the top byte
        var mask = new System.Numerics.Vector<uint>(alphaMask);
        int i = 0;
        for (; i + System.Numerics.Vector<uint>.Count <= words.Length; i += System.Numerics.Vector<uint>.Count)
        {
            var v = new System.Numerics.Vector<uint>(words.Slice(i));
            if (!System.Numerics.Vector.EqualsAll(System.Numerics.Vector.BitwiseAnd(v, mask), mask))
                return false;
        }
        for (; i < words.Length; i++)
            if ((words[i] & alphaMask) != alphaMask)
                return false;
        return true;
    }

    private static XColor Premultiplied(EColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private static XColor ToXna(EColor c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    private static Matrix ToXna(System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public void Dispose()
    {
        foreach (var e in m_textures.Values)
            e.Gpu?.Dispose();
        m_textures.Clear();
        foreach (var parked in m_parked)
            parked.Entry.Gpu?.Dispose();
        m_parked.Clear();
        foreach (var sampler in m_samplers.Values)
            sampler.Dispose();
        m_samplers.Clear();
        m_effect?.Dispose();
        m_effect = null;
        m_white?.Dispose();
        m_white = null;
        m_alpha.Dispose();
        m_additive.Dispose();
        m_multiply.Dispose();
        m_scissor.Dispose();
    }
}
