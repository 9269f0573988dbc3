/*
 * Drives a ScrollRect frame by frame and checks where its content ends up after being set,
 * wheeled, dragged or released. Build makes a canvas, an event system and a masked view with a
 * list of rows, and returns them in a Fixture whose helpers queue input and step the loop. Input
 * takes effect only when a frame is stepped, so tests queue first, step next and then read
 * ContentRect. Most positions are read as the content's top against ViewTop or its bottom against
 * ViewBottom, which holds as long as the canvas scale is 1.
 */
namespace Engine.Tests.UI;

using System.Numerics;
using Engine.UI;

public class ScrollRectTests
{
    private const float Dt = 1f / 60;

    // The view spans y 100..400 of the canvas; the list hangs from its top.
    private const float ViewBottom = 100, ViewTop = 400;

    /// <summary>
    /// Holds one built scene with its loop, so that a test can feed input and step time without
    /// repeating the setup.
    /// </summary>
    private sealed record Fixture(EngineLoop Loop, ScrollRect Scroll, RectTransform View, RectTransform Content)
    {
        /// <summary>
        /// Measured anew on each read, so a test that compares two moments must keep the earlier
        /// value in a local.
        /// </summary>
        public Rect ContentRect => Content.WorldRect();

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
                Loop.Step(Dt);
        }

        /// <summary>Presses at <paramref name="from"/>, moves by <paramref name="step"/> each frame, releases where it got to.</summary>
        public void Drag(Vector2 from, Vector2 step, int frames, bool release = true)
        {
            var input = Loop.Context.Input;
            input.PointerDown(0, from);
            // The press gets a frame of its own, so that the scroll view sees it before the
            // pointer has moved.
            Loop.Step(Dt);
            var p = from;
            for (int i = 0; i < frames; i++)
            {
                p += step;
                input.PointerMove(0, p);
                Loop.Step(Dt);
            }
            // Without a release pointer 0 stays down where the last move left it, and the caller
            // goes on from there.
            if (release)
            {
                input.PointerUp(0, p);
                Loop.Step(Dt);
            }
        }
    }

    // A 400 x 300 masked view of a vertical list of rows 100 units high (1000 by default).
    private static Fixture Build(float contentHeight = 1000, ScrollRect.MovementType movement = ScrollRect.MovementType.Elastic,
        int screenWidth = 1080, int screenHeight = 1920)
    {
        var (loop, canvas) = UITestScene.Create(screenWidth, screenHeight);
        // Pointer and wheel input reach the view through the event system.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var view = UITestScene.Child(canvas.Transform, "view", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 300), new(100, ViewBottom));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<Mask>();
        // Anchored and pivoted at the view's top edge, the content has an anchored y equal to the
        // distance scrolled: 0 at the top, and the content height less 300 at the bottom.
        var content = UITestScene.Child(view, "content", new(0, 1), new(1, 1), new(0.5f, 1), new(0, contentHeight), Vector2.Zero);
        // Rows are added while their top lies inside the content, so 1000 gives ten and 250 would
        // give three, the last one sticking out by 50.
        for (int i = 0; i * 100 < contentHeight; i++)
            UITestScene.Child(content, "row" + i, new(0, 1), new(1, 1), new(0.5f, 1), new(0, 100), new(0, -100 * i))
                .GameObject.AddComponent<Image>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = movement;
        // A first frame runs before the test acts, so the tests start from a scene that has
        // already been updated once.
        loop.Step(Dt);
        return new Fixture(loop, scroll, view, content);
    }

    /// <summary>
    /// A 1000 unit list in a 300 unit view can travel 700, and the hidden part is (1 - value) x
    /// 700: 0.5 hides 350.
    /// </summary>
    public static TheoryData<float, float> NormalizedCases => new()
    {
        // vertical normalized position -> content top above the view's top
        { 1f, 0f },
        { 0.5f, 350f },
        { 0f, 700f },
    };

    [Theory]
    [MemberData(nameof(NormalizedCases))]
    public void VerticalNormalizedPosition_Set_MovesContentAndReadsBack(float value, float hiddenAbove)
    {
        var f = Build();

        f.Scroll.VerticalNormalizedPosition = value;
        // Half a second of frames shows that the position set is a resting place, with no spring
        // or glide moving it on.
        f.Frames(30);

        Assert.Equal(ViewTop + hiddenAbove, f.ContentRect.YMax, 2);
        Assert.Equal(value, f.Scroll.VerticalNormalizedPosition, 3);
    }

    // Wheel turns (notches, y up) over the view or beside it; where the content's top ends up above the view's top.
    public static TheoryData<float[], bool, float> WheelCases => new()
    {
        { new[] { -2f }, true, 240f },               // down two notches: the list moves up 2 x 120
        { new[] { -2f, 1f }, true, 120f },           // and back up one
        { new[] { 1f }, true, 0f },                  // up at the top: stays at the end
        { new[] { -10f }, true, 700f },              // far down: stops on the bottom end
        { new[] { -2f }, false, 0f },                // beside the view: nothing moves
    };

    [Theory]
    [MemberData(nameof(WheelCases))]
    public void Wheel_OverTheView_ScrollsByNotchesWithinTheEnds(float[] turns, bool overView, float hiddenAbove)
    {
        var f = Build();
        // The view covers x 100..500 and y 100..400, so the first point is its centre and the
        // second lies 300 to the right of it.
        var at = overView ? new Vector2(300, 250) : new Vector2(800, 250);
        foreach (var turn in turns)
        {
            f.Loop.Context.Input.Scroll(new Vector2(0, turn), at);
            // Each turn is handled in its own frame; turns that share a frame are covered by the
            // next test.
            f.Frames(1);
        }
        f.Frames(30);

        Assert.Equal(ViewTop + hiddenAbove, f.ContentRect.YMax, 1);
    }

    [Fact]
    public void Wheel_TwoTurnsInOneFrame_BothCount()
    {
        var f = Build();
        f.Loop.Context.Input.Scroll(new Vector2(0, -1), new Vector2(300, 250));
        f.Loop.Context.Input.Scroll(new Vector2(0, -1), new Vector2(300, 250));
        f.Frames(1);

        // The delta is the sum of the frame's turns and is still readable after the frame that
        // handled them. The next frame, with no new turns, brings it back to zero.
        Assert.Equal(new Vector2(0, -2), f.Loop.Context.Input.ScrollDelta);
        Assert.Equal(ViewTop + 240, f.ContentRect.YMax, 1);
        f.Frames(1);
        Assert.Equal(Vector2.Zero, f.Loop.Context.Input.ScrollDelta);
    }

    [Fact]
    public void ScrollToBottom_ListFilledThisFrame_ShowsItsLastRowAndStaysThere()
    {
        var (loop, canvas) = UITestScene.Create();
        var view = UITestScene.Child(canvas.Transform, "view", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 300), new(100, ViewBottom));
        // The content starts with no height at all; the fitter below gives it that of its rows
        // once a layout pass has run.
        var content = UITestScene.Child(view, "content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // The loop always runs, so this is replaced at once and ends up as the twelfth row.
        RectTransform last = null!;
        for (int i = 0; i < 12; i++)
            last = UITestScene.Box(content, "level" + i, 400, 100);

        // Before any layout pass has sized the content.
        scroll.ScrollToBottom();
        // The request was made on a list without height, so it has to survive the layout that
        // makes it 12 x 100 = 1200 high, and then hold through the remaining frames.
        for (int i = 0; i < 60; i++)
            loop.Step(Dt);

        Assert.Equal(1200f, content.Rect.Height, 2);
        Assert.Equal(ViewBottom, content.WorldRect().YMin, 2);
        Assert.Equal(ViewBottom, last.WorldRect().YMin, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// A 200 unit list in a 300 unit view has nothing to scroll, so both ends of the range must
    /// mean the same place, the top.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void NormalizedPosition_ContentShorterThanView_StaysAtRestAtTheTop(float value)
    {
        var f = Build(contentHeight: 200);
        var moves = 0;
        // Subscribed after Build, so whatever the setup raised is not counted; from here on a
        // single notification fails the test.
        f.Scroll.OnValueChanged.AddListener(_ => moves++);

        f.Scroll.VerticalNormalizedPosition = value;
        // Checked before a frame has run as well as after sixty, so even a jump that is later
        // corrected would show.
        Assert.Equal(ViewTop, f.ContentRect.YMax, 2);
        f.Frames(60);

        Assert.Equal(ViewTop, f.ContentRect.YMax, 2);
        Assert.Equal(0, moves);
    }

    [Fact]
    public void Drag_PastTheTopEnd_FollowsLessThanThePointerAndSpringsBackOnRelease()
    {
        var f = Build();
        // Pull the list down by 300 at its top: it follows, but by less and less.
        f.Drag(new Vector2(300, 200), new Vector2(0, -20), 15, release: false);
        float pulled = ViewTop - f.ContentRect.YMax;
        // The pointer has gone 15 x 20 = 300 units. The content may have followed by at most half
        // of that, 150, and by at least 40, so that a list that hardly gives way fails too.
        Assert.InRange(pulled, 40f, 0.5f * 15 * 20);
        Assert.True(f.Scroll.VerticalNormalizedPosition > 1, "past the top reads above 1");

        // This is where the drag ended, 200 - 300 = -100, so letting go adds no movement of its
        // own.
        f.Loop.Context.Input.PointerUp(0, new Vector2(300, -100));
        f.Frames(1);
        float afterOne = ViewTop - f.ContentRect.YMax;
        // One frame must bring it part of the way only: a snap straight to the end would fail as
        // much as no movement.
        Assert.True(afterOne < pulled && afterOne > 0, $"springs back gradually: {pulled} -> {afterOne}");
        f.Frames(60);

        Assert.Equal(ViewTop, f.ContentRect.YMax, 2);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void Drag_HorizontalListPastEitherEnd_FollowsLessThanThePointerAndSpringsBack(float step)
    {
        var (loop, canvas) = UITestScene.Create();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var view = UITestScene.Child(canvas.Transform, "view", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 300), new(100, 100));
        view.GameObject.AddComponent<Image>();
        // Anchored to the view's left edge, 1200 wide in a 400 wide view: anchored x rests at 0 on
        // the left end and at 400 - 1200 = -800 on the right end.
        var content = UITestScene.Child(view, "content", new(0, 0), new(0, 1), new(0, 0.5f), new(1200, 0), Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        loop.Step(Dt);
        // Start on the end that the drag pulls away from: moving right opens a gap at the left
        // end, moving left one at the right end.
        scroll.HorizontalNormalizedPosition = step > 0 ? 0 : 1;
        float rest = content.AnchoredPosition.X;
        var input = loop.Context.Input;

        input.PointerDown(0, new Vector2(300, 250));
        loop.Step(Dt);
        for (int i = 1; i <= 15; i++)
        {
            // Positions are worked out from the starting point, so after 15 moves the pointer is
            // exactly 15 steps away, where it is released below.
            input.PointerMove(0, new Vector2(300 + step * i, 250));
            loop.Step(Dt);
        }
        float pulled = MathF.Abs(content.AnchoredPosition.X - rest);
        input.PointerUp(0, new Vector2(300 + step * 15, 250));
        for (int i = 0; i < 60; i++)
            loop.Step(Dt);

        Assert.InRange(pulled, 40f, 0.5f * 15 * MathF.Abs(step));
        Assert.Equal(rest, content.AnchoredPosition.X, 2);
        Assert.Equal(step > 0 ? 0f : 1f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Drag_PastTheBottomEndWhileGameIsPaused_SpringsBackOnRealTime()
    {
        var f = Build();
        f.Scroll.ScrollToBottom();
        // At time scale 0 game time stands still, so a spring that ran on scaled time would leave
        // the list hanging past its end.
        f.Loop.Context.Time.TimeScale = 0;

        f.Drag(new Vector2(300, 150), new Vector2(0, 20), 10);
        // The drag is 10 x 20 = 200 units upward from the bottom end; without this check the test
        // would pass on a list that never moved.
        Assert.True(f.ContentRect.YMin > ViewBottom + 10, "pulled above the bottom end");
        f.Frames(60);

        Assert.Equal(ViewBottom, f.ContentRect.YMin, 2);
        Assert.Equal(0f, f.Scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Drag_PastAnEndWhenClamped_StopsAtTheEnd()
    {
        var f = Build(movement: ScrollRect.MovementType.Clamped);

        f.Drag(new Vector2(300, 200), new Vector2(0, -20), 10, release: false);
        Assert.Equal(ViewTop, f.ContentRect.YMax, 2);

        // Back up and on past the bottom end in the same drag.
        for (int i = 0; i < 60; i++)
        {
            // The first position, y = 0, is where the drag above stopped. The last is 1180, well
            // over the 700 units needed to cross the whole list.
            f.Loop.Context.Input.PointerMove(0, new Vector2(300, i * 20f));
            f.Loop.Step(Dt);
        }
        Assert.Equal(ViewBottom, f.ContentRect.YMin, 2);
    }

    [Fact]
    public void Release_AfterFastDrag_GlidesOnSlowingDownUntilItStops()
    {
        var f = Build();
        // At 0.8 there are 140 units hidden above and 560 left below, room for both the drag of 8
        // x 15 = 120 and the glide after it.
        f.Scroll.VerticalNormalizedPosition = 0.8f;
        float start = f.ContentRect.YMax;

        // Flick upward at 15 units a frame (900 per second).
        f.Drag(new Vector2(300, 150), new Vector2(0, 15), 8);
        float released = f.ContentRect.YMax;
        Assert.True(f.Scroll.Velocity.Y > 100, $"velocity {f.Scroll.Velocity.Y}");

        var steps = new List<float>();
        float prev = released;
        for (int i = 0; i < 20; i++)
        {
            f.Frames(1);
            // The distance covered in this one frame, positive while the list moves up.
            steps.Add(f.ContentRect.YMax - prev);
            prev = f.ContentRect.YMax;
        }
        Assert.All(steps, s => Assert.True(s > 0, "keeps moving the way it was flicked"));
        Assert.True(steps[^1] < steps[0], "and slows down");
        Assert.Equal(0f, f.Scroll.Velocity.X);

        // Ten seconds is time enough for the glide to end; velocity must then be exactly zero, not
        // merely small.
        f.Frames(600);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
        float rest = f.ContentRect.YMax;
        f.Frames(10);
        // No tolerance here: once stopped, the list must not creep at all.
        Assert.Equal(rest, f.ContentRect.YMax);
        Assert.True(rest > released && released > start);
    }

    [Fact]
    public void Press_WhileGliding_StopsTheListWhereItIs()
    {
        var f = Build();
        f.Scroll.VerticalNormalizedPosition = 0.8f;
        f.Drag(new Vector2(300, 150), new Vector2(0, 15), 8);
        // A few frames of gliding first, so that the press meets a list in motion.
        f.Frames(5);

        // Another pointer than the one that flicked. It stays down to the end of the test, so the
        // list is held and not released again.
        f.Loop.Context.Input.PointerDown(1, new Vector2(300, 200));
        f.Frames(1);
        float held = f.ContentRect.YMax;
        f.Frames(30);

        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
        Assert.Equal(held, f.ContentRect.YMax, 3);
    }

    [Fact]
    public void Release_AfterFastDragTowardAnEnd_SettlesExactlyOnThatEnd()
    {
        var f = Build();
        f.Scroll.VerticalNormalizedPosition = 0.2f;

        // Only 140 units are left below at 0.2, and the drag is 8 x 25 = 200 long, so the list is
        // released at speed around its end and has to settle on it.
        f.Drag(new Vector2(300, 150), new Vector2(0, 25), 8);
        f.Frames(300);

        Assert.Equal(ViewBottom, f.ContentRect.YMin, 2);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
    }

    [Fact]
    public void Release_WithoutInertiaOrAfterHoldingStill_StopsWhereReleased()
    {
        var f = Build();
        f.Scroll.Inertia = false;
        f.Scroll.VerticalNormalizedPosition = 0.5f;
        // From 0.5 there are 350 units left below, so neither this drag of 120 nor the second one
        // reaches the end, where a spring would blur the result.
        f.Drag(new Vector2(300, 150), new Vector2(0, 15), 8);
        float released = f.ContentRect.YMax;
        f.Frames(30);
        Assert.Equal(released, f.ContentRect.YMax, 3);

        // With inertia, a finger that stopped before lifting leaves almost nothing to glide on.
        f.Scroll.Inertia = true;
        f.Drag(new Vector2(300, 150), new Vector2(0, 15), 8, release: false);
        // Holding still for a second lets the velocity built up by the drag die away before the
        // release.
        f.Frames(60);
        float held = f.ContentRect.YMax;
        f.Loop.Context.Input.PointerUp(0, new Vector2(300, 150 + 8 * 15));
        f.Frames(60);
        // The range also rules out moving backward; up to one unit of glide is accepted.
        Assert.InRange(f.ContentRect.YMax - held, 0f, 1f);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1620, 2880)]
    public void Drag_InTheMiddleOnAScaledCanvas_ContentStaysUnderTheFinger(int w, int h)
    {
        var f = Build(screenWidth: w, screenHeight: h);
        // All three screens have the reference's 9:16 shape, so width and height give the same
        // ratio and the match setting does not matter: 0.5, 1 and 1.5.
        float scale = w / 1080f;
        f.Scroll.VerticalNormalizedPosition = 0.5f;
        var row = f.Content.Find("row5")!;
        var grip = new Vector2(300, 250) * scale;
        // Distance in view pixels from the finger to a row's pivot; it stays constant as long as
        // the list sticks to the finger.
        float Offset() => f.Loop.Context.Input.Pointers[0].Position.Y - row.Position.Y;

        // Five steps of 4 add up to 10, 20 and 30 view pixels at the three sizes, so a smaller
        // step would not reach the threshold on the smallest screen.
        f.Drag(grip, new Vector2(0, 4) * scale, 5, release: false); // past the drag threshold of 10 view pixels
        // Taken only after dragging has begun, so the distance lost to the threshold does not
        // count as slipping.
        float before = Offset();
        float anchored = f.Content.AnchoredPosition.Y;
        for (int i = 0; i < 10; i++)
        {
            f.Loop.Context.Input.PointerMove(0, f.Loop.Context.Input.Pointers[0].Position + new Vector2(0, -7) * scale);
            f.Loop.Step(Dt);
        }

        Assert.Equal(before, Offset(), 2);
        // 70 view pixels at scale 1 are 70 canvas units at every scale.
        Assert.Equal(anchored - 70, f.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Drag_Sideways_MovesOnlyAlongEnabledAxes()
    {
        var f = Build();
        f.Scroll.VerticalNormalizedPosition = 0.5f;
        float x = f.ContentRect.X, top = f.ContentRect.YMax;

        // Build turns horizontal scrolling off, so 200 units sideways must leave both axes alone,
        // also in the frames after the release.
        f.Drag(new Vector2(300, 200), new Vector2(20, 0), 10);
        f.Frames(30);

        Assert.Equal(x, f.ContentRect.X, 3);
        Assert.Equal(top, f.ContentRect.YMax, 3);
    }
}
