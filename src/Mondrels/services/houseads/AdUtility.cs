/*
 * Turns XML descriptions into interface objects. BuildObjects walks an element's children, gets or
 * adds the matching component on the root and passes both to the Init method of that kind; nested
 * objects recurse, and buttons are cloned from a template and filled by AdButton. AdPage also
 * calls the Init methods directly on components it already has. Most settings fall back on the
 * component's present value, so a description needs to name just what differs from the template.
 * The class keeps no state of its own, and create conditions are tested once, while building.
 */
namespace Mondrels.Services.HouseAds;

using System.Numerics;
using System.Xml;
using Engine;
using Engine.Audio;
using Engine.Skeletons;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Ads;
using Mondrels.Services.Analytics;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// Builds interface objects from XML elements: layout rectangles, pictures, texts, skeletons,
/// masks, gradients, outlines, grid layouts, sounds and house-ad buttons, and whole object trees
/// from a list of children, some of them only while the usage counters lie in a range. Serves the
/// house-ad descriptions and a scene's "ui_objects". An Init operation uses the element itself when
/// it has the kind's name, else its first child of that name, and answers whether it found one.
/// </summary>
public static class AdUtility
{
    /// <summary>
    /// Names the template's root object and also a built button whose element gives no name.
    /// </summary>
    public const string DefaultButtonName = "AdButton";
    public const float DefaultSpineScale = 0.01f;

    /// <summary>The element itself when it is named <paramref name="name"/>, else its first child of that name.</summary>
    public static XmlElement? SelfOrChild(XmlElement? element, string name)
    {
        if (element is null)
            return null;
        // A match on the element itself ends the search, so an element of the same kind nested
        // inside it is not looked at. Otherwise direct children are searched, not deeper levels,
        // and the first match wins.
        if (element.Name == name)
            return element;
        for (var node = element.FirstChild; node is not null; node = node.NextSibling)
            if (node is XmlElement child && child.Name == name)
                return child;
        return null;
    }

    public static bool InitRectTransform(RectTransform? rt, XmlElement? element)
    {
        var e = SelfOrChild(element, AdKeys.RectTransform);
        if (rt is null || e is null)
            return false;
        var p = new XmlParams(e);
        // Each fallback is read just before its own write, so the order matters: offsets describe
        // the same rectangle as position and size do, and position and size, written last, win
        // when a description gives both.
        rt.OffsetMin = p.Vector2(AdKeys.OffsetMin, rt.OffsetMin);
        rt.OffsetMax = p.Vector2(AdKeys.OffsetMax, rt.OffsetMax);
        rt.AnchorMin = p.Vector2(AdKeys.AnchorMin, rt.AnchorMin);
        rt.AnchorMax = p.Vector2(AdKeys.AnchorMax, rt.AnchorMax);
        rt.AnchoredPosition = p.Vector2(AdKeys.AnchoredPosition, rt.AnchoredPosition);
        rt.SizeDelta = p.Vector2(AdKeys.Size, rt.SizeDelta);
        var rotation = p.Floats(AdKeys.Rotation);
        // Three numbers are the angles around x, y and z; a single one turns the object in the
        // plane, so 30 becomes (0, 0, 30). Any other count leaves the rotation alone.
        if (rotation.Length == 3)
            rt.LocalEulerAngles = new Vector3(rotation[0], rotation[1], rotation[2]);
        else if (rotation.Length == 1)
            rt.LocalEulerAngles = new Vector3(0, 0, rotation[0]);
        var scale = p.Floats(AdKeys.Scale);
        // Kept for its z, which the one and two number forms preserve: 1.5 becomes (1.5, 1.5, z).
        var s = rt.LocalScale;
        if (scale.Length == 3)
            rt.LocalScale = new Vector3(scale[0], scale[1], scale[2]);
        else if (scale.Length == 2)
            rt.LocalScale = new Vector3(scale[0], scale[1], s.Z);
        else if (scale.Length == 1)
            rt.LocalScale = new Vector3(scale[0], scale[0], s.Z);
        return true;
    }

    public static bool InitMask(Mask? mask, XmlElement? element)
    {
        if (mask is null)
            return false;
        var e = SelfOrChild(element, AdKeys.Mask);
        if (e is null)
        {
            // A missing element switches the mask off, whereas a missing attribute below keeps the
            // present setting.
            mask.Enabled = false;
            return false;
        }
        mask.ShowMaskGraphic = new XmlParams(e).Bool(AdKeys.ShowMask, mask.ShowMaskGraphic);
        mask.Enabled = true;
        return true;
    }

    public static bool InitImage(Image? image, XmlElement? element, BundleResourceManager? bundle, bool hideObject)
    {
        if (image is null)
            return false;
        var e = SelfOrChild(element, AdKeys.Image);
        if (e is null)
        {
            // Hiding the object also hides its children and other components; disabling just the
            // image leaves those working.
            if (hideObject)
                image.GameObject.SetActive(false);
            else
                image.Enabled = false;
            return false;
        }
        // Undoes what an earlier call without an element may have hidden or disabled.
        image.GameObject.SetActive(true);
        image.Enabled = true;
        InitRectTransform(image.Transform as RectTransform, e);
        var p = new XmlParams(e);
        image.RaycastTarget = p.Bool(AdKeys.RaycastTarget, image.RaycastTarget);
        image.Maskable = p.Bool(AdKeys.Maskable, image.Maskable);
        var file = p.String(AdKeys.Image, "");
        // With no file name, no bundle or a failed load, the image keeps the sprite it had and the
        // remaining settings still apply.
        if (file.Length > 0 && bundle?.LoadSprite(file) is { } sprite)
            image.Sprite = sprite;
        image.Color = p.Color(AdKeys.Color, image.Color);
        image.PixelsPerUnitMultiplier = p.Float(AdKeys.PixelsMultiplier, image.PixelsPerUnitMultiplier);
        return true;
    }

    public static bool InitSpine(SkeletonGraphic? graphic, XmlElement? element, BundleResourceManager? bundle)
    {
        if (graphic is null)
            return false;
        var e = SelfOrChild(element, AdKeys.Spine);
        var p = e is null ? null : new XmlParams(e);
        var name = p?.String(AdKeys.Spine, "") ?? "";
        // Loaded before the graphic is touched. A missing element, an empty name, a null bundle
        // and a failed load all leave this null and take the same hiding branch. The scale read
        // here belongs to the asset; a scale in the element's layout child is separate and is
        // applied by InitRectTransform.
        var asset = name.Length > 0 ? bundle?.LoadSkeletonDataAsset(name, p!.Float(AdKeys.Scale, DefaultSpineScale), false) : null;
        if (e is null || p is null || asset is null)
        {
            graphic.GameObject.SetActive(false);
            return false;
        }
        graphic.GameObject.SetActive(true);
        graphic.Enabled = true;
        InitRectTransform(graphic.Transform as RectTransform, e);
        graphic.RaycastTarget = p.Bool(AdKeys.RaycastTarget, graphic.RaycastTarget);
        // Cleared first, so that a graphic already showing a skeleton starts afresh with the new
        // asset.
        graphic.Clear();
        graphic.Initialize(asset);
        graphic.UnscaledTime = true;
        var skin = p.String(AdKeys.Skin, "");
        if (skin.Length > 0)
            graphic.SetSkin(skin);
        // Comes after the skin, so that the skin's attachments are taken up in the pose, and
        // before the animation, which then starts from it.
        graphic.Skeleton?.SetToSetupPose();
        var animation = p.String(AdKeys.Animation, "");
        // Looked up first, so an unknown name is logged and the skeleton stays in its setup pose;
        // the method still returns true. The animation loops on track 0, the track AdPage rewinds
        // when a page comes into view.
        if (animation.Length > 0 && asset.SkeletonData.FindAnimation(animation) is { } anim)
            graphic.AnimationState?.SetAnimation(0, anim, true);
        else if (animation.Length > 0)
            Log.Warning($"Skeleton {name} has no animation {animation}");
        return true;
    }

    public static bool InitGradient(Gradient? gradient, XmlElement? element, bool hide)
    {
        if (gradient is null)
            return false;
        var e = SelfOrChild(element, AdKeys.Gradient);
        if (e is null)
        {
            // Without the hide flag, a missing element leaves the gradient as it was.
            if (hide)
                gradient.Enabled = false;
            return false;
        }
        var p = new XmlParams(e);
        gradient.Color1 = p.Color(AdKeys.Color1, gradient.Color1);
        gradient.Color2 = p.Color(AdKeys.Color2, gradient.Color2);
        gradient.Enabled = true;
        return true;
    }

    public static bool InitOutline(Outline? outline, XmlElement? element)
    {
        if (outline is null)
            return false;
        var e = SelfOrChild(element, AdKeys.Outline);
        if (e is null)
        {
            outline.Enabled = false;
            return false;
        }
        var p = new XmlParams(e);
        outline.EffectDistance = p.Vector2(AdKeys.Distance, outline.EffectDistance);
        outline.EffectColor = p.Color(AdKeys.Color, outline.EffectColor);
        // A distance of (0, 0) is how a description turns the outline off; the result is still
        // true because the element was found.
        outline.Enabled = outline.EffectDistance != Vector2.Zero;
        return true;
    }

    public static bool InitText(Text? text, XmlElement? element)
    {
        var e = SelfOrChild(element, AdKeys.Text);
        // Unlike a picture, a text without an element is neither hidden nor disabled; it keeps
        // what it had.
        if (text is null || e is null)
            return false;
        InitRectTransform(text.Transform as RectTransform, e);
        var p = new XmlParams(e);
        text.RaycastTarget = p.Bool(AdKeys.RaycastTarget, text.RaycastTarget);
        text.Maskable = p.Bool(AdKeys.Maskable, text.Maskable);
        text.Value = p.String(AdKeys.Text, text.Value);
        text.Color = p.Color(AdKeys.Color, text.Color);
        text.FontSize = p.Int(AdKeys.FontSize, text.FontSize);
        // Clamped before the cast, because a cast alone would accept numbers the enum does not
        // define: 7 becomes 3. The alignment and overflow settings below are treated alike.
        text.Style = (Text.FontStyle)Math.Clamp(p.Int(AdKeys.FontStyle, (int)text.Style), 0, 3);
        text.SupportRichText = p.Bool(AdKeys.RichText, text.SupportRichText);
        text.LineSpacing = p.Float(AdKeys.LineSpacing, text.LineSpacing);
        text.Alignment = (TextAnchor)Math.Clamp(p.Int(AdKeys.Alignment, (int)text.Alignment), 0, 8);
        text.HorizontalOverflow = (Text.HorizontalWrapMode)Math.Clamp(p.Int(AdKeys.HorizontalOverflow, (int)text.HorizontalOverflow), 0, 1);
        text.VerticalOverflow = (Text.VerticalWrapMode)Math.Clamp(p.Int(AdKeys.VerticalOverflow, (int)text.VerticalOverflow), 0, 1);
        // Geometry alignment has no counterpart in this text layout; the key is accepted and ignored.
        var bestFit = p.Ints(AdKeys.BestFit);
        // Exactly two numbers, minimum then maximum size, switch best fit on; any other count
        // leaves the setting as it was.
        if (bestFit.Length == 2)
        {
            text.ResizeTextForBestFit = true;
            text.ResizeTextMinSize = bestFit[0];
            text.ResizeTextMaxSize = bestFit[1];
        }
        return true;
    }

    public static bool InitSound(AudioSource? source, XmlElement? element, BundleResourceManager? bundle)
    {
        if (source is null)
            return false;
        var e = SelfOrChild(element, AdKeys.Sound);
        var p = e is null ? null : new XmlParams(e);
        var name = p?.String(AdKeys.Sound, "") ?? "";
        // The element's volume goes into the load and comes back through the file's Volume below.
        var file = name.Length > 0 ? bundle?.LoadAudioFile("sounds/" + name, p!.Bool(AdKeys.Stream, false), p.Float(AdKeys.Volume, 1f)) : null;
        if (p is null || file?.AudioClip is null)
        {
            // AdPage's Volume setter tests this flag before it plays or stops the source, so a
            // page without a sound stays silent.
            source.Enabled = false;
            return false;
        }
        source.Clip = file.AudioClip;
        source.Loop = p.Bool(AdKeys.Loop, false);
        source.Volume = file.Volume;
        // The source is made ready but not started; playing it on a true result is left to the
        // caller, as AdPage does.
        source.Enabled = true;
        return true;
    }

    public static bool InitGridLayoutGroup(GridLayoutGroup? grid, XmlElement? element)
    {
        // Without an element the grid keeps its settings and stays enabled.
        var e = SelfOrChild(element, AdKeys.GridLayout);
        if (grid is null || e is null)
            return false;
        var p = new XmlParams(e);
        grid.Spacing = p.Vector2(AdKeys.Spacing, grid.Spacing);
        grid.CellSize = p.Vector2(AdKeys.Size, grid.CellSize);
        grid.Padding = p.RectOffset(AdKeys.Padding, grid.Padding);
        grid.ChildAlignment = (TextAnchor)Math.Clamp(p.Int(AdKeys.Alignment, (int)grid.ChildAlignment), 0, 8);
        return true;
    }

    /// <summary>True when the element has no "create_condition" child or every range it gives holds now.</summary>
    public static bool CheckCreateCondition(XmlElement element)
    {
        var e = SelfOrChild(element, AdKeys.CreateCondition);
        if (e is null)
            return true;
        var p = new XmlParams(e);
        // All four ranges must hold. A range of 3,5 accepts a count of 5 and refuses 6; 3,0
        // accepts 3 and anything above it.
        return InRange(p.Ints(AdKeys.Sessions), BossAnalytics.SessionCount)
            && InRange(p.Ints(AdKeys.SessionScenes), BossAnalytics.SessionSceneCount)
            && InRange(p.Ints(AdKeys.TotlaScenes), BossAnalytics.TotalSceneCount)
            && InRange(p.Floats(AdKeys.SessionTime), BossAnalytics.SessionElapsedTime);
    }

    // Only a pair min,max counts; both bounds are inclusive and a max of 0 is no upper bound.
    private static bool InRange(int[] range, int value) =>
        range.Length != 2 || (value >= range[0] && (range[1] <= 0 || value <= range[1]));

    /// <summary>
    /// The same rule for fractional values: 30,0 refuses 29.5 seconds and accepts 30 or more.
    /// </summary>
    private static bool InRange(float[] range, float value) =>
        range.Length != 2 || (value >= range[0] && (range[1] <= 0 || value <= range[1]));

    /// <summary>
    /// Builds the children of <paramref name="element"/> onto <paramref name="root"/>, in document
    /// order; unknown names (comments too) are logged and skipped. False without a root or element.
    /// </summary>
    public static bool BuildObjects(Transform? root, XmlElement? element, BundleResourceManager? bundle, AdButtonClick? buttonClick)
    {
        if (root is null || element is null)
            return false;
        for (var node = element.FirstChild; node is not null; node = node.NextSibling)
        {
            if (node is not XmlElement child)
            {
                Log.Error($"Wrong object key: {node.Name}");
                continue;
            }
            // The case labels are the names the Init methods look for, so their SelfOrChild call
            // matches the child itself.
            switch (child.Name)
            {
                case AdKeys.GridLayout:
                    InitGridLayoutGroup(Add<GridLayoutGroup>(root), child);
                    break;
                case AdKeys.Outline:
                    InitOutline(Add<Outline>(root), child);
                    break;
                case AdKeys.Button:
                    // A button whose condition fails is left out without a log entry.
                    if (CheckCreateCondition(child))
                        CreateButton(root, child, bundle, buttonClick);
                    break;
                case AdKeys.Image:
                    var image = Add<Image>(root);
                    // Set before InitImage, which uses the present value as its fallback; the
                    // image therefore takes pointer hits just when the description asks for it.
                    // Text and skeleton below follow the same order.
                    image.RaycastTarget = false;
                    InitImage(image, child, bundle, true);
                    break;
                case AdKeys.Object:
                    if (CheckCreateCondition(child))
                    {
                        var go = new GameObject(new XmlParams(child).String(AdKeys.Name, ""), root);
                        // Added before the children are built, so that layout, picture and text
                        // elements inside find a rectangle to work on.
                        go.AddComponent<RectTransform>();
                        // The nested elements apply to the new object, not to root; the bundle and
                        // click handler are passed down unchanged.
                        BuildObjects(go.Transform, child, bundle, buttonClick);
                    }
                    break;
                case AdKeys.Text:
                    var text = Add<Text>(root);
                    text.RaycastTarget = false;
                    InitText(text, child);
                    break;
                case AdKeys.Spine:
                    var spine = Add<SkeletonGraphic>(root);
                    spine.RaycastTarget = false;
                    // If the skeleton can't be loaded, InitSpine deactivates the object itself,
                    // which here is root with all it holds.
                    InitSpine(spine, child, bundle);
                    break;
                case AdKeys.Mask:
                    InitMask(Add<Mask>(root), child);
                    break;
                case AdKeys.RectTransform:
                    // The cast gives null for a plain Transform, and such an object gets a
                    // RectTransform first.
                    InitRectTransform(root as RectTransform ?? root.GameObject.AddComponent<RectTransform>(), child);
                    break;
                case AdKeys.CreateCondition:
                    // Read by the element that holds it.
                    break;
                default:
                    Log.Error($"Wrong object key: {child.Name}");
                    break;
            }
        }
        // True means the list was walked; skipped or failed children do not change it.
        return true;
    }

    // An object takes each kind of component once: a second request reuses the first.
    private static T Add<T>(Transform root) where T : Component, new() =>
        root.GameObject.GetComponent<T>() ?? root.GameObject.AddComponent<T>();

    private static void CreateButton(Transform root, XmlElement element, BundleResourceManager? bundle, AdButtonClick? buttonClick)
    {
        var registry = TemplateRegistry.Instance;
        var go = registry?.AdButtonTemplate.Instantiate(null);
        // Covers a missing registry, a clone that was not made and a clone without the AdButton
        // component.
        if (go?.GetComponent<AdButton>() is not { } button)
        {
            Log.Error("House-ad button: no button template");
            // A clone that lacks the component has no parent yet, so it would otherwise be left
            // behind in the scene.
            if (go is not null)
                EngineObject.Destroy(go);
            return;
        }
        go.Name = new XmlParams(element).String(AdKeys.Name, DefaultButtonName);
        // The click handler may be null, as it is for the buttons AdPage builds.
        button.Init(element, bundle, buttonClick);
        // Attached last, once the button is filled. Passing false keeps its local position and
        // scale relative to the new parent instead of recalculating them to hold its place in the
        // world.
        go.Transform.SetParent(root, false);
    }
}
