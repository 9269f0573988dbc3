namespace Mondrels.Scenes;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services;
using Mondrels.Shell;
using Color = Engine.Color;
using Image = Engine.UI.Image;

// Tap areas over the video, the side buttons, the info button and the hint markers.
public partial class BaseScene
{
    /// <summary>Where the first side button of a panel stands, and the step to the next one up (canvas units).</summary>
    public const float FirstButtonY = -540f, ButtonStep = 172.8f;
    /// <summary>A tap area's centre is given in units of this many canvas units of the video element.</summary>
    public const float AreaUnit = 1080f;
    /// <summary>Seconds the hint routine waits (after one frame) before the markers pulse.</summary>
    public const float HintDelay = 0.2f;

    /// <summary>The tap areas of the ranges that have one, then the side buttons of ranges and, in a main scene, of scenes.</summary>
    public void InitButtons()
    {
        var scene = m_SceneData;
        if (scene is null)
            return;
        int left = 0, right = 0;
        foreach (var a in scene.Animations)
        {
            if (a.IsArea)
            {
                AddClickArea(a.AreaPosition.X, a.AreaPosition.Y, a.AreaPosition.Z, a.AreaPosition.W, a, 0);
            }
            else if (a.ButtonAnchor == ButtonAnchor.Left)
            {
                AddButton(a.ButtonImage, false, left++ * ButtonStep + FirstButtonY, a, null, a.ButtonScale);
            }
            else if (a.ButtonAnchor == ButtonAnchor.Right)
            {
                AddButton(a.ButtonImage, true, right++ * ButtonStep + FirstButtonY, a, null, a.ButtonScale);
            }
        }
        if (!scene.IsMain)
            return;
        foreach (var entry in scene.Buttons)
        {
            var target = scene.Boss.FindScene(entry.Scene);
            if (target is null)
                continue;
            if (entry.Anchor == ButtonAnchor.Left)
                AddButton(entry.Image, false, left++ * ButtonStep + FirstButtonY, null, target, 1f);
            else if (entry.Anchor == ButtonAnchor.Right)
                AddButton(entry.Image, true, right++ * ButtonStep + FirstButtonY, null, target, 1f);
        }
    }

    /// <summary>A side button with the bundle's picture <paramref name="imageName"/> in the left or right panel.</summary>
    public GameObject? AddButton(string? imageName, bool right, float y, BossAnimation? animation, BossSceneData? scene, float scale)
    {
        var panel = right ? m_RightPanel : m_LeftPanel;
        if (panel is null || TemplateRegistry.Instance is not { } registry)
            return null;
        var picture = string.IsNullOrEmpty(imageName) ? null : m_SceneData?.LoadSprite(imageName);
        var go = registry.AnimationButtonTemplate.Instantiate(panel);
        if (go is null)
            return null;
        var script = go.GetComponent<AnimButtonScript>()!;
        if (picture is not null && script.m_Image is not null)
            script.m_Image.Sprite = picture;
        go.GetComponent<Button>()?.OnClick.AddListener(() => OnClickAnimButton(script));
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        if (script.VideoBudge is not null)
            script.VideoBudge.Visible = true;
        if (animation is not null)
            script.SetAnimation(animation);
        else
            script.SetScene(scene);
        go.Transform.LocalPosition = new Vector3(0, y, 0);
        return go;
    }

    /// <summary>An invisible tap area over the video element, centred at (x, y) units of 1080 canvas units and scaled by (w, h).</summary>
    public ClickAreaScript? AddClickArea(float x, float y, float w, float h, BossAnimation? animation, int value)
    {
        var parent = m_VideoFrame?.Transform ?? m_Panel;
        if (parent is null || TemplateRegistry.Instance is not { } registry)
            return null;
        var go = registry.ClickAreaTemplate.Instantiate(parent);
        if (go is null)
            return null;
        go.Transform.LocalScale = new Vector3(w, h, 1);
        go.Transform.LocalPosition = new Vector3(x * AreaUnit, y * AreaUnit, 0);
        if (go.GetComponent<Image>() is { } image)
            image.Enabled = GameOptions.Instance is { ShowClickArea: true };
        var area = go.GetComponent<ClickAreaScript>()!;
        m_ClickAreas.Add(area);
        area.Value = value;
        area.SetAnimation(animation);
        go.GetComponentInChildren<TouchButton>(true)?.onDown.AddListener(() => OnClickArea(area));
        go.Name = "ClickArea_" + (animation?.ID ?? "value");
        return area;
    }

    /// <summary>One hint marker over each tap area.</summary>
    public void CreateClickAreaInfos()
    {
        if (TemplateRegistry.Instance is not { } registry)
            return;
        foreach (var area in m_ClickAreas)
        {
            var go = registry.ClickAreaInfoTemplate.Instantiate(area.Transform.Parent);
            if (go?.GetComponent<ClickAreaInfo>() is not { } info)
                continue;
            go.Transform.LocalPosition = area.Transform.LocalPosition;
            m_ClickAreaInfos.Add(info);
        }
    }

    /// <summary>The info button at the right edge of the top panel, which pulses the hint markers.</summary>
    public void CreateInfoButton()
    {
        if (m_TopPanel is null)
            return;
        var rt = Node(m_TopPanel, "InfoBtn", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-NodeSize, -450));
        rt.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = TemplateRegistry.Instance?.InfoButtonSprite;
        image.Color = Color.White;
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(OnInfoButton);
    }

    public void OnInfoButton()
    {
        Globals.PlayClick();
        ShowClickAreaInfos();
    }

    /// <summary>After one frame and <see cref="HintDelay"/> seconds, every hint marker pulses once.</summary>
    public void ShowClickAreaInfos() => StartCoroutine(ShowInfos());

    private IEnumerator ShowInfos()
    {
        yield return null;
        yield return new WaitForSeconds(HintDelay);
        foreach (var info in m_ClickAreaInfos)
            info.Show();
    }

    private void ClickArea(ClickAreaScript area)
    {
        if (CanDo && area.Animation is not null)
            PlayAnimation(area.Animation.NextAnimation, 1, true);
    }

    private void ClickAnimButton(AnimButtonScript button)
    {
        if (!CanDo)
            return;
        if (button.Animation is { } animation)
        {
            PlayAnimation(animation.NextAnimation, 1, true);
        }
        else if (button.Scene is { } scene && m_SceneData is { IsMain: true })
        {
            if (LoadingMenuScript.Instance is { } loader)
                loader.LoadBossGame(scene, false);
            else
                Log.Info("Scene: " + scene.ID + " asked for without a loader");
        }
    }
}
