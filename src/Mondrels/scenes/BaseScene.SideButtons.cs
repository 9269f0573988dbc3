namespace Mondrels.Scenes;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell.Loader;

// The side panels at the left and right edge and their buttons: one per range with a button anchor
// and, in a main scene, one per listed scene of the boss. Positions are canvas units.
public partial class BaseScene
{
    /// <summary>Where the first side button of a panel stands, and the step to the next one up (canvas units).</summary>
    public const float FirstButtonY = -540f, ButtonStep = 172.8f;

    public RectTransform? m_LeftPanel;
    public RectTransform? m_RightPanel;

    // The two side panels, each 120 canvas units in from its edge and as tall as the panel.
    private void InitSidePanels(RectTransform panel)
    {
        m_LeftPanel = Node(panel, "LeftPanel", new Vector2(0, 0), new Vector2(0, 1), new Vector2(120, 0));
        m_LeftPanel.SizeDelta = new Vector2(m_LeftPanel.SizeDelta.X, 0);
        m_RightPanel = Node(panel, "RightPanel", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-120, 0));
        m_RightPanel.SizeDelta = new Vector2(m_RightPanel.SizeDelta.X, 0);
    }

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
