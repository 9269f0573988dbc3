/*
 * Builds the two button templates from code and hands their builder methods to the prefab registry
 * under the names of the matching TemplateRegistry members. Each builder makes a root object,
 * hangs the parts below it and stores references to them in the fields of the button's own
 * component, so that component can fill them later. AdUtility clones the first template for each
 * button element it builds.
 */
namespace Mondrels.Services.HouseAds;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Skeletons;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The house-ad object templates, built in code in the app's look: the house-ad button (a rounded,
/// masked picture with a skeleton, a light sweep and a title with gradient and outline) and the
/// cross-promotion button. <see cref="Register"/> puts them in the current context's template registry.
/// </summary>
public static class AdTemplates
{
    public static readonly Vector2 ButtonSize = new(480, 160);
    /// <summary>
    /// Much taller than the 160 high button: tilted by 20 degrees, the band still spans about 395
    /// units from top to bottom, so its slanted ends lie outside the button, where the mask cuts
    /// them off.
    /// </summary>
    public static readonly Vector2 SweepSize = new(90, 420);
    public const float SweepAngle = 20f;

    public static void Register()
    {
        // The methods themselves are passed, not finished objects. Taking the key from nameof
        // keeps it in step when the registry member is renamed.
        Prefabs.Register(nameof(TemplateRegistry.AdButtonTemplate), BuildAdButton);
        Prefabs.Register(nameof(TemplateRegistry.MondrelsAdButtonTemplate), BuildMondrelsAdButton);
    }

    private sealed class Pictures
    {
        public readonly Sprite Sweep = MakeSweep();
    }

    private static readonly ContextSlot<Pictures> ms_Pictures = new(() => new Pictures());

    /// <summary>A soft white band, brightest along its middle.</summary>
    public static Sprite SweepSprite => ms_Pictures.Value.Sweep;

    private static Sprite MakeSweep()
    {
        const int w = 32, h = 8;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Distance of the pixel's centre from the middle column, from near 0 to near 1.
                // With w = 32, x = 0 gives 0.96875 and alpha 0, x = 8 gives 0.46875 and alpha 72,
                // and x = 15 or 16 gives 0.03125 and alpha 239.
                float d = MathF.Abs((x + 0.5f) / w * 2f - 1f);
                int i = (y * w + x) * 4;
                // Colour stays white even where alpha is 0, so the fade comes from alpha alone.
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(MathF.Pow(1f - d, 2f) * 255f);
            }
        var texture = new Texture(w, h, rgba, "ad-sweep") { WrapMode = TextureWrapMode.Clamp };
        return Sprite.Create(texture, "ad-sweep");
    }

    private static GameObject BuildAdButton()
    {
        var rt = new GameObject(AdUtility.DefaultButtonName).AddComponent<RectTransform>();
        rt.SizeDelta = ButtonSize;
        var button = rt.GameObject.AddComponent<AdButton>();
        // A corner radius of half the height, 160 / 2 = 80, makes both ends full half circles.
        button.Image = ShellLook.Rounded(rt, ShellLook.AccentColor, ButtonSize.Y / 2);
        rt.GameObject.AddComponent<Mask>().ShowMaskGraphic = true;
        button.Button = rt.GameObject.AddComponent<BaseButton>();

        var spine = ShellLook.Stretched(rt, "Spine");
        button.SpineGraphic = spine.GameObject.AddComponent<SkeletonGraphic>();
        // Starts hidden; AdUtility.InitSpine activates a skeleton's object once its asset has
        // loaded.
        spine.GameObject.SetActive(false);

        var sweep = ShellLook.Centered(rt, "Blink", SweepSize, Vector2.Zero);
        sweep.LocalEulerAngles = new Vector3(0, 0, SweepAngle);
        button.BlinkImage = sweep.GameObject.AddComponent<Image>();
        button.BlinkImage.Sprite = SweepSprite;
        // The band lies over the button, so it must let pointer hits through.
        button.BlinkImage.RaycastTarget = false;

        var title = ShellLook.Stretched(rt, "Title");
        button.TitleText = ShellLook.Label(title, "", 54, ShellLook.OnAccentColor, TextAnchor.MiddleCenter, bold: true);
        button.Gradient = title.GameObject.AddComponent<Gradient>();
        button.Outline = title.GameObject.AddComponent<Outline>();
        button.Outline.EffectColor = new Color(0, 0, 0, 0.35f);
        button.Outline.EffectDistance = new Vector2(2, -2);
        return rt.GameObject;
    }

    private static GameObject BuildMondrelsAdButton()
    {
        var rt = new GameObject("MondrelsAdButton").AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = MondrelsAdButtonScript.Size;
        var script = rt.GameObject.AddComponent<MondrelsAdButtonScript>();
        ShellLook.Rounded(rt, ShellLook.CardColor, 40);
        script.m_Button = rt.GameObject.AddComponent<BaseButton>();

        var picture = ShellLook.Centered(rt, "Profile", new Vector2(200, 200), new Vector2(0, 30));
        script.m_ProfileImage = picture.GameObject.AddComponent<Image>();
        // A picture of another shape is fitted into the 200 by 200 square: one of 400 by 200 shows
        // as 200 by 100.
        script.m_ProfileImage.PreserveAspect = true;
        script.m_ProfileImage.RaycastTarget = false;

        // Takes exactly the picture's place, and stays inactive until there is a video to show.
        var video = ShellLook.Centered(rt, "Video", new Vector2(200, 200), new Vector2(0, 30));
        script.m_VideoFrame = video.GameObject.AddComponent<RawImage>();
        script.m_VideoFrame.RaycastTarget = false;
        video.GameObject.SetActive(false);

        script.m_BossText = ShellLook.Band(rt, "Name", 240, 50, 12, "", 32, ShellLook.TitleColor, bold: true);
        return rt.GameObject;
    }
}
