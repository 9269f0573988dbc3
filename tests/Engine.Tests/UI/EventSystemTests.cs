/*
 * Checks raycasting, presses, clicks, drags and masking by feeding pointer input into a small
 * scene and comparing what comes out. Scene builds the loop, canvas and event system, and Target
 * places graphics at known rectangles. The raycast tests ask GraphicRaycaster directly, while the
 * event tests report input to loop.Context.Input and then step the loop so that it is handled.
 * Recorder behaviours on the targets turn callbacks into text or snapshots, so comparing one list
 * checks order, count and pointer id together.
 */
namespace Engine.Tests.UI;

using System.Numerics;
using Engine.UI;

public class EventSystemTests
{
    private class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add($"down{e.PointerId}");
        public void OnPointerUp(PointerEventData e) => Events.Add($"up{e.PointerId}");
        public void OnPointerClick(PointerEventData e) => Events.Add($"click{e.PointerId}");
    }

    private sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Left assignable, unlike the list in Recorder, so that a test can point both recorders at
        /// one list and see how their events interleave.
        /// </summary>
        public List<string> Events = new();
        public void OnBeginDrag(PointerEventData e) => Events.Add($"begin{e.PointerId}");
        public void OnDrag(PointerEventData e) => Events.Add($"drag{e.PointerId}");
        public void OnEndDrag(PointerEventData e) => Events.Add($"end{e.PointerId}");
    }

    private static (EngineLoop loop, Canvas canvas, EventSystem events) Scene()
    {
        var (loop, canvas) = UITestScene.Create();
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        return (loop, canvas, events);
    }

    /// <summary>
    /// Anchors and pivot are all zero, so r.Min is the offset from the parent's lower-left corner
    /// and r.Size is the full size. Rect(100, 100, 200, 200) thus covers 100 to 300 on both axes.
    /// </summary>
    private static RectTransform Target<T>(Transform parent, string name, Rect r, bool raycast = true) where T : Graphic, new()
    {
        var rt = UITestScene.Child(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, r.Size, r.Min);
        rt.GameObject.AddComponent<T>().RaycastTarget = raycast;
        return rt;
    }

    /// <summary>
    /// Press and release are both reported before the first step, so a tap that begins and ends
    /// between two frames must still give a full click. Both steps have run by the time the caller
    /// asserts.
    /// </summary>
    private static void Tap(EngineLoop loop, int id, Vector2 p)
    {
        loop.Context.Input.PointerDown(id, p);
        loop.Context.Input.PointerUp(id, p);
        loop.Step(1f / 60);
        loop.Step(1f / 60);
    }

    public static TheoryData<string, string?> RaycastCases => new()
    {
        // what lies over the button at (150, 150), which object the raycast picks
        { "nothing", "button" },
        { "later sibling image", "cover" },
        { "non-target image", "button" },
        { "alpha-0 image", "cover" },
        { "invisible graphic", "cover" },
        { "group letting touches through", "button" },
        { "cover elsewhere", "button" },
    };

    [Theory]
    [MemberData(nameof(RaycastCases))]
    public void RaycastAll_OverlappingGraphics_TopmostTargetWins(string cover, string? expected)
    {
        var (_, canvas, _) = Scene();
        Target<Image>(canvas.Transform, "button", new Rect(100, 100, 200, 200));
        switch (cover)
        {
            case "later sibling image": Target<Image>(canvas.Transform, "cover", new Rect(50, 50, 300, 300)); break;
            case "non-target image": Target<Image>(canvas.Transform, "cover", new Rect(50, 50, 300, 300), raycast: false); break;
            // Full transparency does not let a touch through: RaycastTarget decides, not what can
            // be seen, so the cover is still expected.
            case "alpha-0 image": Target<Image>(canvas.Transform, "cover", new Rect(50, 50, 300, 300)).GameObject.GetComponent<Image>()!.Color = Color.Clear; break;
            case "invisible graphic": Target<InvisibleGraphic>(canvas.Transform, "cover", new Rect(50, 50, 300, 300)); break;
            case "group letting touches through":
                var c = Target<Image>(canvas.Transform, "cover", new Rect(50, 50, 300, 300));
                // The cover keeps RaycastTarget on, so the group's flag alone has to take it out
                // of the hits.
                c.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            // Spans 400 to 500 on both axes and so misses the point (150, 150), although it is the
            // later sibling.
            case "cover elsewhere": Target<Image>(canvas.Transform, "cover", new Rect(400, 400, 100, 100)); break;
        }
        var hits = new List<RaycastResult>();

        GraphicRaycaster.RaycastAll(new Vector2(150, 150), hits);

        // An empty hit list is turned into null, so a miss fails as a readable name mismatch
        // instead of an index exception.
        Assert.Equal(expected, hits.Count > 0 ? hits[0].GameObject.Name : null);
    }

    /// <summary>
    /// The graphic on the high canvas is created first, so creation order would put "bottom" in
    /// front. The expected order can come only from sorting order 5 beating 1.
    /// </summary>
    [Fact]
    public void RaycastAll_TwoCanvases_HigherSortingOrderIsOnTop()
    {
        var (_, low, _) = Scene();
        var highGo = new GameObject("high");
        var high = highGo.AddComponent<Canvas>();
        high.SortingOrder = 5;
        low.SortingOrder = 1;
        // No loop step runs in this test, so this call is what updates the new canvas before
        // graphics are put on it and hit.
        Canvas.ForceUpdateCanvases();
        Target<Image>(high.Transform, "top", new Rect(0, 0, 500, 500));
        Target<Image>(low.Transform, "bottom", new Rect(0, 0, 500, 500));
        var hits = new List<RaycastResult>();

        GraphicRaycaster.RaycastAll(new Vector2(10, 10), hits);

        Assert.Equal(new[] { "top", "bottom" }, hits.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void RaycastAll_TwoCanvasesSameSortingOrder_LaterCanvasIsOnTop()
    {
        // The later canvas draws over the earlier one, however many graphics the earlier one holds.
        var (_, first, _) = Scene();
        // Three graphics here against one on the later canvas: if hits were ranked by position
        // within their own canvas, "c" as the third would beat "top" as the first. Within one
        // canvas the later sibling still comes first, hence c, b, a.
        foreach (var name in new[] { "a", "b", "c" })
            Target<Image>(first.Transform, name, new Rect(0, 0, 500, 500));
        var later = new GameObject("later").AddComponent<Canvas>();
        Canvas.ForceUpdateCanvases();
        Target<Image>(later.Transform, "top", new Rect(0, 0, 500, 500));
        var hits = new List<RaycastResult>();

        GraphicRaycaster.RaycastAll(new Vector2(10, 10), hits);

        Assert.Equal(new[] { "top", "c", "b", "a" }, hits.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Tap_OnChildOfButton_ClickReachesButtonWithPointerId()
    {
        var (loop, canvas, _) = Scene();
        var button = Target<Image>(canvas.Transform, "button", new Rect(100, 100, 200, 200));
        var rec = button.GameObject.AddComponent<Recorder>();
        // Anchors from zero to one with no extra size stretch the label over the whole button. As
        // a child it is hit before the button, and since it has no handlers the events must climb
        // to the parent's Recorder.
        var label = UITestScene.Child(button, "label", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        label.GameObject.AddComponent<Image>();

        Tap(loop, 3, new Vector2(150, 150));

        Assert.Equal(new[] { "down3", "up3", "click3" }, rec.Events);
    }

    /// <summary>
    /// The release at (600, 600) lies outside the button's 100 to 300 range. The up event still
    /// goes to the object that took the press, while a click also needs the release to land on it.
    /// </summary>
    [Fact]
    public void Release_OutsideThePressedObject_UpWithoutClick()
    {
        var (loop, canvas, _) = Scene();
        var rec = Target<Image>(canvas.Transform, "button", new Rect(100, 100, 200, 200)).GameObject.AddComponent<Recorder>();
        var input = loop.Context.Input;

        input.PointerDown(0, new Vector2(150, 150));
        loop.Step(1f / 60);
        input.PointerUp(0, new Vector2(600, 600));
        loop.Step(1f / 60);

        Assert.Equal(new[] { "down0", "up0" }, rec.Events);
    }

    [Fact]
    public void Drag_OnButtonInsideDraggablePanel_PanelDragsAndButtonIsReleasedWithoutClick()
    {
        var (loop, canvas, _) = Scene();
        var pad = Target<Image>(canvas.Transform, "pad", new Rect(0, 0, 500, 500));
        var drag = pad.GameObject.AddComponent<DragRecorder>();
        var button = Target<Image>(pad, "button", new Rect(50, 50, 200, 200)).GameObject.AddComponent<Recorder>();
        // Both recorders now write to one list, which is what lets the assertion check the order
        // of events between panel and button.
        drag.Events = button.Events;
        var input = loop.Context.Input;

        input.PointerDown(1, new Vector2(100, 100));
        loop.Step(1f / 60);
        input.PointerMove(1, new Vector2(104, 100)); // under the threshold
        loop.Step(1f / 60);
        input.PointerMove(1, new Vector2(140, 100));
        loop.Step(1f / 60);
        input.PointerUp(1, new Vector2(140, 100));
        loop.Step(1f / 60);

        // The 4-unit move leaves no entry. Once the move reaches 40 units the panel's drag begins,
        // the button gets its up early, and the drag follows. The real release then ends the drag,
        // with no second up and no click.
        Assert.Equal(new[] { "down1", "begin1", "up1", "drag1", "end1" }, button.Events);
    }

    /// <summary>
    /// Both presses arrive in the same step. Pointer 1 is never released, so "a" must stay at its
    /// down event while pointer 2 completes a click on "b".
    /// </summary>
    [Fact]
    public void TwoPointers_OnTwoTargets_EachKeepsItsOwnPress()
    {
        var (loop, canvas, _) = Scene();
        var a = Target<Image>(canvas.Transform, "a", new Rect(0, 0, 100, 100)).GameObject.AddComponent<Recorder>();
        var b = Target<Image>(canvas.Transform, "b", new Rect(200, 0, 100, 100)).GameObject.AddComponent<Recorder>();
        var input = loop.Context.Input;

        input.PointerDown(1, new Vector2(50, 50));
        input.PointerDown(2, new Vector2(250, 50));
        loop.Step(1f / 60);
        input.PointerUp(2, new Vector2(250, 50));
        loop.Step(1f / 60);

        Assert.Equal(new[] { "down1" }, a.Events);
        Assert.Equal(new[] { "down2", "up2", "click2" }, b.Events);
    }

    // Takes down every public property of the data each press hands it (the press time apart, which moves on).
    private sealed class PressSnapshot : Behaviour, IPointerDownHandler, IInitializePotentialDragHandler
    {
        /// <summary>
        /// Keeps the live data object and also a copy of its property values at press time. The
        /// object can be reused and changed by later events, so the copy is what preserves how it
        /// looked when the press was handed over.
        /// </summary>
        public readonly List<(PointerEventData Data, Dictionary<string, object?> Values)> Presses = new();
        public bool Dirty;

        /// <summary>
        /// Reads the properties by reflection, so a public property added to PointerEventData later
        /// is compared too without a change here. One that differs between equal presses, as
        /// PressTime does, has to be left out by name.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => Presses.Add((e, typeof(PointerEventData).GetProperties()
            .Where(p => p.Name != nameof(PointerEventData.PressTime)).ToDictionary(p => p.Name, p => p.GetValue(e))));

        // A handler that changes what a press may change, so a later press shows whether it was all put back.
        public void OnInitializePotentialDrag(PointerEventData e)
        {
            if (!Dirty)
                return;
            // Both changes outlive this call on the data object, so a reused object that is not
            // fully reset would show them in the next snapshot.
            e.UseDragThreshold = false;
            e.Use();
        }
    }

    /// <summary>
    /// Presses fill up in order: index 0 is the clean tap, 1 the altered drag, 2 the repeated tap,
    /// 3 and 4 the two fingers. Adding a press in between shifts the indices used below.
    /// </summary>
    [Fact]
    public void Press_AfterAReleasedDrag_GetsTheDataAsNewAndTwoFingersNeverShareOne()
    {
        var (loop, canvas, _) = Scene();
        var pad = Target<Image>(canvas.Transform, "pad", new Rect(0, 0, 500, 500));
        pad.GameObject.AddComponent<DragRecorder>();
        var snap = pad.GameObject.AddComponent<PressSnapshot>();
        var input = loop.Context.Input;
        Tap(loop, 1, new Vector2(100, 100));
        var fresh = snap.Presses[0];

        // Dragged with the threshold off, used, released elsewhere.
        snap.Dirty = true;
        input.PointerDown(1, new Vector2(300, 300));
        loop.Step(1f / 60);
        input.PointerMove(1, new Vector2(340, 320));
        loop.Step(1f / 60);
        input.PointerUp(1, new Vector2(600, 600));
        loop.Step(1f / 60);
        snap.Dirty = false;
        // Repeats the id and point of the first tap, so that values depending on where the press
        // lands agree as well and any difference is left over from the drag.
        Tap(loop, 1, new Vector2(100, 100));

        var again = snap.Presses[2];
        // Shows that the object really was reused for pointer 1. Without this, the equal values
        // checked next could simply come from a new object.
        Assert.Same(snap.Presses[1].Data, again.Data);
        Assert.Equal(fresh.Values, again.Values);

        // Two fingers at once: one data each, with its own id.
        input.PointerDown(1, new Vector2(100, 100));
        input.PointerDown(2, new Vector2(120, 100));
        loop.Step(1f / 60);
        Assert.NotSame(snap.Presses[3].Data, snap.Presses[4].Data);
        Assert.Equal((1, 2), (snap.Presses[3].Data.PointerId, snap.Presses[4].Data.PointerId));
    }

    [Fact]
    public void EventSystem_SwitchedOff_IgnoresTapsAndReleasesPressesUntilBackOn()
    {
        var (loop, canvas, events) = Scene();
        var button = Target<Image>(canvas.Transform, "button", new Rect(100, 100, 200, 200)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var rec = button.GameObject.AddComponent<Recorder>();
        var input = loop.Context.Input;

        // A press in progress is released without a click when the switch goes off.
        input.PointerDown(0, new Vector2(150, 150));
        loop.Step(1f / 60);
        events.Enabled = false;
        // Asserted before any further step: switching the event system off must release the press
        // at once, inside the Enabled assignment.
        Assert.Equal(new[] { "down0", "up0" }, rec.Events);
        Assert.False(button.IsPressed);
        input.PointerUp(0, new Vector2(150, 150));
        loop.Step(1f / 60);
        // A complete tap while the system is off, which must not be stored up and delivered once
        // it is on again.
        Tap(loop, 0, new Vector2(150, 150));
        Assert.Equal(0, clicks);

        // Held across the switch coming back: ignored until released; the next tap clicks.
        input.PointerDown(0, new Vector2(150, 150));
        loop.Step(1f / 60);
        events.Enabled = true;
        input.PointerUp(0, new Vector2(150, 150));
        loop.Step(1f / 60);
        Assert.Equal(0, clicks);
        Tap(loop, 0, new Vector2(150, 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_NotInteractableOrUnderNonInteractableGroup_DoesNotClick()
    {
        var (loop, canvas, _) = Scene();
        var panel = UITestScene.Child(canvas.Transform, "panel", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The group sits on the button's parent, so its Interactable flag has to reach the button
        // through the hierarchy.
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = Target<Image>(panel, "button", new Rect(100, 100, 200, 200)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The two switches are turned off one at a time, each with the other on, so either must
        // block the click alone. Only the third tap, with both on, is counted.
        group.Interactable = false;
        Tap(loop, 0, new Vector2(150, 150));
        group.Interactable = true;
        button.Interactable = false;
        Tap(loop, 0, new Vector2(150, 150));
        button.Interactable = true;
        Tap(loop, 0, new Vector2(150, 150));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Mask_ScrolledList_ClipsHitsAndDrawsWithScissor()
    {
        var (loop, canvas, _) = Scene();
        var view = Target<Image>(canvas.Transform, "view", new Rect(100, 100, 400, 300));
        view.GameObject.AddComponent<Mask>();
        // Anchored and pivoted at the view's top edge and 1000 high, so a positive anchored y
        // moves the list up past that edge.
        var content = UITestScene.Child(view, "content", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 1000), Vector2.Zero);
        var rows = new List<RectTransform>();
        for (int i = 0; i < 10; i++)
        {
            var row = UITestScene.Child(content, "row" + i, new(0, 1), new(1, 1), new(0.5f, 1), new(0, 100), new(0, -100 * i));
            row.GameObject.AddComponent<Image>();
            rows.Add(row);
        }
        // The view spans y 100 to 400, so the content's top is now at 650 and row i covers 550 -
        // 100i to 650 - 100i. Row 0 is at 550 to 650, row 2 at 350 to 450, row 5 at 50 to 150.
        content.AnchoredPosition = new Vector2(0, 250); // scrolled: row 2 straddles the top edge
        loop.Step(1f / 60);
        var hits = new List<RaycastResult>();

        // Row 0 is scrolled above the view: a point on it outside the mask hits nothing of the list.
        GraphicRaycaster.RaycastAll(new Vector2(300, 400 + 200), hits);
        Assert.Empty(hits);
        GraphicRaycaster.RaycastAll(new Vector2(300, 380), hits);
        Assert.Equal("row2", hits[0].GameObject.Name);

        var queue = Engine.Rendering.RenderSystem.Current.Queue;
        // Filtering by name drops the view's own image, which is drawn as well, and leaves the
        // rows in draw order.
        var drawn = queue.Draws.Where(d => d.Source is Image img && img.Name.StartsWith("row")).ToList();
        // Rows 0-1 lie above the view and rows 6+ below it: only rows 2-5 are drawn, each clipped to the view.
        Assert.Equal(new[] { "row2", "row3", "row4", "row5" }, drawn.Select(d => ((Image)d.Source!).Name));
        Assert.All(drawn, d => Assert.Equal(new Rect(100, 100, 400, 300), d.State.Scissor));
    }
}
