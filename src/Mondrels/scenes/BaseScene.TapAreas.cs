namespace Mondrels.Scenes;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Color = Engine.Color;
using Image = Engine.UI.Image;

// Tap areas over the video element, the hint markers over them and the info button that pulses
// the markers.
public partial class BaseScene
{
    /// <summary>A tap area's centre is given in units of this many canvas units of the video element.</summary>
    public const float AreaUnit = 1080f;
    /// <summary>Seconds the hint routine waits (after one frame) before the markers pulse.</summary>
    public const float HintDelay = 0.2f;

    public readonly List<ClickAreaScript> m_ClickAreas = new();
    public readonly List<ClickAreaInfo> m_ClickAreaInfos = new();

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
}
