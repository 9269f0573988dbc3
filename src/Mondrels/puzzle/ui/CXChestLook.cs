/*
 * Builds chest objects node by node in code and hands the finished components to the managers,
 * which keep them. BuildButtons and BuildDialogs are the entry points, and each makes its own
 * CXUILook from the scene. The buttons pass through ButtonNode, then Fill, then their own extras.
 * The reward dialogs pass through ChestDialog, which adds three cards and a copy of the reward
 * pool from ReadPools. Chest loads the skeleton for buttons and dialogs alike. The class holds no
 * mutable state, so the order of steps inside each builder is what matters: components are filled
 * before they are activated or given listeners.
 */
namespace Crumblix;

using System.Globalization;
using System.Numerics;
using System.Xml;
using Engine;
using Engine.Skeletons;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The chests of the map: the level chest and star chest buttons on the menu panel, their dialogs
/// and info dialogs, the reward cards, and the reward pools read from the scene description's
/// "cx_chests" element (a "pool" per chest, "id" level or star, with one "b" per reward: type "t",
/// count "c", icon "i", title key "k"). Positions are in the 1080 x 1920 reference canvas.
/// </summary>
public static class CXChestLook
{
    public const string LevelChestSkeleton = "cx_level_chest";
    public const string StarChestSkeleton = "cx_star_chest";
    public const string BarPicture = "cx_chest_bar.png";
    public const string BarFillPicture = "cx_chest_bar_fill.png";
    public const string PlatePicture = "cx_chest_plate.png";
    public const string CardBackPicture = "cx_card_back.png";
    public const string CardFacePicture = "cx_card_face.png";
    public const string CardShinePicture = "cx_card_shine.png";
    public const string CoinsPicture = "cx_reward_coins.png";
    public const string PoolsElement = "cx_chests";
    public const string ChestReadySound = "cx_chest_ready";
    public const string ChestOpenSound = "cx_chest_open";
    public const string ChestJumpSound = "cx_chest_jump";
    public const string CardSound = "cx_card";
    public const string ShareButtonSound = "cx_share_button";
    /// <summary>
    /// The placeholder takes a star index from 0 to 2, so StarChestButton asks for cx_star_land_0,
    /// cx_star_land_1 and cx_star_land_2.
    /// </summary>
    public const string StarLandSound = "cx_star_land_{0}";
    /// <summary>The skeletons' load scale: their picture pixels become canvas units.</summary>
    public const float SkeletonScale = 0.01f;

    /// <summary>
    /// ButtonNode pairs this with (0.5, 0), so x counts from the middle of the panel and y from its
    /// bottom edge. The two places mirror each other at 290 units left and right.
    /// </summary>
    public static readonly Vector2 LevelChestPlace = new(-290, 760);
    public static readonly Vector2 StarChestPlace = new(290, 760);

    /// <summary>The chest buttons on <paramref name="panel"/>, known to <paramref name="manager"/>; the stars fly to the star chest.</summary>
    public static void BuildButtons(RectTransform panel, CXUIManager manager, BossSceneData? scene)
    {
        var look = new CXUILook(scene);
        manager.LevelChestButton = LevelChestButton(look, panel, scene);
        var (starChest, target) = StarChestButton(look, panel, scene);
        manager.StarChestButton = starChest;
        // This reaches the stars that are in m_LevelStars at the time of the call, so the list has
        // to be filled before BuildButtons runs.
        foreach (var star in manager.m_LevelStars)
            star.EndTransform = target;
        // ButtonNode left both nodes inactive. They are switched on last, when spine, button,
        // texts and star targets are set, so activation code finds its fields filled.
        manager.LevelChestButton.GameObject.SetActive(true);
        starChest.GameObject.SetActive(true);
    }

    /// <summary>The four chest dialogs into the map's dialog manager.</summary>
    public static void BuildDialogs(CXDialogManager manager, BossSceneData? scene)
    {
        var look = new CXUILook(scene);
        if (manager.m_DialogsContainer is not { } container)
            return;
        // Read after the container check, so a manager without a container logs no pool warnings
        // and keeps its dialog fields as they were. One read serves both chests.
        var pools = ReadPools(scene);
        manager.m_LevelChestDialog = LevelChestDialog(look, container, scene, pools.Level);
        manager.m_StarChestDialog = StarChestDialog(look, container, scene, pools.Star);
        // The setter is passed in because InfoDialog knows its type parameter just as a CXDialog,
        // which gives it no access to the m_InfoText of the concrete class.
        manager.m_LevelChestInfoDialog = InfoDialog<CXLevelChestInfoDialog>(look, container, "LevelChestInfoDialog", "str_friendship_chest", LevelChestSkeleton, scene, (d, t) => d.m_InfoText = t);
        manager.m_StarChestInfoDialog = InfoDialog<CXStarChestInfoDialog>(look, container, "StarChestInfoDialog", "str_star_chest", StarChestSkeleton, scene, (d, t) => d.m_InfoText = t);
    }

    // Buttons.

    private static CXLevelChestButton LevelChestButton(CXUILook look, RectTransform panel, BossSceneData? scene)
    {
        var (rt, container) = ButtonNode(look, panel, "LevelChestButton", LevelChestPlace);
        var button = rt.GameObject.AddComponent<CXLevelChestButton>();
        Fill(look, button, rt, container, LevelChestSkeleton, scene);
        var closed = CXUILook.Centred(container, "ClosedLook", new Vector2(0, -120), new Vector2(220, 70));
        look.Picture(closed, PlatePicture).PreserveAspect = false;
        button.m_LevelText = CXUILook.Label(CXUILook.Centred(closed, "Level", new Vector2(0, 3), new Vector2(200, 60)), null, 40, CXUILook.White, outline: true);
        button.m_Container = closed.GameObject;
        // Must come after Fill, which creates m_Button; before that the field is null.
        button.m_Button!.OnClick.AddListener(button.OnClick);
        return button;
    }

    private static (CXStarChestButton Button, Transform StarTarget) StarChestButton(CXUILook look, RectTransform panel, BossSceneData? scene)
    {
        var (rt, container) = ButtonNode(look, panel, "StarChestButton", StarChestPlace);
        var button = rt.GameObject.AddComponent<CXStarChestButton>();
        Fill(look, button, rt, container, StarChestSkeleton, scene);
        // An empty node of zero size. The bar below is its sibling, not its child, so switching
        // this object on or off leaves the bar alone.
        button.m_Container = CXUILook.Centred(container, "ClosedLook", Vector2.Zero, Vector2.Zero).GameObject;

        var bar = CXUILook.Centred(container, "Bar", new Vector2(0, -125), new Vector2(240, 64));
        look.Picture(bar, BarPicture).PreserveAspect = false;
        // The window shows the fill where it overlaps; mirrored, so that the bar fills from the left.
        var window = CXUILook.Centred(bar, "Window", Vector2.Zero, new Vector2(CXStarChestButton.BarLength, 40));
        // With x mirrored, a positive local x points left on screen. A fill at local x = BarLength
        // therefore lies one full width to the left, outside the window, and slides in from the
        // left as its x falls to 0, where it covers the window.
        window.LocalScale = new Vector3(-1f, 1f, 1f);
        // Gives the mask its shape. It takes no raycasts, so a tap on the bar is left to the
        // button's own tap area.
        var windowImage = window.GameObject.AddComponent<Image>();
        windowImage.RaycastTarget = false;
        window.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var fill = CXUILook.Centred(window, "Fill", Vector2.Zero, new Vector2(CXStarChestButton.BarLength, 40));
        look.Picture(fill, BarFillPicture).PreserveAspect = false;
        button.m_BarLine = fill;
        button.m_BarText = CXUILook.Label(CXUILook.Centred(bar, "Count", new Vector2(0, 2), new Vector2(220, 56)), null, 38, CXUILook.White, outline: true);
        for (int i = 0; i < 3; i++)
            button.m_StarSounds.Add(CXMapLook.Clip(scene, string.Format(CultureInfo.InvariantCulture, StarLandSound, i)));
        // Placed inside the container, so the stars' end point follows the container when that
        // moves or scales.
        var target = CXUILook.Centred(container, "StarTarget", new Vector2(0, -10), Vector2.Zero);
        button.m_Button!.OnClick.AddListener(button.OnClick);
        return (button, target);
    }

    // The tap target and the pulsing part, inactive until filled.
    private static (RectTransform Node, RectTransform Container) ButtonNode(CXUILook look, RectTransform panel, string name, Vector2 place)
    {
        // The outer node is inactive while components are added to it, which holds back their
        // activation until BuildButtons switches the node on.
        var rt = CXUILook.Node(panel, name, new Vector2(0.5f, 0f), place, new Vector2(300, 320));
        rt.GameObject.SetActive(false);
        // Alpha 0 makes the image invisible, yet it still receives taps over the full 300 x 320.
        // Because the container is a child, scaling the container does not change this tap area.
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var container = CXUILook.Centred(rt, "Container", Vector2.Zero, new Vector2(300, 320));
        return (rt, container);
    }

    /// <summary>
    /// The shared part of both map buttons. Siblings draw in the order they are created, so the
    /// glow lies behind the chest and the flare in front of it; what the callers add to the
    /// container afterwards is drawn above all three.
    /// </summary>
    private static void Fill(CXUILook look, CXChestButton button, RectTransform rt, RectTransform container, string skeleton, BossSceneData? scene)
    {
        var open = CXUILook.Centred(container, "OpenLook", new Vector2(0, 10), new Vector2(340, 340));
        look.Picture(open, CXMapLook.StarGlowPicture);
        button.m_OpenContainer = open.GameObject;
        button.m_ChestSpine = Chest(container, "Chest", skeleton, new Vector2(0, -95), 0.95f, scene);
        var flare = CXUILook.Centred(container, "Flare", new Vector2(0, 10), new Vector2(380, 380));
        var burst = flare.GameObject.AddComponent<CXUIBurst>();
        burst.Image = look.Picture(flare, CXMapLook.StarGlowPicture);
        burst.Duration = 0.7f;
        burst.EndScale = 1.8f;
        button.m_OpenParticles = burst;
        button.m_OpenSound = CXMapLook.Clip(scene, ChestReadySound);
        button.m_RelativeContainer = container;
        // Goes on the outer node, next to the transparent image that catches the tap, and not on
        // the container.
        button.m_Button = rt.GameObject.AddComponent<CXButton>();
    }

    private static CXUISpine Chest(RectTransform parent, string name, string skeleton, Vector2 at, float size, BossSceneData? scene)
    {
        var rt = CXUILook.Centred(parent, name, at, new Vector2(300, 300));
        rt.LocalScale = new Vector3(size, size, 1f);
        var graphic = rt.GameObject.AddComponent<SkeletonGraphic>();
        // Off by default, so that on the map the tap reaches the button node. ChestDialog turns it
        // on again, because there the chest itself is tappable.
        graphic.RaycastTarget = false;
        var spine = rt.GameObject.AddComponent<CXUISpine>();
        spine.SpineGraphic = graphic;
        spine.SpineName = skeleton;
        spine.Scale = SkeletonScale;
        // Graphic, name and scale are set before this call, so that loading finds them in place.
        // Without a scene the resource manager passed is null.
        spine.Load(scene?.BundleResourceManager);
        // Not looped: the reward dialog waits for the end of each shake before it repeats it or
        // opens the chest. InfoDialog replaces this with a looped, frozen one.
        spine.PlayAnimation(CXChestButton.ShakeAnimation, false, 0);
        return spine;
    }

    // Dialogs.

    private static CXLevelChestDialog LevelChestDialog(CXUILook look, Transform container, BossSceneData? scene, List<CXBonusInfo> pool)
    {
        var dialog = ChestDialog<CXLevelChestDialog>(look, container, "LevelChestDialog", "str_friendship_chest", LevelChestSkeleton, scene, pool);
        var root = dialog.Transform;
        // Claim and share stand side by side: with a width of 340 and centres at 190 and -190 they
        // leave a gap of 40 between them.
        dialog.m_ClaimButton = look.Button(root, "ClaimButton", CXUILook.GreenPicture, new Vector2(190, -560), new Vector2(340, 150), "btn_claim", 60, dialog.OnClaimButton);
        dialog.m_ShareButton = look.Button(root, "ShareButton", CXUILook.BluePicture, new Vector2(-190, -560), new Vector2(340, 150), "btn_share", 60, dialog.OnShareButton);
        dialog.m_ShareButtonSound = CXMapLook.Clip(scene, ShareButtonSound);
        dialog.m_ShareHint = CXUILook.Label(CXUILook.Centred(root, "ShareHint", new Vector2(0, -415), new Vector2(760, 110)), "str_chest_share", 38, CXUILook.Ink).GameObject;
        return dialog;
    }

    private static CXStarChestDialog StarChestDialog(CXUILook look, Transform container, BossSceneData? scene, List<CXBonusInfo> pool)
    {
        var dialog = ChestDialog<CXStarChestDialog>(look, container, "StarChestDialog", "str_star_chest", StarChestSkeleton, scene, pool);
        // Same place and size as the open button, which OnOpenButton shrinks to scale 0. It is
        // created later, so it is drawn above it.
        dialog.m_ClaimButton = look.Button(dialog.Transform, "ClaimButton", CXUILook.GreenPicture, new Vector2(0, -560), new Vector2(400, 150), "btn_claim", 60, dialog.OnClaimButton);
        return dialog;
    }

    private static T ChestDialog<T>(CXUILook look, Transform container, string name, string titleKey, string skeleton, BossSceneData? scene, List<CXBonusInfo> pool) where T : CXChestDialog, new()
    {
        var dialog = look.Dialog<T>(container, name, new Vector2(900, 1400), titleKey);
        var root = (RectTransform)dialog.Transform;
        // No close control: the claim is the way out.
        root.Find("CloseButton")?.GameObject.SetActive(false);
        dialog.m_ChestSpine = Chest(root, "Chest", skeleton, new Vector2(0, 150), 1.45f, scene);
        // The hint asks for a tap on the chest: the chest itself opens it, as the open control does.
        if (dialog.m_ChestSpine.SpineGraphic is { } chestGraphic)
            chestGraphic.RaycastTarget = true;
        // Chest and open button call the same handler. OnOpenButton returns early once
        // m_OpenButtonClicked is set, so tapping both opens the chest once.
        dialog.m_ChestSpine.GameObject.AddComponent<CXButton>().OnClick.AddListener(dialog.OnOpenButton);
        dialog.m_ChestOpenSound = CXMapLook.Clip(scene, ChestOpenSound);
        dialog.m_ChestJumpSound = CXMapLook.Clip(scene, ChestJumpSound);
        dialog.m_HintText = CXUILook.Label(CXUILook.Centred(root, "Hint", new Vector2(0, -180), new Vector2(760, 100)), "str_chest_tap", 46, CXUILook.Ink).GameObject;
        // Two points without size, shared by the three cards as the start and middle of their way.
        // The start lies above the chest's own position, the middle below it.
        var start = CXUILook.Centred(root, "CardStart", new Vector2(0, 280), Vector2.Zero);
        var mid = CXUILook.Centred(root, "CardMid", new Vector2(0, -40), Vector2.Zero);
        // Three cards match the three rewards that Draw leaves and the three entries of
        // CardDelays. Change these together.
        for (int i = 0; i < 3; i++)
            dialog.m_Cards.Add(Card(look, root, i, start, mid, scene));
        dialog.m_OpenButton = look.Button(root, "OpenButton", CXUILook.OrangePicture, new Vector2(0, -560), new Vector2(400, 150), "btn_open", 60, dialog.OnOpenButton);
        // Copies the entries into the dialog's own list. Draw works on a further copy, so dealing
        // does not use up the pool and the dialog can be shown again.
        dialog.m_Bonuses.AddRange(pool);
        return dialog;
    }

    private static CXBonusCard Card(CXUILook look, RectTransform root, int index, Transform start, Transform mid, BossSceneData? scene)
    {
        // Index 0, 1 and 2 give x = -275, 0 and 275. At a width of 240 this leaves 35 units
        // between neighbours.
        var rt = CXUILook.Centred(root, "Card" + index.ToString(CultureInfo.InvariantCulture), new Vector2(275 * (index - 1), -200), new Vector2(240, 320));
        var card = rt.GameObject.AddComponent<CXBonusCard>();
        var container = CXUILook.Centred(rt, "Container", Vector2.Zero, new Vector2(240, 320));
        // Created before the face, so it is drawn behind it, and at 420 x 420 it reaches out past
        // the 240 x 320 card. As a sibling of the face it does not follow the transform of
        // CardTransform.
        var shine = CXUILook.Centred(container, "Shine", Vector2.Zero, new Vector2(420, 420));
        look.Picture(shine, CardShinePicture);
        var face = CXUILook.Centred(container, "Card", Vector2.Zero, new Vector2(240, 320));
        card.Face1 = look.Picture(CXUILook.Centred(face, "Back", Vector2.Zero, new Vector2(240, 320)), CardBackPicture);
        card.Face2 = look.Picture(CXUILook.Centred(face, "Face", Vector2.Zero, new Vector2(240, 320)), CardFacePicture);
        // Icon, title and count are children of the front picture, so they move, scale and
        // disappear together with it and do not show on the back.
        var front = card.Face2.Transform;
        card.BonusImage = look.Picture(CXUILook.Centred(front, "Icon", new Vector2(0, 50), new Vector2(150, 150)), CXMapDialogs.BoosterPicture(CXBoosterType.Rocket));
        card.TitleText = CXUILook.Label(CXUILook.Centred(front, "Title", new Vector2(0, -62), new Vector2(220, 50)), null, 30, CXUILook.Ink);
        card.CountText = CXUILook.Label(CXUILook.Centred(front, "Count", new Vector2(0, -112), new Vector2(220, 60)), null, 48, CXUILook.White, outline: true);
        var flare = CXUILook.Centred(container, "Flare", Vector2.Zero, new Vector2(360, 360));
        var burst = flare.GameObject.AddComponent<CXUIBurst>();
        burst.Image = look.Picture(flare, CXMapLook.StarGlowPicture);
        card.Particles = burst;
        card.BonusSound = CXMapLook.Clip(scene, CardSound);
        card.RelativeContainer = container;
        card.CardTransform = face;
        card.ShineTransform = shine;
        card.StartTransform = start;
        card.MidTransform = mid;
        // Hides what is drawn but leaves the card's own object active, so the component on it can
        // still run coroutines while nothing is visible.
        container.GameObject.SetActive(false);
        return card;
    }

    private static T InfoDialog<T>(CXUILook look, Transform container, string name, string titleKey, string skeleton, BossSceneData? scene, Action<T, Text> setText) where T : CXDialog, new()
    {
        var dialog = look.Dialog<T>(container, name, new Vector2(860, 820), titleKey);
        var root = (RectTransform)dialog.Transform;
        var chest = Chest(root, "Chest", skeleton, new Vector2(0, 30), 1f, scene);
        // A time scale of 0 holds the shake at its start, so the chest stands still as a picture.
        // If no entry comes back there is nothing to freeze.
        if (chest.PlayAnimation(CXChestButton.ShakeAnimation, true, 0) is { } entry)
            entry.TimeScale = 0f;
        setText(dialog, CXUILook.Label(CXUILook.Centred(root, "Info", new Vector2(0, -120), new Vector2(740, 140)), null, 44, CXUILook.Ink));
        // Unlike the reward dialogs, which override OnCloseButton to do nothing, this one has no
        // reward to lose and uses it as its way out.
        look.Button(root, "OkButton", CXUILook.GreenPicture, new Vector2(0, -300), new Vector2(400, 150), "btn_ok", 60, dialog.OnCloseButton);
        return dialog;
    }

    // Pools.

    /// <summary>The reward pools of the scene description; a pool with fewer than three usable rewards is logged and replaced by the built-in one.</summary>
    public static (List<CXBonusInfo> Level, List<CXBonusInfo> Star) ReadPools(BossSceneData? scene)
    {
        XmlElement? level = null, star = null;
        // Looks at the first matching element of the document, at any depth; further ones are
        // ignored. A missing scene or missing XML gives an empty sequence, and both pools then
        // fall back.
        foreach (var node in scene?.XmlData?.GetElementsByTagName(PoolsElement).OfType<XmlElement>().Take(1) ?? [])
            foreach (var pool in node.ChildNodes.OfType<XmlElement>())
            {
                // When an id occurs twice the later pool replaces the earlier one, without
                // merging. Other ids are passed over silently.
                var id = pool.GetAttribute("id");
                if (id == "level")
                    level = pool;
                else if (id == "star")
                    star = pool;
            }
        return (Pool(scene, level, "level", DefaultLevelPool), Pool(scene, star, "star", DefaultStarPool));
    }

    /// <summary>The level chest's rewards when the scene names none: each booster once, 50 or 100 coins.</summary>
    public static (CXBonusType Type, int Count)[] DefaultLevelPool =>
    [
        (CXBonusType.Rocket, 1), (CXBonusType.Bomb, 1), (CXBonusType.Disco, 1), (CXBonusType.Hammer, 1),
        (CXBonusType.WBall, 1), (CXBonusType.Anvil, 1), (CXBonusType.Coins, 50), (CXBonusType.Coins, 100),
    ];

    /// <summary>The star chest's rewards when the scene names none.</summary>
    public static (CXBonusType Type, int Count)[] DefaultStarPool =>
    [
        (CXBonusType.Rocket, 2), (CXBonusType.Bomb, 2), (CXBonusType.Disco, 2), (CXBonusType.Hammer, 1),
        (CXBonusType.WBall, 1), (CXBonusType.Anvil, 1), (CXBonusType.Coins, 100), (CXBonusType.Coins, 150),
    ];

    /// <summary>
    /// Turns one pool element into rewards and returns at least three, as the dialog needs one per
    /// card. Entries are not checked for duplicates: two coin rewards of different size are two
    /// entries, and both can be dealt at once.
    /// </summary>
    private static List<CXBonusInfo> Pool(BossSceneData? scene, XmlElement? element, string id, (CXBonusType Type, int Count)[] fallback)
    {
        var pool = new List<CXBonusInfo>();
        foreach (var b in element?.ChildNodes.OfType<XmlElement>() ?? [])
        {
            var p = new XmlParams(b);
            // Casting a number to an enum does not fail for unknown values, so the IsDefined test
            // below does the checking. A missing count reads as 0 and is refused there too.
            var type = (CXBonusType)p.Int("t", 0);
            int count = p.Int("c", 0);
            if (!Enum.IsDefined(type) || count <= 0)
            {
                Log.Warning("Crumblix: " + id + " chest reward refused (type " + (int)type + ", count " + count + ")");
                continue;
            }
            pool.Add(Bonus(scene, type, count, p.String("i", ""), p.String("k", "")));
        }
        // Refused entries do not count. Five entries of which three are refused leave two, and
        // then the whole built-in pool is used; the two good ones are dropped, not topped up.
        if (pool.Count >= 3)
            return pool;
        // A scene that has no element for this chest gets the built-in pool without a warning; the
        // message is for an element that exists but is too short.
        if (element is not null)
            Log.Warning("Crumblix: the " + id + " chest's pool has fewer than three rewards; the built-in pool is used");
        // The empty icon and title key make Bonus choose its defaults.
        return fallback.Select(r => Bonus(scene, r.Type, r.Count, "", "")).ToList();
    }

    private static CXBonusInfo Bonus(BossSceneData? scene, CXBonusType type, int count, string icon, string titleKey)
    {
        // The cast relies on CXBonusType and CXBoosterType giving each booster the same number, so
        // keep the two enums in step. Coins are handled before the cast.
        if (icon.Length == 0)
            icon = type == CXBonusType.Coins ? CoinsPicture : CXMapDialogs.BoosterPicture((CXBoosterType)type);
        // Built from the lower-cased enum name: WBall gives name_wball, coins give name_coins.
        // Renaming an enum member therefore changes the text key that is looked up.
        if (titleKey.Length == 0)
            titleKey = "name_" + (type == CXBonusType.Coins ? "coins" : type.ToString().ToLowerInvariant());
        // Without a scene the icon stays null, while type, count and title key are still set.
        return new CXBonusInfo { Type = type, Count = count, Icon = scene?.LoadSprite(icon), TitleKey = titleKey };
    }
}
