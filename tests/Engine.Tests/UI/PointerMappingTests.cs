namespace Engine.Tests.UI;

using System.Numerics;
using Engine.UI;

public class PointerMappingTests
{
    public static TheoryData<int, int, float, float, float, float> Cases => new()
    {
        // window w, h, window point x, y -> canvas point (reference 1080 x 1920, match width)
        { 1080, 1920, 0, 0, 0, 1920 },
        { 540, 960, 270, 480, 540, 960 },
        { 540, 960, 54, 96, 108, 1920 - 192 },
        // Wider than 9:16: bars left and right (view 540 x 960 at x = 230).
        { 1000, 960, 230 + 54, 96, 108, 1920 - 192 },
        // Taller: bars above and below (view 540 x 960 at y = 120).
        { 540, 1200, 54, 120 + 96, 108, 1920 - 192 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WindowToCanvas_ResizedAndLetterboxedWindows_LandOnSameCanvasPoint(int ww, int wh, float wx, float wy, float cx, float cy)
    {
        var view = ViewMapping.Letterbox(ww, wh, 1080, 1920);
        var (_, canvas) = UITestScene.Create((int)view.Width, (int)view.Height);

        var p = UIPointer.WindowToCanvas(new Vector2(wx, wy), ww, wh, new Vector2(1080, 1920), canvas);

        Assert.Equal(cx, p.X, 1);
        Assert.Equal(cy, p.Y, 1);
    }

    [Fact]
    public void Tap_AfterScreenResize_HitsButtonAtItsNewPlace()
    {
        var (loop, canvas) = UITestScene.Create(1080, 1920);
        new GameObject("es").AddComponent<EventSystem>();
        var rt = UITestScene.Child(canvas.Transform, "b", new(1, 1), new(1, 1), new(1, 1), new(200, 200), Vector2.Zero);
        var button = rt.GameObject.AddComponent<Image>().GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The window halves: the top-right button now covers view pixels 440..540 x 860..960.
        loop.Context.App.ScreenWidth = 540;
        loop.Context.App.ScreenHeight = 960;
        loop.Context.Input.PointerDown(0, new Vector2(500, 900));
        loop.Context.Input.PointerUp(0, new Vector2(500, 900));
        loop.Run(2);

        Assert.Equal(1, clicks);
    }
}
