/*
 * Builds a fixed picture in which renderer features can be checked by place and colour. Build
 * creates the objects in one pass; Square, Text and the texture makers are its helpers, and the
 * public values are the numbers it places things by. Afterwards two behaviours carry on by
 * themselves: Scroller shifts a texture until FinalScroll, and ClippedOverlay draws from the
 * render system's Overlays event while it is enabled. The condition handed to DemoOpening turns
 * true once the scroll has ended, and from then on the picture stands still.
 */
namespace Mondrels.Desktop.Demos;

using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// A small scene of the renderers: overlapping sprites on two sorting layers, a nine-sliced panel,
/// a quad whose texture scrolls, English and Russian text and a seeded particle burst. Its layout is
/// public so the screenshot test can compute where each thing must appear.
/// </summary>
public static class RenderDemo
{
    public const string SceneName = "render-demo";
    public const float CameraSize = 9.6f;
    public static readonly Color Background = new(0.1f, 0.1f, 0.1f, 1f);

    public static readonly Vector2 RedAt = new(-3f, 6f), GreenAt = new(-2.4f, 6f), BlueAt = new(-1.8f, 6f);
    /// <summary>Grey squares with an additive and a multiplying square over their right halves.</summary>
    public static readonly Vector2 AddAt = new(-3f, 8.2f), MultiplyAt = new(-0.5f, 8.2f);
    /// <summary>
    /// Where the squares overlap, adding gives 0.5 + 0.25 = 0.75 red with green and blue still at
    /// 0.5; multiplying gives (0.5, 0.25, 0).
    /// </summary>
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f), AddColor = new(0.25f, 0f, 0f, 1f), MultiplyColor = new(1f, 0.5f, 0f, 1f);
    /// <summary>A white square under a sprite fading from opaque white to transparent black: filtering must not darken it.</summary>
    public static readonly Vector2 FadeAt = new(2.5f, 8.2f), FadeSize = new(2f, 1f);
    public static readonly Vector2 PanelAt = new(2.5f, 6f), PanelSize = new(4f, 2f);
    /// <summary>
    /// Equals the panel texture's 10-pixel border divided by the 50 pixels per unit that Build
    /// passes for its sprite, so these numbers must change together.
    /// </summary>
    public const float PanelBorderUnits = 0.2f;
    public static readonly Vector2 QuadAt = new(0f, 2.5f), QuadSize = new(4f, 2f);
    /// <summary>The scroll stops here, after two seconds.</summary>
    public const float FinalScroll = 0.5f;
    public static readonly Vector2 EnglishAt = new(0f, -1f), RussianAt = new(0f, -3f);
    public const string English = "Hello, world", Russian = "Привет, мир";
    public const float TextSize = 80f;
    public static readonly Vector2 BurstAt = new(0f, -6.5f);
    public const uint BurstSeed = 4242;
    public static readonly Color Orange = new(1f, 0.55f, 0f, 1f);

    /// <summary>An overlay bar across the bottom tenth of the view, shown only inside this clip (fractions of the view).</summary>
    public static readonly Rect OverlayClip = new(0.75f, 0.02f, 0.2f, 0.06f);
    public static readonly Color OverlayColor = new(0.2f, 0.6f, 1f, 1f);

    public static void Build(Scene scene)
    {
        DemoParts.MainCamera(CameraSize, Background);

        // The layer is registered before the blue square names it below.
        SortingLayer.Add("Front");
        // Red and green share a layer, so the order decides between them: 5 is drawn over 0.
        Square("red", RedAt, new Color(1, 0, 0, 1), "Default", 0);
        Square("green", GreenAt, new Color(0, 1, 0, 1), "Default", 5);
        // Drawn over green although its order is lower: its layer is in front.
        Square("blue", BlueAt, new Color(0, 0, 1, 1), "Front", -5);

        Square("add-base", AddAt, Grey, "Default", 0);
        // The returned renderer lets the blend mode be set here. Order 1 draws the square after
        // its grey base, which has to be there first for the blend to act on.
        Square("add", AddAt + new Vector2(0.5f, 0), AddColor, "Default", 1).Material.BlendMode = BlendMode.Additive;
        Square("multiply-base", MultiplyAt, Grey, "Default", 0);
        Square("multiply", MultiplyAt + new Vector2(0.5f, 0), MultiplyColor, "Default", 1).Material.BlendMode = BlendMode.Multiply;

        var fadeBase = new GameObject("fade-base");
        fadeBase.Transform.Position = new Vector3(FadeAt, 0);
        fadeBase.Transform.LocalScale = new Vector3(FadeSize, 1);
        fadeBase.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(Solid(100, Color.White, "fade-base"));
        var fadeTex = new Texture(2, 1, "fade") { WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        // Halfway between these texels, straight alpha would give grey 0.5 at alpha 0.5, which
        // over white comes out as 0.5 x 0.5 + 0.5 = 0.75. Premultiplied colour gives 0.5 + 0.5 =
        // 1, so a dark band here means the filtering is wrong.
        fadeTex.SetPixels(new[] { Color.White, Color.Clear });
        var fade = new GameObject("fade");
        fade.Transform.Position = new Vector3(FadeAt, 0);
        var fr = fade.AddComponent<SpriteRenderer>();
        // At 1 / FadeSize.Y = 1 pixel per unit the 2 x 1 texels cover 2 x 1 units, the same area
        // as the scaled base. They match only while FadeSize is twice as wide as it is high.
        fr.Sprite = Sprite.Create(fadeTex, new Rect(0, 0, 2, 1), new Vector2(0.5f, 0.5f), 1f / FadeSize.Y, default, "fade");
        fr.SortingOrder = 1;

        var panel = new GameObject("panel");
        panel.Transform.Position = new Vector3(PanelAt, 0);
        var pr = panel.AddComponent<SpriteRenderer>();
        pr.Sprite = Sprite.Create(PanelTexture(), new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 50f, new Vector4(10, 10, 10, 10), "panel");
        pr.DrawMode = SpriteDrawMode.Sliced;
        // Sliced mode is sized through Size and not through the transform's scale, so the frame
        // stays 0.2 units wide around a centre of 3.6 x 1.6.
        pr.Size = PanelSize;

        var quad = new GameObject("scroller");
        quad.Transform.Position = new Vector3(QuadAt, 0);
        quad.Transform.LocalScale = new Vector3(QuadSize, 1);
        var qr = quad.AddComponent<QuadRenderer>();
        qr.Material.MainTexture = HalvesTexture();
        quad.AddComponent<Scroller>();
        // Scroller clamps with Min, so the offset lands exactly on FinalScroll and this comparison
        // stays true afterwards.
        DemoOpening.Until(() => qr.Material.MainTextureOffset.X >= FinalScroll);

        Text("english", English, EnglishAt);
        Text("russian", Russian, RussianAt);

        var burst = new GameObject("burst");
        burst.Transform.Position = new Vector3(BurstAt, 0);
        var ps = burst.AddComponent<ParticleSystem>();
        // The automatic seed is turned off so that RandomSeed applies and the particles land in
        // the same places on each run.
        ps.UseAutoRandomSeed = false;
        ps.RandomSeed = BurstSeed;
        ps.Loop = false;
        ps.Duration = 1f;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, 24));
        // A long life and zero speed, together with no looping and no steady rate, leave the 24
        // particles of the one burst where they appeared, whenever the picture is taken.
        ps.StartLifetime = 1000f;
        ps.StartSpeed = 0f;
        ps.StartSize = 0.4f;
        ps.ShapeRadius = 2f;
        ps.StartColor = Orange;
        ps.Material.MainTexture = Solid(8, Color.White, "particle");

        new GameObject("overlay").AddComponent<ClippedOverlay>();
    }

    /// <summary>
    /// Makes a sprite from a white texture and tints it through Color, so the colour on screen is
    /// the one passed in. Returns the renderer for callers that need to change more.
    /// </summary>
    private static SpriteRenderer Square(string name, Vector2 at, Color color, string layer, int order)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(Solid(100, Color.White, name));
        sr.Color = color;
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return sr;
    }

    private static void Text(string name, string text, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var tr = go.AddComponent<TextRenderer>();
        tr.Text = text;
        tr.FontSize = TextSize;
        tr.Color = Color.White;
    }

    private static Texture Solid(int size, Color c, string name)
    {
        var t = new Texture(size, size, name) { FilterMode = FilterMode.Point };
        t.Fill(c);
        return t;
    }

    /// <summary>30 x 30: a white frame 10 pixels wide around a yellow centre.</summary>
    public static Texture PanelTexture()
    {
        var t = new Texture(30, 30, "panel") { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        var px = new Color[30 * 30];
        // Pixels are stored row by row, and the upper bound 20 is exclusive: (9, 10) at index 309
        // is white, (10, 10) at index 310 is yellow.
        for (int y = 0; y < 30; y++)
            for (int x = 0; x < 30; x++)
                px[y * 30 + x] = x >= 10 && x < 20 && y >= 10 && y < 20 ? new Color(1, 1, 0, 1) : Color.White;
        t.SetPixels(px);
        return t;
    }

    /// <summary>Left half magenta, right half cyan; repeats.</summary>
    public static Texture HalvesTexture()
    {
        // No clamping here, unlike the panel: the scroll samples past the edge and needs the
        // texture to wrap. At an offset of 0.5 the halves have changed places, cyan on the left.
        var t = new Texture(64, 64, "halves") { FilterMode = FilterMode.Point };
        var px = new Color[64 * 64];
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                px[y * 64 + x] = x < 32 ? new Color(1, 0, 1, 1) : new Color(0, 1, 1, 1);
        t.SetPixels(px);
        return t;
    }

    /// <summary>Draws a screen-space bar through a scissor rectangle after the camera's pass.</summary>
    public sealed class ClippedOverlay : Behaviour
    {
        /// <summary>
        /// Keeps the delegate that OnEnable subscribed, so OnDisable takes that same one off the
        /// event.
        /// </summary>
        private Action<RenderQueue>? m_draw;

        protected override void OnEnable()
        {
            m_draw = Draw;
            RenderSystem.Current.Overlays += m_draw;
        }

        /// <summary>
        /// Without this the event would go on calling Draw, and holding this object, after it is
        /// disabled.
        /// </summary>
        protected override void OnDisable() => RenderSystem.Current.Overlays -= m_draw;

        private void Draw(RenderQueue q)
        {
            int w = Screen.Width, h = Screen.Height;
            q.BeginScreenPass(this, w, h);
            q.BeginDraw(this);
            // Turns the fractions into pixels at each draw, so the clip follows the window size.
            // In a 1000 x 1000 view it is x 750 to 950 and y 20 to 80, which is the only part of
            // the 1000 x 100 bar that shows.
            var clip = new Rect(OverlayClip.X * w, OverlayClip.Y * h, OverlayClip.Width * w, OverlayClip.Height * h);
            var c = OverlayColor;
            // The corners go bottom left, bottom right, top left, top right, in the pixel units
            // set up by BeginScreenPass.
            q.AddQuad(new DrawState(null, BlendMode.Alpha, clip),
                new RenderVertex(new Vector3(0, 0, 0), c, default), new RenderVertex(new Vector3(w, 0, 0), c, default),
                new RenderVertex(new Vector3(0, h * 0.1f, 0), c, default), new RenderVertex(new Vector3(w, h * 0.1f, 0), c, default));
            q.EndDraw();
        }
    }

    /// <summary>Scrolls the quad's texture sideways and stops at <see cref="FinalScroll"/>.</summary>
    public sealed class Scroller : Behaviour
    {
        protected override void Update()
        {
            var r = GetComponent<QuadRenderer>()!;
            // Computed from the clock and not added up per frame, so the frame rate does not
            // matter: 0.25 after one second, 0.5 after two, then held.
            r.Material.MainTextureOffset = new Vector2(MathF.Min(Time.CurrentTime * 0.25f, FinalScroll), 0);
        }
    }
}
