/*
 * Checks the numbers a RectTransform yields under a scaled canvas: the scale factor, world rects,
 * offsets, and what survives a resize or a change of parent. UITestScene builds the scene, and its
 * Child helper takes anchor min, anchor max, pivot, size delta and anchored position in that
 * order. The theories feed tables of screens and layouts through one method, while the facts
 * change a live tree and read the result back. Expected world rects are in view pixels, so canvas
 * units have to be multiplied by the scale factor first.
 */
namespace Engine.Tests.UI;

using System.Numerics;
using Engine.UI;

public class RectTransformLayoutTests
{
    /// <summary>
    /// Match 0 takes the width ratio and match 1 the height ratio. For 1536 x 2048 against 1080 x
    /// 1920 that is 1536 / 1080 = 1.4222, which leaves a canvas 2048 / 1.4222 = 1440 units high, or
    /// 2048 / 1920 = 1.0667, which keeps all 1920.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float, float> ScalerCases => new()
    {
        // screen w, h, reference w, h, match, expected scale, expected canvas height
        { 1080, 1920, 1080, 1920, 0f, 1f, 1920f },
        { 1080, 2400, 1080, 1920, 0f, 1f, 2400f },
        { 1080, 2400, 1080, 1920, 1f, 1.25f, 1920f },
        { 1536, 2048, 1080, 1920, 0f, 1.4222f, 1440f },
        { 1536, 2048, 1080, 1920, 1f, 1.0667f, 1920f },
        { 1536, 2048, 1536, 2048, 0.5f, 1f, 2048f },
        { 540, 960, 1080, 1920, 0.5f, 0.5f, 1920f },
    };

    [Theory]
    [MemberData(nameof(ScalerCases))]
    public void CanvasScaler_ScreenAndReference_ScalesCanvasToMatchedAxis(int sw, int sh, float rw, float rh, float match, float scale, float canvasHeight)
    {
        var (_, canvas) = UITestScene.Create(sw, sh, rw, rh, match);

        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(canvasHeight, canvas.RectTransform.Rect.Height, 0);
        // The canvas always covers the view exactly.
        UITestScene.AssertRect(new Rect(0, 0, sw, sh), canvas.RectTransform.WorldRect(), 0.05f);
    }

    /// <summary>
    /// Offsets and sizes grow with the scale, while anchors are fractions of the screen. At 1080 x
    /// 2400 with match 1 the scale is 1.25, so the stretched insets 10, 20, 30 and 40 become 12.5,
    /// 25, 37.5 and 50, taking 50 off the width and 75 off the height.
    /// </summary>
    public static TheoryData<string, int, int, float, Rect> PlacementCases => new()
    {
        // layout, screen w, h, match, expected world rect in view pixels
        { "top-left pointed", 1080, 1920, 0f, new Rect(10, 1920 - 20 - 100, 200, 100) },
        { "top-left pointed", 1080, 2400, 0f, new Rect(10, 2400 - 20 - 100, 200, 100) },
        { "top-left pointed", 1536, 2048, 1f, new Rect(10 * 1.0667f, 2048 - 120 * 1.0667f, 200 * 1.0667f, 100 * 1.0667f) },
        { "stretched with offsets", 1080, 1920, 0f, new Rect(10, 20, 1080 - 40, 1920 - 60) },
        { "stretched with offsets", 1080, 2400, 1f, new Rect(12.5f, 25, 1080 - 50, 2400 - 75) },
        { "stretched with offsets", 1536, 2048, 0f, new Rect(14.222f, 28.444f, 1536 - 56.889f, 2048 - 85.333f) },
        { "centre pivot", 1080, 1920, 0f, new Rect(540 + 50 - 150, 960 - 100 - 50, 300, 100) },
        { "centre pivot", 1080, 2400, 0f, new Rect(540 + 50 - 150, 1200 - 100 - 50, 300, 100) },
        { "bottom strip", 1080, 2400, 0f, new Rect(0, 0, 1080, 200) },
        { "bottom strip", 1536, 2048, 1f, new Rect(0, 0, 1536, 213.333f) },
        { "right column, pivot right", 1080, 1920, 0f, new Rect(1080 - 5 - 150, 960 - 400, 150, 800) },
    };

    [Theory]
    [MemberData(nameof(PlacementCases))]
    public void RectTransform_AnchorsPivotOffsetsUnderScaler_PlacedInViewPixels(string layout, int sw, int sh, float match, Rect expected)
    {
        var (_, canvas) = UITestScene.Create(sw, sh, 1080, 1920, match);
        var root = canvas.Transform;
        // The last arm catches any other name, here the right column, so a new case without an arm
        // of its own would be measured on that column.
        RectTransform rt = layout switch
        {
            "top-left pointed" => UITestScene.Child(root, "a", new(0, 1), new(0, 1), new(0, 1), new(200, 100), new(10, -20)),
            "stretched with offsets" => Stretched(root),
            "centre pivot" => UITestScene.Child(root, "c", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(300, 100), new(50, -100)),
            "bottom strip" => UITestScene.Child(root, "d", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 200), Vector2.Zero),
            _ => UITestScene.Child(root, "e", new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(150, 800), new(-5, 0)),
        };

        UITestScene.AssertRect(expected, rt.WorldRect(), 0.05f);
    }

    private static RectTransform Stretched(Transform root)
    {
        var rt = UITestScene.Child(root, "b", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // With the anchors on the parent's corners the offsets are plain insets. They leave a size
        // delta of (-40, -60), negative because the rect is smaller than its parent.
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        return rt;
    }

    [Fact]
    public void RectTransform_ScreenResized_StretchedChildrenFollowAndPointedKeepOffsets()
    {
        var (loop, canvas) = UITestScene.Create(1080, 1920);
        // A size delta of -100 around a centred pivot insets the panel by 50 on every side.
        var panel = UITestScene.Child(canvas.Transform, "panel", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-100, -100), Vector2.Zero);
        var corner = UITestScene.Child(panel, "corner", new(1, 1), new(1, 1), new(1, 1), new(50, 50), new(-10, -10));

        loop.Context.App.ScreenHeight = 2400;
        // One frame lets the canvas take up the new height. The width is unchanged, and the
        // expected rects count on the scale staying 1.
        loop.Step(1f / 60);

        UITestScene.AssertRect(new Rect(50, 50, 980, 2300), panel.WorldRect());
        // The panel's top right corner is now at (1030, 2350); the child ends 10 short of it and
        // is 50 long, hence the 60.
        UITestScene.AssertRect(new Rect(1030 - 60, 2350 - 60, 50, 50), corner.WorldRect());
        Assert.Equal(new Vector2(-10, -10), corner.AnchoredPosition);
    }

    [Fact]
    public void RectTransform_OffsetsAndSizeDelta_AreTwoViewsOfOneRect()
    {
        var (_, canvas) = UITestScene.Create();
        // The pivot is off centre on purpose of the check: the offsets depend on size times pivot,
        // so a conversion that assumed the middle would give wrong numbers here.
        var rt = UITestScene.Child(canvas.Transform, "p", new(0.2f, 0.1f), new(0.8f, 0.5f), new(0.25f, 0.75f), Vector2.Zero, Vector2.Zero);

        rt.OffsetMin = new Vector2(5, 10);
        rt.OffsetMax = new Vector2(-15, 30);

        // Size delta is offset max minus offset min: -15 - 5 = -20 and 30 - 10 = 20. Setting the
        // second offset must not disturb the first.
        Assert.Equal(new Vector2(-20, 20), rt.SizeDelta);
        Assert.Equal(new Vector2(5, 10), rt.OffsetMin);
        Assert.Equal(new Vector2(-15, 30), rt.OffsetMax);
        // Anchors span 648 x 768 of the 1080 x 1920 canvas.
        Assert.Equal(648 - 20, rt.Rect.Width, 3);
        Assert.Equal(768 + 20, rt.Rect.Height, 3);
        Assert.Equal(216 + 5, rt.WorldRect().X, 2);
    }

    [Fact]
    public void RectTransform_MovedThroughTransform_AnchoredPositionFollows()
    {
        var (_, canvas) = UITestScene.Create();
        var rt = UITestScene.Child(canvas.Transform, "p", new(0, 0), new(0, 0), new(0.5f, 0.5f), new(100, 100), new(100, 100));

        // Position places the pivot. At scale 1, with the anchors on the canvas origin, it is the
        // same number as the anchored position.
        rt.Position = new Vector3(300, 400, 0);

        Assert.Equal(new Vector2(300, 400), rt.AnchoredPosition);
        rt.AnchorMin = rt.AnchorMax = new Vector2(1, 1);
        // Changing anchors keeps the anchored position, so the rect moves with the anchor.
        Assert.Equal(new Vector2(300, 400), rt.AnchoredPosition);
        Assert.Equal(1080 + 300, rt.Position.X, 2);
    }

    [Fact]
    public void RectTransform_ReparentedKeepingWorld_StaysInPlace()
    {
        var (_, canvas) = UITestScene.Create();
        var a = UITestScene.Child(canvas.Transform, "a", new(0, 0), new(0, 0), new(0, 0), new(400, 400), new(100, 100));
        var b = UITestScene.Child(canvas.Transform, "b", new(1, 1), new(1, 1), new(1, 1), new(300, 300), new(-50, -50));
        var item = UITestScene.Child(a, "item", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(40, 40), Vector2.Zero);
        var before = item.WorldRect();

        // Keeping the world place means a new anchored position: the item's centre (300, 300) is
        // measured from b's centre (880, 1720).
        item.SetParent(b, true);

        UITestScene.AssertRect(before, item.WorldRect());
        // The pivot is b's top right corner, so 200 more units each way grow to the left and down,
        // which moves the centre by half of that.
        b.SizeDelta = new Vector2(500, 500);
        // Now it follows its new parent's centre anchor: the parent's centre moved by (-100, -100).
        UITestScene.AssertRect(new Rect(before.X - 100, before.Y - 100, 40, 40), item.WorldRect());
    }
}
