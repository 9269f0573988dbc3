namespace Integration.Tests.Rendering;

using Engine.Rendering;
using SkiaSharp;

/// <summary>JPEG files as the content tools write them decode into textures the right way up.</summary>
public class JpegDecodeTests
{
    [Fact]
    public void Decode_Jpeg_TopHalfRedBottomHalfBlue()
    {
        using var bmp = new SKBitmap(32, 16);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(new SKColor(0, 0, 255));
            using var red = new SKPaint { Color = new SKColor(255, 0, 0) };
            canvas.DrawRect(0, 0, 32, 8, red); // Skia's y runs down: the top half
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Jpeg, 95);
        var tex = Texture.Decode(data.ToArray(), "photo")!;

        Assert.Equal((32, 16), (tex.Width, tex.Height));
        var top = tex.GetPixel(16, 12);
        var bottom = tex.GetPixel(16, 3);
        Assert.True(top.R > 0.85f && top.B < 0.15f, $"top {top}");
        Assert.True(bottom.B > 0.85f && bottom.R < 0.15f, $"bottom {bottom}");
        Assert.Equal(1f, top.A);
    }
}
