/*
 * Puts the toolkit's widgets on one canvas at published positions. Build makes the event system
 * and canvas, calls BuildList and BuildSlider for the composite widgets, and adds the radial image
 * and dialog itself. The widgets run on their own afterwards; the buttons only write to the log.
 * The single timed change is the dialog's fade, which a ClipPlayer drives and whose end is the
 * condition given to DemoOpening.
 */
namespace Mondrels.Desktop.Demos;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The UI toolkit on one screen: a masked scroll view of buttons with rich-text labels, a slider, a
/// radially filled image and a dialog-like panel that fades in through its canvas group. The layout is
/// public so the screenshot test can compute where each widget must appear (canvas units, 1080 x 1920,
/// origin bottom left).
/// </summary>
public static class UIGallery
{
    public const string SceneName = "ui-gallery";
    public static readonly Vector2 Reference = new(1080, 1920);

    public static readonly Color Backdrop = new(0.12f, 0.12f, 0.18f, 1f);
    public static readonly Color ListColor = new(0.22f, 0.22f, 0.3f, 1f);
    public static readonly Color ButtonColor = new(0.2f, 0.55f, 0.9f, 1f);
    public static readonly Color TrackColor = new(0.45f, 0.45f, 0.45f, 1f);
    public static readonly Color FillColor = new(0.1f, 0.8f, 0.3f, 1f);
    public static readonly Color RadialColor = new(1f, 0.55f, 0f, 1f);
    public static readonly Color DialogColor = new(0.85f, 0.2f, 0.45f, 1f);

    /// <summary>The scroll view's viewport; its content starts at the top and holds <see cref="ButtonCount"/> buttons.</summary>
    public static readonly Rect List = Rect.MinMax(60, 880, 1020, 1720);
    public const int ButtonCount = 12;
    /// <summary>
    /// The content comes to 12 x 140 + 11 x 20 + 2 x 20 = 1940 units in a viewport 840 high, so
    /// 1100 units are left to scroll.
    /// </summary>
    public const float ButtonHeight = 140, ButtonSpacing = 20, ListPadding = 20;

    public static readonly Rect SliderTrack = Rect.MinMax(100, 700, 980, 760);
    /// <summary>
    /// On a range of 0 to 1 this fills 528 of the track's 880 units, up to x = 628.
    /// </summary>
    public const float SliderValue = 0.6f;

    public static readonly Rect Radial = new(90, 180, 360, 360);
    public const float RadialFill = 0.75f;

    public static readonly Rect Dialog = Rect.MinMax(560, 160, 1000, 580);
    public const float DialogFadeSeconds = 0.3f;

    public static void Build(Scene scene)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = DemoParts.ScreenCanvas("Canvas", Reference).Transform;

        var back = DemoParts.Box(root, "Backdrop", new Rect(0, 0, 1080, 1920), Backdrop);
        // The backdrop covers the whole canvas, so it is kept from taking pointer hits.
        back.GetComponent<Image>()!.RaycastTarget = false;

        var title = DemoParts.Label(root, "Title", new Rect(0, 1760, 1080, 140), "<b>UI gallery</b>", 72, TextAnchor.MiddleCenter);
        title.GameObject.AddComponent<Outline>().EffectDistance = new Vector2(3, -3);

        BuildList(root);
        BuildSlider(root);

        var radial = DemoParts.Box(root, "Radial", Radial, RadialColor).GetComponent<Image>()!;
        radial.Type = Image.ImageType.Filled;
        radial.Method = Image.FillMethod.Radial360;
        radial.FillOrigin = 2;
        radial.FillAmount = RadialFill;

        var dialog = DemoParts.Box(root, "Dialog", Dialog, DialogColor);
        var fade = dialog.GameObject.AddComponent<CanvasGroup>();
        // Starts hidden, so the dialog does not flash at full strength before the clip first sets
        // its alpha.
        fade.Alpha = 0;
        DemoOpening.Until(() => fade.Alpha >= 1f);
        DemoParts.Label(dialog, "Message", new Rect(20, 200, Dialog.Width - 40, 200),
            "A dialog\n<color=#FFE000>fades in</color>", 56, TextAnchor.MiddleCenter);
        var ok = DemoParts.Box(dialog, "OK", new Rect(120, 40, Dialog.Width - 240, 120), ButtonColor);
        // The click only logs; the dialog stays open.
        ok.GameObject.AddComponent<Button>().OnClick.AddListener(() => Log.Info("Dialog OK"));
        DemoParts.Label(ok, "Label", new Rect(0, 0, Dialog.Width - 240, 120), "OK", 56, TextAnchor.MiddleCenter);
        var player = dialog.GameObject.AddComponent<ClipPlayer>();
        // Alpha rises in a straight line from 0 at the start to 1 at DialogFadeSeconds, passing
        // 0.5 at 0.15 s.
        var show = new UIClip("show").Alpha("", UICurve.Linear(0, 0, DialogFadeSeconds, 1));
        player.AddClip(show);
        player.AddClip(new UIClip("hide").Alpha("", UICurve.Linear(0, 1, DialogFadeSeconds, 0)));
        player.Play(show);
    }

    /// <summary>
    /// Heights flow upwards: each button's LayoutElement asks for ButtonHeight, the layout group
    /// stacks the buttons with padding and spacing, and the fitter makes the content as tall as the
    /// result. ScrollRect then moves that content behind the masked viewport.
    /// </summary>
    private static void BuildList(Transform root)
    {
        var view = DemoParts.Box(root, "List", List, ListColor);
        view.GameObject.AddComponent<Mask>();
        var content = new GameObject("Content", view).AddComponent<RectTransform>();
        // With the pivot and both anchors on the top edge, the content grows downwards when the
        // fitter resizes it, and the first button starts in view.
        content.Pivot = new Vector2(0.5f, 1);
        content.SetLayout(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = RectOffset.All(ListPadding);
        group.Spacing = ButtonSpacing;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        // Keeps the buttons at their preferred height and does not share out spare space among
        // them.
        group.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;

        for (int i = 0; i < ButtonCount; i++)
        {
            var b = new GameObject("Button" + i, content).AddComponent<RectTransform>();
            b.GameObject.AddComponent<Image>().Color = ButtonColor;
            b.GameObject.AddComponent<LayoutElement>().PreferredHeight = ButtonHeight;
            // A copy for each pass. The lambda runs after the loop, and all lambdas would share i,
            // which by then is 12.
            int n = i + 1;
            b.GameObject.AddComponent<Button>().OnClick.AddListener(() => Log.Info($"Button {n} clicked"));
            var label = new GameObject("Label", b).AddComponent<RectTransform>();
            // Stretched over the button but 60 narrower, which leaves 30 free on each side of the
            // text.
            label.SetLayout(Vector2.Zero, Vector2.One, new Vector2(-60, 0), Vector2.Zero);
            var text = label.GameObject.AddComponent<Text>();
            text.Value = $"Button <b>{n}</b>  <color=#FFE000>rich</color> <i>text</i>";
            text.FontSize = 52;
            text.Alignment = TextAnchor.MiddleLeft;
            // The button's own image takes the pointer hits, so the label need not.
            text.RaycastTarget = false;
        }
    }

    private static void BuildSlider(Transform root)
    {
        var s = DemoParts.Box(root, "Slider", SliderTrack, TrackColor);
        var fill = new GameObject("Fill", s).AddComponent<RectTransform>();
        // Begins stretched over the whole track; the slider sizes it once it is assigned as
        // FillRect.
        fill.SetLayout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        fill.GameObject.AddComponent<Image>().Color = FillColor;
        fill.GetComponent<Image>()!.RaycastTarget = false;
        var handle = new GameObject("Handle", s).AddComponent<RectTransform>();
        // Taller than the 60-unit track, so the handle sticks out 20 above and below.
        handle.SizeDelta = new Vector2(40, 100);
        handle.GameObject.AddComponent<Image>().Color = Color.White;
        var slider = s.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // No state tint, so the handle stays plain white whatever the pointer does.
        slider.TransitionMode = Selectable.Transition.None;
        // Set last, when both the fill and the handle are attached and can take up the value.
        slider.Value = SliderValue;
    }
}
