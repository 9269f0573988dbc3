/*
 * Tests canvases that live in the world: ones fitted to a camera's view and ones placed as panels
 * among sprites. Each test makes a loop with a screen size, then a camera and a canvas from the
 * helpers, and steps the loop so that layout, input and the draw queue catch up. Results are then
 * checked in canvas units, world units or screen pixels, with the camera converting between the
 * last two. Raycasts go through TopHit, which shares no state with the tests beyond the live
 * scene.
 */
namespace Engine.Tests.UI;

using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.UI;

public class WorldCanvasTests
{
    private const float Dt = 1f / 60;

    private static EngineLoop Loop(int w = 1080, int h = 1920)
    {
        var loop = new EngineLoop();
        loop.Context.App.ScreenWidth = w;
        loop.Context.App.ScreenHeight = h;
        return loop;
    }

    /// <summary>
    /// The scaler decides how many canvas units cover the view: match 0 follows the screen's width,
    /// match 1 its height.
    /// </summary>
    private static Canvas CameraCanvas(Camera cam, Vector2 reference, float match)
    {
        var go = new GameObject("panel canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = reference;
        scaler.MatchWidthOrHeight = match;
        return canvas;
    }

    // A 400 x 200 canvas-unit board panel at world (1, 2), 100 canvas units to the world unit.
    private static Canvas WorldCanvas(string name = "board canvas", int order = 0, Vector2 at = default)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = order;
        var rt = canvas.RectTransform;
        rt.SizeDelta = new Vector2(400, 200);
        rt.LocalScale = new Vector3(0.01f, 0.01f, 1);
        // Vector2.Zero equals default, so passing it also gives (1, 2). At a scale of 0.01 the 400
        // x 200 units cover 4 x 2 world units around this point.
        rt.Position = new Vector3(at == default ? new Vector2(1, 2) : at, 0);
        return canvas;
    }

    /// <summary>
    /// The Image gives the rectangle something to draw and to be hit. With anchors from zero to one
    /// and a zero size it fills its parent, which is how the tests cover a whole panel.
    /// </summary>
    private static RectTransform Cell(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var rt = UITestScene.Child(parent, name, anchorMin, anchorMax, new(0.5f, 0.5f), size, Vector2.Zero);
        rt.GameObject.AddComponent<Image>();
        return rt;
    }

    /// <summary>
    /// Relies on RaycastAll putting the frontmost hit first; null means that nothing was hit at
    /// that pixel.
    /// </summary>
    private static string? TopHit(Vector2 screen)
    {
        var hits = new List<RaycastResult>();
        GraphicRaycaster.RaycastAll(screen, hits);
        return hits.Count > 0 ? hits[0].GameObject.Name : null;
    }

    /// <summary>
    /// In the third case the height decides: 2048 / 1920 is about 1.067 pixels per unit, so 1536
    /// pixels are 1440 units wide. In the last, 540 / 1080 gives half a pixel per unit and the full
    /// reference size.
    /// </summary>
    public static TheoryData<int, int, float, float, float> CameraFitCases => new()
    {
        // screen w, h, match, canvas width, height in canvas units (reference 1080 x 1920)
        { 1080, 1920, 0f, 1080, 1920 },
        { 1080, 2400, 0f, 1080, 2400 },
        { 1536, 2048, 1f, 1536 / (2048 / 1920f), 1920 },
        { 540, 960, 0f, 1080, 1920 },
    };

    [Theory]
    [MemberData(nameof(CameraFitCases))]
    public void CameraCanvas_ScaledScreens_CoversTheCameraViewInFrontOfIt(int w, int h, float match, float cw, float ch)
    {
        var loop = Loop(w, h);
        var cam = RenderTestScene.AddCamera(size: 6.4f, x: 2, y: 3);
        var canvas = CameraCanvas(cam, new Vector2(1080, 1920), match);
        var corner = Cell(canvas.Transform, "corner", Vector2.One, Vector2.One, new(100, 100));
        // Moves the square wholly inside the view's corner. With the centre pivot from Cell it
        // would straddle the corner, and its centre would not be 50 units in from both edges.
        corner.Pivot = Vector2.One;

        loop.Step(Dt);

        UITestScene.AssertRect(new Rect(-cw / 2, -ch / 2, cw, ch), canvas.RectTransform.Rect, 0.05f);
        var view = cam.WorldViewRect;
        UITestScene.AssertRect(view, canvas.RectTransform.WorldRect(), 0.001f);
        // The camera stands at z -10, and the canvas plane lies PlaneDistance in front of it.
        Assert.Equal(-10 + canvas.PlaneDistance, canvas.Transform.Position.Z, 3);
        // An element's world place is where a sprite put there shows: the top-right corner of the view.
        var c = corner.TransformPoint(new Vector3(corner.Rect.Center, 0));
        var s = cam.WorldToScreenPoint(c);
        // Pixels per canvas unit. On the 540 x 960 screen this is 0.5, so the square's centre, 50
        // units in, is expected at pixel (515, 935).
        float scale = h / ch;
        Assert.Equal(w - 50 * scale, s.X, 1);
        Assert.Equal(h - 50 * scale, s.Y, 1);
        // The way back: the pixel must give the canvas position again, counted from the canvas's
        // left edge.
        Assert.Equal(new Vector2(cw - 50, ch - 50).X, UIPointer.ViewToCanvas(new Vector2(s.X, s.Y), canvas).X, 1);
    }

    [Fact]
    public void CameraCanvas_CameraMovesOrScreenResizes_FollowsAndKeepsTakingTaps()
    {
        var loop = Loop();
        var cam = RenderTestScene.AddCamera(size: 9.6f);
        var canvas = CameraCanvas(cam, new Vector2(1080, 1920), 0);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // The pivot is the centre, so the 200 x 200 button is centred on the top-left corner and
        // just its lower right quarter shows: x 0..100 and y 1820..1920 on the first screen.
        var button = Cell(canvas.Transform, "pause", new(0, 1), new(0, 1), new(200, 200)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Press and release are both queued before the first step, so one call is a complete tap.
        void Tap(Vector2 p)
        {
            loop.Context.Input.PointerDown(0, p);
            loop.Context.Input.PointerUp(0, p);
            loop.Step(Dt);
            loop.Step(Dt);
        }

        Tap(new Vector2(20, 1900));
        // A camera shake moves the camera; the panel moves with it and stays under the same pixels.
        cam.Transform.Position = new Vector3(0.7f, -0.4f, -10);
        loop.Step(Dt);
        // z 90 is the camera's -10 plus a plane distance of 100. The canvas must follow in x and y
        // too, or the next tap would miss.
        Assert.Equal(new Vector3(0.7f, -0.4f, 90), canvas.Transform.Position);
        Tap(new Vector2(20, 1900));
        // A taller screen: the button keeps to the top-left corner.
        loop.Context.App.ScreenHeight = 2400;
        // No Step comes between the resize and this tap, so the layout has to be brought up to
        // date before the press is matched to a button. The button's visible part is now y
        // 2300..2400.
        Tap(new Vector2(20, 2380));
        Tap(new Vector2(20, 1900 - 480));

        // Four taps but three clicks: the last, at y 1420, falls far below the button's new place.
        Assert.Equal(3, clicks);
        Assert.Equal(2400, canvas.RectTransform.Rect.Height, 2);
    }

    [Theory]
    [InlineData(1080, 1920, 1.5f, -2f)]
    [InlineData(1536, 2048, -3f, 4.5f)]
    public void CameraCanvas_ItemPlacedFromACellsViewportPoint_SitsOnTheCell(int w, int h, float cellX, float cellY)
    {
        var loop = Loop(w, h);
        var cam = RenderTestScene.AddCamera(size: 6.4f, x: 0.5f, y: 1);
        var canvas = CameraCanvas(cam, new Vector2(1080, 1920), 1);
        var item = Cell(canvas.Transform, "item", new(0.5f, 0.5f), new(0.5f, 0.5f), new(80, 80));
        // The canvas gets its size from the camera and screen, so it is laid out before the size
        // is read below.
        loop.Step(Dt);

        // The board's conversion: the cell's viewport point times the canvas size, less half of it.
        var size = canvas.RectTransform.Rect.Size;
        var vp = cam.WorldToViewportPoint(new Vector3(cellX, cellY, 0));
        // The item is anchored at the canvas's centre, while viewport points count from the
        // bottom-left corner, hence the half size taken off. A viewport point of (0.5, 0.5) gives
        // an offset of zero.
        item.AnchoredPosition = new Vector2(vp.X, vp.Y) * size - size / 2;
        loop.Step(Dt);

        var centre = item.TransformPoint(new Vector3(item.Rect.Center, 0));
        // Depth is left out, since the cell is at z 0 and the item lies on the canvas plane in
        // front of the camera.
        Assert.Equal(cellX, centre.X, 3);
        Assert.Equal(cellY, centre.Y, 3);
    }

    [Fact]
    public void CameraCanvas_SliderAndScrollView_FollowThePointerThroughTheCamera()
    {
        var loop = Loop(540, 960);
        var cam = RenderTestScene.AddCamera(size: 9.6f, x: 4, y: -2);
        var canvas = CameraCanvas(cam, new Vector2(1080, 1920), 0);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // Canvas units are view pixels x 2 here; the slider's track is x 100..900, y 700..760.
        var track = UITestScene.Child(canvas.Transform, "slider", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(800, 60), new(100, 700));
        track.GameObject.AddComponent<Image>();
        var slider = track.GameObject.AddComponent<Slider>();
        var view = UITestScene.Child(canvas.Transform, "view", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 300), new(100, 1000));
        view.GameObject.AddComponent<Image>();
        // The content is 1000 units high in a view of 300, which leaves 700 to scroll, so the drag
        // below does not reach the end.
        var content = UITestScene.Child(view, "content", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 1000), Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // Without inertia the content stays where the drag left it, and the final position can be
        // checked exactly.
        scroll.Inertia = false;
        loop.Step(Dt);
        var input = loop.Context.Input;

        // Pixel 300 is canvas x 600, which is (600 - 100) / 800 = 0.625 along the track. The move
        // to pixel 150 is canvas x 300, giving 200 / 800 = 0.25. Pixel y 365 is canvas y 730,
        // within the track.
        input.PointerDown(1, new Vector2(300, 365));
        loop.Step(Dt);
        Assert.Equal(0.625f, slider.Value, 3);
        input.PointerMove(1, new Vector2(150, 365));
        loop.Step(Dt);
        Assert.Equal(0.25f, slider.Value, 3);
        input.PointerUp(1, new Vector2(150, 365));
        loop.Step(Dt);

        // Pixel (150, 550) is canvas point (300, 1100), inside the scroll view's x 100..500 and y
        // 1000..1300.
        input.PointerDown(2, new Vector2(150, 550));
        loop.Step(Dt);
        for (int y = 560; y <= 650; y += 10)
        {
            input.PointerMove(2, new Vector2(150, y));
            loop.Step(Dt);
        }
        input.PointerUp(2, new Vector2(150, 650));
        loop.Step(Dt);
        // Dragged up by 100 view pixels, 90 of them after the drag threshold: 180 canvas units.
        Assert.Equal(180f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void WorldCanvas_LayoutAndRaycasts_AreInCanvasUnitsPlacedInTheWorld()
    {
        var loop = Loop();
        var cam = RenderTestScene.AddCamera(size: 5f);
        var canvas = WorldCanvas();
        var row = UITestScene.Child(canvas.Transform, "row", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(20, 20, 20, 20);
        group.Spacing = 40;
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = true;
        // Sizes are zero because the group sets them: 400 less 40 of padding and 40 of spacing
        // leaves 320, or 160 for each cell. The right cell starts 200 units, or 2 world units,
        // after the left one.
        var left = Cell(row, "left", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var right = Cell(row, "right", Vector2.Zero, Vector2.Zero, Vector2.Zero);

        loop.Step(Dt);

        // The 400 x 200 panel spans world x -1..3, y 1..3; each cell is 160 x 160 canvas units.
        UITestScene.AssertRect(Rect.MinMax(-1, 1, 3, 3), canvas.RectTransform.WorldRect(), 0.001f);
        UITestScene.AssertRect(new Rect(-0.8f, 1.2f, 1.6f, 1.6f), left.WorldRect(), 0.001f);
        UITestScene.AssertRect(new Rect(1.2f, 1.2f, 1.6f, 1.6f), right.WorldRect(), 0.001f);

        // Projects through the camera as it stands at the call, so the same world point gives
        // another pixel once the camera has moved.
        Vector2 Screen(float x, float y) { var p = cam.WorldToScreenPoint(new Vector3(x, y, 0)); return new Vector2(p.X, p.Y); }
        Assert.Equal("left", TopHit(Screen(0, 2)));
        Assert.Equal("right", TopHit(Screen(2.5f, 2.7f)));
        Assert.Null(TopHit(Screen(1, 2))); // the gap between them, on a panel without a graphic
        Assert.Null(TopHit(Screen(3.2f, 2)));

        // Through the camera: moved away, the same pixel sees another part of the world.
        var leftBefore = Screen(0, 2);
        // leftBefore keeps the pixel from before the move, which now misses the panel, while
        // freshly projected points still find both cells.
        cam.Transform.Position = new Vector3(-2, 0, -10);
        loop.Step(Dt);
        Assert.Null(TopHit(leftBefore));
        Assert.Equal("right", TopHit(Screen(2.5f, 2)));
        Assert.Equal("left", TopHit(Screen(0, 2)));
    }

    [Fact]
    public void WorldCanvas_AmongSprites_DrawsAtItsSortingOrderAndLayer()
    {
        var loop = Loop();
        RenderTestScene.AddCamera(size: 5f);
        // Later names draw in front of earlier ones, and both tests that compare layers set the
        // list themselves before using "Front".
        SortingLayer.SetLayers("Default", "Front");
        var tex = RenderTestScene.Solid(4, 4, Color.White);
        RenderTestScene.AddSprite("board", tex, order: 0);
        RenderTestScene.AddSprite("items", tex, order: 10);
        var canvas = WorldCanvas(order: 5);
        Cell(canvas.Transform, "panel", Vector2.Zero, Vector2.One, Vector2.Zero);

        loop.Step(Dt);
        Assert.Equal(new[] { "board", "panel", "items" }, RenderTestScene.DrawOrder(RenderSystem.Current.Queue));

        // The queue is read after a Step following each change, as the step is what fills it with
        // the new order.
        canvas.SortingOrder = 20;
        loop.Step(Dt);
        Assert.Equal(new[] { "board", "items", "panel" }, RenderTestScene.DrawOrder(RenderSystem.Current.Queue));

        canvas.SortingOrder = -5;
        loop.Step(Dt);
        Assert.Equal(new[] { "panel", "board", "items" }, RenderTestScene.DrawOrder(RenderSystem.Current.Queue));

        // The order is still -5, below both sprites, yet the panel draws last: the layer is
        // compared before the order.
        canvas.SortingLayerName = "Front";
        loop.Step(Dt);
        Assert.Equal(new[] { "board", "items", "panel" }, RenderTestScene.DrawOrder(RenderSystem.Current.Queue));
    }

    [Fact]
    public void RaycastAll_OverlappingWorldCanvases_TopmostAsDrawnIsHitFirst()
    {
        var loop = Loop();
        var cam = RenderTestScene.AddCamera(size: 5f);
        SortingLayer.SetLayers("Default", "Front");
        var low = WorldCanvas("low", order: 1);
        Cell(low.Transform, "low panel", Vector2.Zero, Vector2.One, Vector2.Zero);
        // Lies on the same spot as the low canvas and has the smaller order, so it can come out on
        // top through its layer alone.
        var high = WorldCanvas("high", order: 0);
        Cell(high.Transform, "high panel", Vector2.Zero, Vector2.One, Vector2.Zero);
        high.SortingLayerName = "Front";
        var overlay = new GameObject("hud").AddComponent<Canvas>();
        overlay.SortingOrder = -100;
        loop.Step(Dt);
        var p = cam.WorldToScreenPoint(new Vector3(1, 2, 0));
        var at = new Vector2(p.X, p.Y);

        // The overlay canvas exists already but has no graphic yet, so it takes no hit here.
        Assert.Equal("high panel", TopHit(at));
        var drawn = RenderTestScene.DrawOrder(RenderSystem.Current.Queue);
        Assert.True(drawn.IndexOf("high panel") > drawn.IndexOf("low panel"));

        // An overlay canvas is above everything in the world, whatever its order.
        UITestScene.Child(overlay.Transform, "hud button", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero)
            .GameObject.AddComponent<Image>();
        // The button was added after the last Step, so the raycast has to see it without another
        // one.
        Assert.Equal("hud button", TopHit(at));
    }

    [Fact]
    public void WorldCanvas_MaskedList_ClipsToTheMaskSeenThroughTheCamera()
    {
        var loop = Loop();
        var cam = RenderTestScene.AddCamera(size: 5f);
        var canvas = WorldCanvas();
        var view = Cell(canvas.Transform, "view", Vector2.Zero, Vector2.One, Vector2.Zero);
        view.GameObject.AddComponent<Mask>();
        // Hangs from the view's top edge and is pushed up by 150. Row i then starts 150 - 100 * i
        // units above that edge: row 0 spans 150 to 50 above it and is hidden, row 3 starts 150
        // below it and is cut by the bottom at 200, and row 4 starts 250 below and is hidden.
        var content = UITestScene.Child(view, "content", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 600), new(0, 150));
        for (int i = 0; i < 6; i++)
            UITestScene.Child(content, "row" + i, new(0, 1), new(1, 1), new(0.5f, 1), new(0, 100), new(0, -100 * i))
                .GameObject.AddComponent<Image>();

        loop.Step(Dt);

        // Scrolled up by 150: rows 1 (straddling the top) to 3 show; the scissor is the panel's pixels.
        var q = RenderSystem.Current.Queue;
        var rows = q.Draws.Where(d => d.Source is Image img && img.Name.StartsWith("row")).ToList();
        Assert.Equal(new[] { "row1", "row2", "row3" }, rows.Select(d => ((Image)d.Source!).Name));
        // The panel's opposite corners in the world, projected to pixels, bound the expected
        // scissor.
        var a = cam.WorldToScreenPoint(new Vector3(-1, 1, 0));
        var b = cam.WorldToScreenPoint(new Vector3(3, 3, 0));
        Assert.All(rows, d => UITestScene.AssertRect(Rect.MinMax(a.X, a.Y, b.X, b.Y), d.State.Scissor!.Value, 0.01f));
        // Taps follow the clip: the part of row 1 above the panel takes none.
        var above = cam.WorldToScreenPoint(new Vector3(1, 3.2f, 0));
        Assert.Null(TopHit(new Vector2(above.X, above.Y)));
    }
}
