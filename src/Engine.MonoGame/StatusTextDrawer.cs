/*
 * Paints into the caller's rectangle inside its own sprite batch, bands first and then the text on
 * top. GPU objects and the font are made on the first Draw and kept for later ones. Dispose frees
 * them and clears the fields, so a later Draw would build them again.
 */
namespace Engine.MonoGame;

using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

/// <summary>Draws a soft background and one line of text: what the window shows before any renderer draws.</summary>
public sealed class StatusTextDrawer : IHostDrawer, IDisposable
{
    private SpriteBatch? m_batch;
    private Texture2D? m_pixel;
    private FontSystem? m_fonts;
    /// <summary>
    /// Set before the load is tried, so a missing font is logged once, not per frame; Dispose
    /// clears it.
    /// </summary>
    private bool m_fontLooked;

    public Func<string> Text { get; set; } = () => "Mondrels";

    public void Draw(GraphicsDevice device, Rectangle view)
    {
        m_batch ??= new SpriteBatch(device);
        if (m_pixel is null)
        {
            // One white pixel, stretched over each band and tinted by the draw colour.
            m_pixel = new Texture2D(device, 1, 1);
            m_pixel.SetData(new[] { Microsoft.Xna.Framework.Color.White });
        }
        m_batch.Begin();
        // A vertical gradient in bands, from deep blue to violet.
        const int bands = 48;
        for (int i = 0; i < bands; i++)
        {
            float t = i / (float)(bands - 1);
            var c = new Microsoft.Xna.Framework.Color(0.10f + 0.25f * t, 0.12f + 0.05f * t, 0.30f + 0.15f * t);
            // Multiplying before dividing makes each band end where the next starts, without gaps:
            // height 100 gives 0-2, 2-4 and finally 97-100.
            int y0 = view.Y + view.Height * i / bands, y1 = view.Y + view.Height * (i + 1) / bands;
            m_batch.Draw(m_pixel, new Rectangle(view.X, y0, view.Width, y1 - y0), c);
        }
        // Without the font file the background still shows; said once instead of failing every frame.
        if (!m_fontLooked)
        {
            m_fontLooked = true;
            if (Fonts.FontPath is not null)
                m_fonts = Fonts.Load();
            else
                Log.Error("Status text: DejaVu Sans not found; run scripts/setup (it installs fonts-dejavu-core)");
        }
        if (m_fonts is not null)
        {
            // Scales with the view, 60 for height 1080, and stays at 12 below height 216.
            var font = m_fonts.GetFont(Math.Max(12, view.Height / 18));
            string text = Text();
            var size = font.MeasureString(text);
            var pos = new Vector2(view.X + (view.Width - size.X) / 2f, view.Y + (view.Height - size.Y) / 2f);
            m_batch.DrawString(font, text, pos, Microsoft.Xna.Framework.Color.White);
        }
        m_batch.End();
    }

    public void Dispose()
    {
        m_batch?.Dispose();
        m_batch = null;
        m_pixel?.Dispose();
        m_pixel = null;
        m_fonts?.Dispose();
        m_fonts = null;
        m_fontLooked = false;
    }
}
