namespace Integration.Tests.Rendering;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Mondrels.Desktop.Demos;

/// <summary>
/// Runs the render demo in a real window under Xvfb and checks the screenshot at places computed
/// from the same scene built headless: each thing must show its colour where the camera puts it.
/// </summary>
public class RenderDemoScreenshotTests
{
    private const int WindowW = 600, WindowH = 800; // wider than the design aspect: bars left and right

    private static Texture Screenshot()
    {
        var png = Path.Combine(Path.GetTempPath(), $"render-demo-{Guid.NewGuid():N}.png");
        // The scroll has stopped and the burst stands still once the demo has finished opening.
        AppProcess.ShotWhen("demo", png, "--scene", RenderDemo.SceneName, "--size", $"{WindowW}x{WindowH}");
        Assert.True(File.Exists(png), "no screenshot");
        var tex = Texture.Decode(File.ReadAllBytes(png))!;
        File.Delete(png);
        return tex;
    }

    /// <summary>The demo built headless at the view size the window gets.</summary>
    private sealed class Expected
    {
        public readonly EngineLoop Loop = new();
        public readonly Rect View = ViewMapping.Letterbox(WindowW, WindowH, 1080, 1920);
        public Camera Camera = null!;

        public Expected()
        {
            Loop.Context.App.ScreenWidth = (int)View.Width;
            Loop.Context.App.ScreenHeight = (int)View.Height;
            SceneManager.RegisterBuildScene(RenderDemo.SceneName, RenderDemo.Build);
            SceneManager.LoadScene(RenderDemo.SceneName);
            Loop.Run(3);
            Camera = Camera.Main!;
        }

        /// <summary>Window pixel (top-left origin) of a world point.</summary>
        public (int x, int y) Window(Vector2 world)
        {
            var s = Camera.WorldToScreenPoint(new Vector3(world, 0));
            var w = ViewMapping.ViewToWindow(new Vector2(s.X, s.Y), View);
            return ((int)MathF.Floor(w.X), (int)MathF.Floor(w.Y));
        }

        public T Find<T>(string name) where T : class => GameObject.Find(name)!.GetComponent<T>()!;
    }

    private static Color At(Texture shot, (int x, int y) window) => shot.GetPixel(window.x, shot.Height - 1 - window.y);

    private static void AssertColor(Color expected, Color actual, string what)
    {
        const float tol = 12 / 255f;
        // The back buffer must stay opaque too, or the saved picture shows through.
        bool ok = MathF.Abs(expected.R - actual.R) <= tol && MathF.Abs(expected.G - actual.G) <= tol && MathF.Abs(expected.B - actual.B) <= tol
            && MathF.Abs(expected.A - actual.A) <= tol;
        Assert.True(ok, $"{what}: expected {expected}, found {actual}");
    }

    private static bool Bright(Color c) => c.R > 0.5f && c.G > 0.5f && c.B > 0.5f;

    [Fact]
    public void RenderDemo_Screenshot_ShowsEachThingWhereTheSceneSaysInItsColour()
    {
        var shot = Screenshot();
        var e = new Expected();
        Assert.Equal((WindowW, WindowH), (shot.Width, shot.Height));
        var bg = RenderDemo.Background;

        // Letterbox bars stay black; the view is the camera's background.
        AssertColor(Color.Black, At(shot, (5, WindowH / 2)), "left bar");
        AssertColor(Color.Black, At(shot, (WindowW - 5, WindowH / 2)), "right bar");
        AssertColor(bg, At(shot, ((int)e.View.X + 5, 5)), "view corner");

        // Overlaps: green (order 5) over red, blue (front layer, order -5) over green.
        AssertColor(Color.Red, At(shot, e.Window(RenderDemo.RedAt + new Vector2(-0.3f, 0))), "red alone");
        AssertColor(Color.Green, At(shot, e.Window(RenderDemo.GreenAt + new Vector2(-0.3f, 0))), "green over red");
        AssertColor(Color.Blue, At(shot, e.Window(RenderDemo.GreenAt + new Vector2(0.3f, 0))), "blue over green");

        // Blend modes over grey: additive adds, multiply multiplies; outside the overlap each colour is as drawn.
        var half = new Vector2(0.25f, 0);
        AssertColor(RenderDemo.Grey, At(shot, e.Window(RenderDemo.AddAt - half)), "grey under nothing");
        AssertColor(new Color(0.75f, 0.5f, 0.5f), At(shot, e.Window(RenderDemo.AddAt + half)), "additive over grey");
        AssertColor(new Color(0.35f, 0.1f, 0.1f), At(shot, e.Window(RenderDemo.AddAt + 3 * half)), "additive over the background");
        AssertColor(new Color(0.5f, 0.25f, 0f), At(shot, e.Window(RenderDemo.MultiplyAt + half)), "multiply over grey");

        // A bilinear fade to transparent black over white stays white all the way (no dark fringe).
        for (float fx = -0.45f; fx <= 0.45f; fx += 0.05f)
            AssertColor(Color.White, At(shot, e.Window(RenderDemo.FadeAt + new Vector2(fx * RenderDemo.FadeSize.X, 0))), $"fade at {fx:0.00}");

        // Sliced panel: the 0.2-unit frame keeps its width at any size, the centre stretches.
        var left = RenderDemo.PanelAt.X - RenderDemo.PanelSize.X / 2;
        AssertColor(new Color(1, 1, 0), At(shot, e.Window(RenderDemo.PanelAt)), "panel centre");
        AssertColor(Color.White, At(shot, e.Window(new Vector2(left + RenderDemo.PanelBorderUnits / 2, RenderDemo.PanelAt.Y))), "panel frame");
        AssertColor(new Color(1, 1, 0), At(shot, e.Window(new Vector2(left + RenderDemo.PanelBorderUnits * 1.5f, RenderDemo.PanelAt.Y))), "panel inside the frame");
        AssertColor(bg, At(shot, e.Window(new Vector2(left - 0.1f, RenderDemo.PanelAt.Y))), "left of the panel");

        // The quad's texture has scrolled by half: its left quarter shows the cyan half, its right quarter wraps to magenta.
        var q = RenderDemo.QuadAt;
        var quarter = new Vector2(RenderDemo.QuadSize.X / 4, 0);
        AssertColor(new Color(0, 1, 1), At(shot, e.Window(q - quarter)), "scrolled quad, left");
        AssertColor(new Color(1, 0, 1), At(shot, e.Window(q + quarter)), "scrolled quad, right");

        // Text: every glyph shows ink inside its box and nothing is drawn just above or below the line.
        foreach (var name in new[] { "english", "russian" })
        {
            var tr = e.Find<TextRenderer>(name);
            var layout = tr.Layout!;
            var origin = new Vector2(tr.Transform.Position.X - tr.Pivot.X * tr.Size.X, tr.Transform.Position.Y + (1 - tr.Pivot.Y) * tr.Size.Y);
            foreach (var g in layout.Glyphs)
            {
                var min = e.Window(origin + new Vector2(g.Quad.XMin, g.Quad.YMax) / tr.PixelsPerUnit);
                var max = e.Window(origin + new Vector2(g.Quad.XMax, g.Quad.YMin) / tr.PixelsPerUnit);
                bool ink = false;
                for (int y = min.y; y <= max.y && !ink; y++)
                    for (int x = min.x; x <= max.x && !ink; x++)
                        ink = Bright(At(shot, (x, y)));
                Assert.True(ink, $"{name}: no ink for '{char.ConvertFromUtf32(g.Glyph.Codepoint)}' at {min}..{max}");
            }
            var b = tr.Bounds;
            var above = e.Window(new Vector2(b.Min.X, b.Max.Y + 0.15f));
            var below = e.Window(new Vector2(b.Max.X, b.Min.Y - 0.15f));
            for (int x = above.x; x <= below.x; x++)
            {
                Assert.False(Bright(At(shot, (x, above.y))), $"{name}: ink above the text at x {x}");
                Assert.False(Bright(At(shot, (x, below.y))), $"{name}: ink below the text at x {x}");
            }
        }

        // The overlay bar shows only inside its scissor rectangle, placed in the letterboxed view.
        (int x, int y) ViewFraction(float fx, float fy) =>
            ((int)(e.View.X + fx * e.View.Width), (int)(e.View.Y + (1 - fy) * e.View.Height));
        var clip = RenderDemo.OverlayClip;
        AssertColor(RenderDemo.OverlayColor, At(shot, ViewFraction(clip.X + clip.Width / 2, clip.Y + clip.Height / 2)), "inside the clip");
        AssertColor(bg, At(shot, ViewFraction(0.1f, clip.Y + clip.Height / 2)), "overlay bar outside the clip");
        AssertColor(bg, At(shot, ViewFraction(clip.X + clip.Width / 2, clip.Y + clip.Height + 0.01f)), "above the clip");

        // The seeded burst: the same particles, simulated headless, sit where the window shows orange.
        var ps = e.Find<ParticleSystem>("burst");
        var particles = new Particle[ps.ParticleCount];
        Assert.Equal(24, ps.GetParticles(particles));
        foreach (var p in particles)
        {
            var world = ps.Transform.TransformPoint(p.Position);
            AssertColor(RenderDemo.Orange, At(shot, e.Window(new Vector2(world.X, world.Y))), $"particle at {world}");
        }
    }
}
