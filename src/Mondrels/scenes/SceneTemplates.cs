namespace Mondrels.Scenes;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The scene layer's object templates, built in code in the app's look: the side button with its
/// rewarded-video badge, the tap area (an edge picture seen only with the developer switch, over a
/// transparent touch target that keeps taking touches), the hint marker and the video debug text.
/// <see cref="Register"/> puts them in the current context's template registry under the names
/// <see cref="TemplateRegistry"/> instantiates.
/// </summary>
public static class SceneTemplates
{
    public const float SideButtonSize = 160f;
    public const float BadgeSize = 64f;
    public const float ClickAreaSize = 100f;
    public const float HintMarkerSize = 128f;

    public static void Register()
    {
        Prefabs.Register(nameof(TemplateRegistry.AnimationButtonTemplate), BuildAnimationButton);
        Prefabs.Register(nameof(TemplateRegistry.VideoBadgeTemplate), BuildVideoBadge);
        Prefabs.Register(nameof(TemplateRegistry.ClickAreaTemplate), BuildClickArea);
        Prefabs.Register(nameof(TemplateRegistry.ClickAreaInfoTemplate), BuildClickAreaInfo);
        Prefabs.Register(nameof(TemplateRegistry.DebugTextTemplate), BuildDebugText);
    }

    private static RectTransform Sized(string name, Transform? parent, float w, float h)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    private static GameObject BuildAnimationButton()
    {
        var rt = Sized("AnimationButton", null, SideButtonSize, SideButtonSize);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = TemplateRegistry.Instance?.AnimationButtonSprite;
        image.PreserveAspect = true;
        var button = rt.GameObject.AddComponent<BaseButton>();
        button.TransitionMode = Selectable.Transition.None;
        var script = rt.GameObject.AddComponent<AnimButtonScript>();
        script.m_Image = image;
        var badge = Prefabs.Instantiate(nameof(TemplateRegistry.VideoBadgeTemplate), rt);
        if (badge?.Transform is RectTransform brt)
        {
            brt.AnchorMin = brt.AnchorMax = new Vector2(1, 1);
            brt.AnchoredPosition = new Vector2(-BadgeSize / 3, -BadgeSize / 3);
            script.VideoBudge = badge.GetComponent<VideoBadgeItemScript>();
        }
        return rt.GameObject;
    }

    private static GameObject BuildVideoBadge()
    {
        var rt = Sized("VideoBadge", null, BadgeSize, BadgeSize);
        // The script colours the picture white or grey by whether a video is ready, so its colours are drawn in.
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = TemplateRegistry.Instance?.VideoBadgeSprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var badge = rt.GameObject.AddComponent<VideoBadgeItemScript>();
        badge.m_Image = image;
        return rt.GameObject;
    }

    private static GameObject BuildClickArea()
    {
        var rt = Sized("ClickArea", null, ClickAreaSize, ClickAreaSize);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = TemplateRegistry.Instance?.ClickAreaSprite;
        image.Type = Image.ImageType.Simple;
        image.RaycastTarget = false;
        rt.GameObject.AddComponent<ClickAreaScript>();
        var touch = ShellLook.Stretched(rt, "Touch");
        touch.GameObject.AddComponent<InvisibleGraphic>();
        touch.GameObject.AddComponent<TouchButton>().TransitionMode = Selectable.Transition.None;
        return rt.GameObject;
    }

    private static GameObject BuildClickAreaInfo()
    {
        var rt = Sized("ClickAreaInfo", null, HintMarkerSize, HintMarkerSize);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = TemplateRegistry.Instance?.ClickAreaInfoSprite;
        image.RaycastTarget = false;
        rt.GameObject.AddComponent<ClickAreaInfo>();
        return rt.GameObject;
    }

    private static GameObject BuildDebugText()
    {
        var rt = Sized("DebugText", null, 1000, 180);
        var back = rt.GameObject.AddComponent<Image>();
        back.Color = new Color(0, 0, 0, 0.55f);
        back.RaycastTarget = false;
        var text = ShellLook.Label(ShellLook.Stretched(rt, "Text"), "", 32, Color.White, TextAnchor.MiddleLeft);
        text.LineSpacing = 1.1f;
        return rt.GameObject;
    }
}
