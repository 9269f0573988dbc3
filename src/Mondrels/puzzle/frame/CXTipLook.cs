/*
 * Assembles the tip hierarchy in code and wires its references, so that CXTipManager can run
 * without looking parts up by name. Build creates the manager's node inactive, hangs the tap
 * catcher, the tip objects, the hand, the arrow and the bubbles under it in drawing order, and
 * activates it last. The private helpers make one part each and return its behaviour for the
 * manager to hold. A picture that can't be found leaves a plain coloured shape instead.
 */
namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Skeletons;
using Engine.UI;
using Mondrels.Content;
using Color = Engine.Color;
using Image = Engine.UI.Image;

/// <summary>
/// Builds the level scene's tips: the manager over the dimming (its tap catcher, the tip objects of
/// every kind with their levels, the pointing hand, the big arrow and its shadow, the two text bubbles)
/// from the pictures and the hand skeleton of the puzzle's bundle. Sizes are in the 1080-wide canvas.
/// </summary>
public static class CXTipLook
{
    public const string BubblePicture = "cx_tip_bubble.png";
    public const string BubbleButtonPicture = "cx_tip_bubble_btn.png";
    public const string ArrowPicture = "cx_tip_arrow.png";
    public const string ArrowShadowPicture = "cx_tip_arrow_shadow.png";
    public const string HandSkeleton = "cx_tip_hand";
    /// <summary>The bubble's corners kept when it is stretched.</summary>
    public const float BubbleBorder = 70f;
    public static readonly Vector2 BubbleSize = new(940, 250);
    public static readonly Vector2 BubbleButtonSize = new(940, 300);
    public static readonly Color TextColor = new(0.23f, 0.12f, 0.38f, 1f);

    /// <summary>The tip kinds of the level scene, each with the level it belongs to.</summary>
    public static IReadOnlyList<(int Level, Func<GameObject, CXTip> Add)> Kinds =>
    [
        (1, o => o.AddComponent<CXTip0001>()),
        (2, o => o.AddComponent<CXTip0002>()),
        (10, o => o.AddComponent<CXTip0010>()),
        (11, o => o.AddComponent<CXTip0011>()),
        (13, o => o.AddComponent<CXTip0013>()),
        (17, o => o.AddComponent<CXTip0017>()),
        (21, o => o.AddComponent<CXTip0021>()),
        (31, o => o.AddComponent<CXTip0031>()),
        (41, o => o.AddComponent<CXTip0041>()),
        (51, o => o.AddComponent<CXTip0051>()),
        (61, o => o.AddComponent<CXTip0061>()),
    ];

    /// <summary>The manager under <paramref name="parent"/> (the level's dimming node), for <paramref name="level"/>.</summary>
    public static CXTipManager Build(RectTransform parent, CXGamePlay level, BossSceneData? data)
    {
        var look = new CXUILook(data);
        var node = new GameObject("TipManager", parent.Transform).AddComponent<RectTransform>();
        // Kept inactive while it is filled: the manager's Awake collects the tips from TipsRoot
        // and hides the hand, arrow and bubbles, so these must exist before it runs.
        node.GameObject.SetActive(false);
        node.StretchToParent();
        var manager = node.GameObject.AddComponent<CXTipManager>();
        manager.Level = level;

        // Created first, so the parts added after it draw above it and the close control gets its
        // own taps.
        var top = new GameObject("TopText", node.Transform).AddComponent<RectTransform>();
        top.StretchToParent();
        // Fully transparent, yet still a target for taps; with no handler of its own, they go up
        // to the manager on the parent node.
        top.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        // Catches nothing until the manager's Show enables it for a level that has a tip.
        top.GameObject.SetActive(false);
        manager.TopText = top.GameObject;

        var root = new GameObject("TipsRoot", node.Transform).AddComponent<RectTransform>();
        root.StretchToParent();
        manager.TipsRoot = root.Transform;
        // The children keep the order of Kinds, and the manager takes the first tip whose level
        // matches and that can start, so for two kinds of one level the order decides.
        foreach (var (tipLevel, add) in Kinds)
        {
            var tipObject = new GameObject("Tip" + tipLevel.ToString("0000", System.Globalization.CultureInfo.InvariantCulture), root.Transform);
            // The manager's Init matches on this number, not on the object's name; level 10, for
            // instance, gives the name Tip0010.
            add(tipObject).Level = tipLevel;
        }

        manager.TipHand = Hand(node, manager, data);
        manager.BigArrow = Arrow(look, node, manager);
        manager.TipDialog = Bubble(look, node, manager, "TipDialog", BubblePicture, BubbleSize, false);
        manager.TipDialogButton = Bubble(look, node, manager, "TipDialogButton", BubbleButtonPicture, BubbleButtonSize, true);
        // Runs the Awake held back above, now that the references it reads are set.
        node.GameObject.SetActive(true);
        return manager;
    }

    private static CXTipHand Hand(RectTransform parent, CXTipManager manager, BossSceneData? data)
    {
        var rt = CXUILook.Centred(parent.Transform, "TipHand", Vector2.Zero, new Vector2(260, 300));
        var graphic = rt.GameObject.AddComponent<SkeletonGraphic>();
        // The hand lies over the cell to be tapped, so it must let the tap through to the catcher.
        graphic.RaycastTarget = false;
        var spine = rt.GameObject.AddComponent<CXUISpine>();
        spine.SpineGraphic = graphic;
        spine.SpineName = HandSkeleton;
        spine.Scale = CXLevelLook.ActorScale;
        spine.Load(data?.BundleResourceManager);
        var hand = rt.GameObject.AddComponent<CXTipHand>();
        hand.m_Spine = spine;
        hand.Manager = manager;
        return hand;
    }

    private static CXTipArrow Arrow(CXUILook look, RectTransform parent, CXTipManager manager)
    {
        var rt = CXUILook.Centred(parent.Transform, "BigArrow", Vector2.Zero, new Vector2(10, 10));
        var arrow = rt.GameObject.AddComponent<CXTipArrow>();
        var container = CXUILook.Centred(rt.Transform, "RelativeContainer", Vector2.Zero, new Vector2(10, 10));
        arrow.RelativeContainer = container;
        // The shadow under the arrow; both hang from the arrow's tip at the container's origin.
        var shadow = CXUILook.Centred(container.Transform, "Shadow", Vector2.Zero, new Vector2(10, 10));
        var shadowPicture = CXUILook.Node(shadow.Transform, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(200, 260));
        arrow.m_Shadow = look.Picture(shadowPicture, ArrowShadowPicture);
        // The picture is 260 high and centred 130 below the origin, so its top edge is at -130 +
        // 130 = 0. Flipping the container's vertical scale therefore turns the arrow about its
        // tip, which stays on the target.
        var picture = CXUILook.Node(container.Transform, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(200, 260));
        var image = look.Picture(picture, ArrowPicture);
        if (image.Sprite is null)
            image.Color = new Color(1f, 0.8f, 0.2f, 1f);
        arrow.Manager = manager;
        return arrow;
    }

    /// <summary>
    /// The height in size also places the bubble: CXTipDialog.Place adds half of it to the gap, so
    /// a 250 high bubble above a target at 100 is centred at 100 + 40 + 125 = 265.
    /// </summary>
    private static CXTipDialog Bubble(CXUILook look, RectTransform parent, CXTipManager manager, string name, string pictureName, Vector2 size, bool closeButton)
    {
        var rt = CXUILook.Centred(parent.Transform, name, Vector2.Zero, size);
        var frame = rt.GameObject.AddComponent<Image>();
        // The sprite is made again from the same texture and rectangle to give it borders, which
        // sliced drawing needs to stretch the middle and keep the corners.
        if (look.Sprite(pictureName) is { } s)
            frame.Sprite = Sprite.Create(s.Texture, s.Rect, s.Pivot, s.PixelsPerUnit, new Vector4(BubbleBorder, BubbleBorder, BubbleBorder, BubbleBorder), s.Name);
        else
            frame.Color = new Color(1f, 0.97f, 0.9f, 1f);
        frame.Type = Image.ImageType.Sliced;
        frame.RaycastTarget = false;
        var dialog = rt.GameObject.AddComponent<CXTipDialog>();
        dialog.Manager = manager;
        // The close control's bubble has wider margins: 940 x 300 leaves 760 x 200 for text,
        // against 850 x 190 in the plain 940 x 250 one.
        var text = CXUILook.Node(rt.Transform, "TipText", new Vector2(0.5f, 0.5f), new Vector2(0, closeButton ? 10 : 0), size - new Vector2(closeButton ? 180 : 90, closeButton ? 100 : 60));
        dialog.TipText = CXUILook.Label(text, null, 46, TextColor);
        dialog.TipText.ResizeTextForBestFit = true;
        dialog.TipText.ResizeTextMinSize = 30;
        dialog.TipText.ResizeTextMaxSize = 46;
        if (closeButton)
        {
            // The click goes to the manager, which hides the current bubble before telling the
            // running tip.
            var close = look.Button(rt.Transform, "CloseButton", CXUILook.ClosePicture, Vector2.Zero, new Vector2(110, 110), null, 0, manager.OnDialogCloseButton);
            var closeRt = (RectTransform)close.Transform;
            // Anchored to the top right corner and moved 30 units in on both axes, so it follows
            // the corner if the bubble's size changes.
            closeRt.AnchorMin = closeRt.AnchorMax = new Vector2(1f, 1f);
            closeRt.AnchoredPosition = new Vector2(-30, -30);
        }
        return dialog;
    }
}
