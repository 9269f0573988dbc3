/*
 * Assembles node trees for three booster controls and hands each back already wired to the
 * behaviour that drives it. A build method first lays out the nodes and pictures, then adds the
 * behaviour, points its fields at those nodes and, for the two buttons, connects the click. The
 * root stays inactive during this work, so the behaviour wakes with its fields set; the buttons
 * are switched on at the end, while the help panel waits for its first Show. Nodes made later draw
 * over earlier ones, so the order of creation is the layering.
 */
namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Image = Engine.UI.Image;

/// <summary>
/// Builds the booster controls in the puzzle's look, for the scenes that place them: the in-level
/// booster button, the prelevel dialog's start-booster button and the booster help panel with its
/// shine ray template. Sizes are in the 1080 x 1920 reference canvas.
/// </summary>
public static class CXBoosterLook
{
    public const string SlotPicture = "cx_booster_slot.png";
    public const string SelectedSlotPicture = "cx_booster_slot_selected.png";
    public const string LockPicture = "cx_booster_lock.png";
    public const string GlowPicture = "cx_booster_glow.png";
    public const string BadgePicture = "cx_badge.png";
    public const string CheckPicture = "cx_check.png";
    public const string TipPanelPicture = "cx_tip_panel.png";
    public const string RayPicture = "cx_ray.png";
    /// <summary>The help panel's ray template.</summary>
    public const string RayTemplate = "CXBoosterTip/Ray";

    public static readonly Vector2 ButtonSize = new(190, 190);

    /// <summary>An in-level booster button of <paramref name="type"/>; a tap goes to its <see cref="CXUseBoosterButton.OnClick"/>.</summary>
    public static CXUseBoosterButton UseBoosterButton(CXUILook look, Transform parent, CXBoosterType type, Vector2 position, ICXBoosterHost? host)
    {
        var rt = CXUILook.Centred(parent, "Booster" + type, position, ButtonSize);
        // Inactive until the end, so that CXButton's Awake, which fits its hit area to the shown
        // children, runs with the whole tree in place.
        rt.GameObject.SetActive(false);
        // Made first to lie behind the slot. At 1.45 times 190 it is 275.5 wide, so about 43 units
        // show on each side.
        var glow = CXUILook.Centred(rt, "Glow", Vector2.Zero, ButtonSize * 1.45f);
        look.Picture(glow, GlowPicture);
        var bg = CXUILook.Centred(rt, "Bg", Vector2.Zero, ButtonSize);
        look.Picture(bg, SlotPicture, raycast: true);
        var icon = CXUILook.Centred(rt, "Icon", new Vector2(0, 6), ButtonSize * 0.72f);
        var iconImage = look.Picture(icon, CXMapDialogs.BoosterPicture(type));
        var lockBg = CXUILook.Centred(rt, "LockBg", Vector2.Zero, ButtonSize);
        look.Picture(lockBg, LockPicture, raycast: true);
        var (badge, count) = Badge(look, rt);
        var button = rt.GameObject.AddComponent<CXUseBoosterButton>();
        button.m_BoosterType = type;
        button.m_Bg = bg.GameObject;
        button.m_LockBg = lockBg.GameObject;
        button.m_Glow = glow.GameObject;
        button.m_Icon = iconImage;
        button.m_CountText = count;
        button.m_CountRoot = badge.GameObject;
        // A tip's arrow points at the control's upper edge.
        button.ArrowTarget = CXUILook.Node(rt, "ArrowTarget", new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(10, 10));
        button.Host = host;
        rt.GameObject.AddComponent<CXButton>().OnClick.AddListener(button.OnClick);
        rt.GameObject.SetActive(true);
        return button;
    }

    /// <summary>A start-booster button of <paramref name="type"/> in <paramref name="dialog"/>; it clicks itself, so it sits on a plain button.</summary>
    public static CXBoosterButton StartBoosterButton(CXUILook look, Transform parent, CXBoosterType type, Vector2 position, CXDialog dialog, ICXBoosterHost? host)
    {
        var rt = CXUILook.Centred(parent, "StartBooster" + type, position, ButtonSize);
        // CXBoosterButton reads the stock and the lock for its type in OnEnable and updates its
        // parts there. On an active root that would run inside AddComponent, before the type and
        // parts below are set.
        rt.GameObject.SetActive(false);
        var bg = CXUILook.Centred(rt, "Bg", Vector2.Zero, ButtonSize);
        look.Picture(bg, SlotPicture, raycast: true);
        // The look shows exactly one of Bg, SelectedBg and LockBg at a time, so all three take
        // raycasts; otherwise the button would miss taps in one of its states.
        var selected = CXUILook.Centred(rt, "SelectedBg", Vector2.Zero, ButtonSize);
        look.Picture(selected, SelectedSlotPicture, raycast: true);
        look.Picture(CXUILook.Centred(rt, "Icon", new Vector2(0, 6), ButtonSize * 0.72f), CXMapDialogs.BoosterPicture(type));
        // Shares the lower right corner with the count badge; the two never show together, since
        // the badge hides while the booster is selected.
        var check = CXUILook.Node(rt, "Check", new Vector2(1f, 0f), new Vector2(-18, 18), new Vector2(80, 80));
        look.Picture(check, CheckPicture);
        var lockBg = CXUILook.Centred(rt, "LockBg", Vector2.Zero, ButtonSize);
        look.Picture(lockBg, LockPicture, raycast: true);
        var (badge, count) = Badge(look, rt);
        var button = rt.GameObject.AddComponent<CXBoosterButton>();
        button.m_BoosterType = type;
        button.m_Bg = bg.GameObject;
        button.m_SelectedBg = selected.GameObject;
        button.m_CheckImage = check.GameObject;
        button.m_LockBg = lockBg.GameObject;
        button.m_CountText = count;
        // The badge node and not just the text, so that picture and number hide together.
        button.m_CountRoot = badge.GameObject;
        button.m_Dialog = dialog;
        button.Host = host;
        // A CXButton here would play the click sound a second time, and its press scaling would
        // write the same LocalScale as the pulse.
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(button.OnClick);
        rt.GameObject.SetActive(true);
        return button;
    }

    /// <summary>
    /// Returns the badge node, for showing and hiding, apart from its text, for the value. The text
    /// starts without a value; the owning button fills it in.
    /// </summary>
    private static (RectTransform Badge, Engine.UI.Text Count) Badge(CXUILook look, RectTransform parent)
    {
        var badge = CXUILook.Node(parent, "Count", new Vector2(1f, 0f), new Vector2(-22, 22), new Vector2(78, 78));
        look.Picture(badge, BadgePicture);
        var text = CXUILook.Centred(badge, "Value", new Vector2(0, 2), new Vector2(78, 70));
        return (badge, CXUILook.Label(text, null, 44, CXUILook.White, outline: true));
    }

    /// <summary>
    /// The booster help panel across the top of <paramref name="parent"/> (hidden until shown): a
    /// shining icon on the left, the booster's name and hint beside it.
    /// </summary>
    public static CXBoosterTipControl TipControl(CXUILook look, RectTransform parent, float top = -260f)
    {
        // The template is registered under a fixed name, so only the first call does it. Later
        // panels reuse it, with the ray sprite of the first call's look.
        if (!Prefabs.Exists(RayTemplate))
        {
            var ray = look.Sprite(RayPicture);
            Prefabs.Register(RayTemplate, () =>
            {
                var rt = new GameObject("Ray").AddComponent<RectTransform>();
                // The pivot is at the ray's foot, so turning it swings it around the shine's
                // centre. CXBoosterTipControl turns ray k by 22.5 degrees times k, from 22.5 to
                // 337.5 for its 15 rays.
                rt.Pivot = new Vector2(0.5f, 0f);
                rt.SizeDelta = new Vector2(40, 150);
                var image = rt.GameObject.AddComponent<Image>();
                image.Sprite = ray;
                image.RaycastTarget = false;
                return rt.GameObject;
            });
        }
        var node = CXUILook.Node(parent, "BoosterTip", new Vector2(0.5f, 1f), new Vector2(0, top), new Vector2(1000, 320));
        // Keeps Awake from running inside AddComponent, when the shine and ray template are still
        // null and no rays would be made. It runs at the first Show instead.
        node.GameObject.SetActive(false);
        // The slide overwrites this node's local position, so the outer node can keep the panel's
        // place below the top edge.
        var root = CXUILook.Centred(node, "Root", Vector2.Zero, new Vector2(1000, 320));
        look.Picture(CXUILook.Centred(root, "Panel", Vector2.Zero, new Vector2(1000, 320)), TipPanelPicture).PreserveAspect = false;
        // Has no size of its own; it is only the centre the rays turn around, at the same point as
        // the icon.
        var shine = CXUILook.Centred(root, "Shine", new Vector2(-330, 6), Vector2.Zero);
        var icon = CXUILook.Centred(root, "Icon", new Vector2(-330, 6), new Vector2(200, 200));
        var title = CXUILook.Centred(root, "Title", new Vector2(130, 60), new Vector2(640, 90));
        var tip = CXUILook.Centred(root, "Tip", new Vector2(130, -50), new Vector2(640, 130));
        var control = node.GameObject.AddComponent<CXBoosterTipControl>();
        control.m_AnimationRoot = root;
        control.m_Shine = shine;
        control.m_RayTemplate = new ObjectTemplate(RayTemplate);
        // Gives the icon a first picture; each Show replaces it with the sprite of the button it
        // is given.
        control.m_Icon = look.Picture(icon, CXMapDialogs.BoosterPicture(CXBoosterType.Hammer));
        control.m_TitleText = CXUILook.Label(title, null, 64, new Engine.Color(1f, 0.86f, 0.35f, 1f), outline: true);
        control.m_TipText = CXUILook.Label(tip, null, 44, CXUILook.White);
        // The rays sit behind the icon.
        shine.SetSiblingIndex(1);
        return control;
    }
}
