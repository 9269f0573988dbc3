/*
 * Checks how a Slider turns presses, drags and property changes into a value, and how fill, handle
 * and notifications follow it. Build lays out an 800 unit track with fill and handle, and hooks
 * OnValueChanged up to the Changes list of the returned Fixture. Its pointer helpers raise one
 * event and step one frame, so the value can be read as soon as they return. Tests that adjust the
 * slider first clear Changes afterwards, so that the list holds only what the tested action
 * raised.
 */
namespace Engine.Tests.UI;

using System.Numerics;
using Engine.UI;

public class SliderTests
{
    private const float Dt = 1f / 60;

    // The track spans x 100..900 and y 700..760 of the canvas (an 800 x 60 bar); the handle slides inside it.
    private static readonly Rect Track = new(100, 700, 800, 60);

    /// <summary>
    /// Changes is the very list the listener adds to, so it goes on filling while a test runs.
    /// </summary>
    private sealed record Fixture(EngineLoop Loop, Slider Slider, RectTransform Fill, RectTransform Handle, List<float> Changes)
    {
        /// <summary>
        /// The default y of 730 is the middle of the 60 unit high track at y 700.
        /// </summary>
        public void Press(float x, float y = 730)
        {
            Loop.Context.Input.PointerDown(0, new Vector2(x, y));
            Loop.Step(Dt);
        }

        public void MoveTo(float x, float y = 730)
        {
            Loop.Context.Input.PointerMove(0, new Vector2(x, y));
            Loop.Step(Dt);
        }

        public void Release(float x, float y = 730)
        {
            Loop.Context.Input.PointerUp(0, new Vector2(x, y));
            Loop.Step(Dt);
        }

        /// <summary>The x of a point at fraction <paramref name="t"/> along the track.</summary>
        public static float At(float t) => Track.X + Track.Width * t;
    }

    private static Fixture Build(Slider.SliderDirection direction = Slider.SliderDirection.LeftToRight, bool vertical = false)
    {
        var (loop, canvas) = UITestScene.Create();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // The vertical bar stands on the same corner as the horizontal one with its sides swapped,
        // so it covers x 100..160 and y 700..1500.
        var size = vertical ? new Vector2(60, 800) : Track.Size;
        var pos = vertical ? new Vector2(100, 700) : Track.Min;
        var root = UITestScene.Child(canvas.Transform, "slider", Vector2.Zero, Vector2.Zero, Vector2.Zero, size, pos);
        root.GameObject.AddComponent<Image>();
        var fillArea = UITestScene.Child(root, "fill area", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fill = UITestScene.Child(fillArea, "fill", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The fill lies over the track's image; taken out of raycasts, it cannot catch a press
        // meant for the slider.
        fill.GameObject.AddComponent<Image>().RaycastTarget = false;
        var handleArea = UITestScene.Child(root, "handle area", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var handle = UITestScene.Child(handleArea, "handle", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(40, 40), Vector2.Zero);
        handle.GameObject.AddComponent<Image>();
        var slider = root.GameObject.AddComponent<Slider>();
        slider.Direction = direction;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var changes = new List<float>();
        // Added last, after the direction and the two rects are set, so only the frame below and
        // the test itself can add to the list.
        slider.OnValueChanged.AddListener(changes.Add);
        loop.Step(Dt);
        return new Fixture(loop, slider, fill, handle, changes);
    }

    /// <summary>
    /// The reversed directions count from the far end, so a press at 0.25 reads as 1 - 0.25 = 0.75.
    /// </summary>
    public static TheoryData<Slider.SliderDirection, float, float> PressCases => new()
    {
        // direction, fraction along the track from its left (bottom) end where it is pressed, value
        { Slider.SliderDirection.LeftToRight, 0.25f, 0.25f },
        { Slider.SliderDirection.RightToLeft, 0.25f, 0.75f },
        { Slider.SliderDirection.BottomToTop, 0.25f, 0.25f },
        { Slider.SliderDirection.TopToBottom, 0.25f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(PressCases))]
    public void Press_OnTheTrack_SetsTheValueUnderThePointerAndMovesFillAndHandle(Slider.SliderDirection direction, float at, float value)
    {
        bool vertical = direction is Slider.SliderDirection.BottomToTop or Slider.SliderDirection.TopToBottom;
        var f = Build(direction, vertical);

        // The vertical bar is pressed at x 130, its middle, and at 700 + 800 x 0.25 = 900 up its
        // length.
        if (vertical)
            f.Press(130, 700 + 800 * at);
        else
            f.Press(Fixture.At(at));

        Assert.Equal(value, f.Slider.Value, 3);
        // One press gives one notification, carrying the value that the slider then holds.
        Assert.Equal(new[] { f.Slider.Value }, f.Changes);
        // Handle centre under the pointer; fill from the value's start end up to it.
        var handle = f.Handle.WorldRect().Center;
        var fill = f.Fill.WorldRect();
        if (vertical)
        {
            Assert.Equal(700 + 800 * at, handle.Y, 2);
            Assert.Equal(800 * value, fill.Height, 2);
        }
        else
        {
            Assert.Equal(Fixture.At(at), handle.X, 2);
            Assert.Equal(800 * value, fill.Width, 2);
            // The fill is fixed at the end where the value is lowest. Right to left with 0.75 it
            // is 600 wide, from x 300 to the track's right edge at 900.
            Assert.Equal(direction == Slider.SliderDirection.LeftToRight ? Track.XMin : Track.XMax, direction == Slider.SliderDirection.LeftToRight ? fill.XMin : fill.XMax, 2);
        }
    }

    [Fact]
    public void Drag_AlongAndPastTheEnds_FollowsThePointerAndClampsToMinAndMax()
    {
        var f = Build();
        f.Slider.MinValue = 10;
        f.Slider.MaxValue = 20;
        // Moving the range can clamp the value and notify, which must not mix with the drag's own
        // changes.
        f.Changes.Clear();

        // Half of the way along 10..20 is 15. The 4 units moved next are 4 / 800 of the track, or
        // 0.05 of the range.
        f.Press(Fixture.At(0.5f));
        Assert.Equal(15f, f.Slider.Value, 3);
        // No drag threshold: the first small move already moves the value.
        f.MoveTo(Fixture.At(0.5f) + 4);
        Assert.Equal(15.05f, f.Slider.Value, 3);
        // Off the track sideways and vertically, the value still follows along the track's axis.
        f.MoveTo(Fixture.At(0.8f), 1200);
        Assert.Equal(18f, f.Slider.Value, 3);
        // Half a track length beyond the right end, and then x = 0, which is 100 short of the left
        // end. Both give the bound itself, so they are compared without tolerance.
        f.MoveTo(Fixture.At(1.5f));
        Assert.Equal(20f, f.Slider.Value);
        f.MoveTo(0);
        Assert.Equal(10f, f.Slider.Value);
        // Let go where the last move ended: the list below has no sixth entry, so releasing
        // notifies nobody.
        f.Release(0);

        Assert.Equal(new[] { 15f, 15.05f, 18f, 20f, 10f }, f.Changes.Select(v => MathF.Round(v, 3)));
        Assert.False(f.Slider.IsPressed);
    }

    [Fact]
    public void Drag_WholeNumbers_SnapsAndNotifiesOnlyWhenTheNumberChanges()
    {
        var f = Build();
        f.Slider.MaxValue = 4;
        // On 0..4 each whole number has a quarter of the track, 200 units, to the next one.
        f.Slider.WholeNumbers = true;
        f.Changes.Clear();

        f.Press(Fixture.At(0.3f)); // 1.2 -> 1
        f.MoveTo(Fixture.At(0.35f)); // 1.4 -> 1
        f.MoveTo(Fixture.At(0.4f)); // 1.6 -> 2
        f.MoveTo(Fixture.At(0.97f)); // 3.88 -> 4
        f.Release(Fixture.At(0.97f));

        // Five pointer events but three entries: the move from 1.2 to 1.4 stays on 1, and the
        // release changes nothing.
        Assert.Equal(new[] { 1f, 2f, 4f }, f.Changes);
        Assert.Equal(1f, f.Slider.NormalizedValue);
        // The fill shows the snapped value. Drawn from the raw 3.88 it would be 776 wide instead
        // of 800.
        Assert.Equal(800f, f.Fill.WorldRect().Width, 2);
    }

    public static TheoryData<string, float, float> RangeCases => new()
    {
        // change made after the value is 0.6 on 0..1, value afterwards, value notified (NaN: none)
        { "max below value", 0.5f, 0.5f },
        { "min above value", 0.8f, 0.8f },
        { "range around value", 0.6f, float.NaN },
        { "whole numbers", 1f, 1f },
        { "set without notify", 0.2f, float.NaN },
        { "set beyond max", 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(RangeCases))]
    public void Value_RangeOrModeChanged_IsClampedAndNotifiedOnce(string change, float value, float notified)
    {
        var f = Build();
        f.Slider.Value = 0.6f;
        f.Changes.Clear();

        // There is no default case, so a misspelt name would change nothing and leave the value at
        // 0.6; keep these in step with the table.
        switch (change)
        {
            case "max below value": f.Slider.MaxValue = 0.5f; break;
            case "min above value": f.Slider.MinValue = 0.8f; break;
            // The range is widened in two steps and neither may notify. The value stays 0.6, but
            // its place becomes (0.6 + 1) / 3 = 0.533.
            case "range around value": f.Slider.MinValue = -1; f.Slider.MaxValue = 2; break;
            case "whole numbers": f.Slider.WholeNumbers = true; break;
            case "set without notify": f.Slider.SetValueWithoutNotify(0.2f); break;
            case "set beyond max": f.Slider.Value = 7; break;
        }

        Assert.Equal(value, f.Slider.Value, 4);
        // NaN stands for an empty list. It needs IsNaN, as NaN does not compare equal to itself
        // with the == operator.
        Assert.Equal(float.IsNaN(notified) ? Array.Empty<float>() : new[] { notified }, f.Changes);
        // No frame has run since the change, so the fill must follow at once, also when the value
        // was set without notifying.
        Assert.Equal(800 * f.Slider.NormalizedValue, f.Fill.WorldRect().Width, 2);
    }

    [Fact]
    public void Press_NotInteractable_LeavesTheValue()
    {
        var f = Build();
        f.Slider.Value = 0.5f;
        f.Changes.Clear();
        // Switched off after the value is set, so that only the pointer is put to the test; press,
        // move and release must all be ignored.
        f.Slider.Interactable = false;

        f.Press(Fixture.At(0.9f));
        f.MoveTo(Fixture.At(0.1f));
        f.Release(Fixture.At(0.1f));

        Assert.Equal(0.5f, f.Slider.Value);
        Assert.Empty(f.Changes);
    }
}
