namespace Mondrels.Scenes;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell;
using Mondrels.Services;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

// The interface objects the set-up builds: the three button panels, the record, back and
// cross-promotion buttons, the video debug text, the message box and dialog manager.
// Positions are canvas units from each object's anchors.
public partial class BaseScene
{
    /// <summary>The size of an interface node built from nothing, in canvas units.</summary>
    public const float NodeSize = 100f;

    public void InitPanels()
    {
        if (m_Panel is null)
            return;
        m_LeftPanel = Node(m_Panel, "LeftPanel", new Vector2(0, 0), new Vector2(0, 1), new Vector2(120, 0));
        m_LeftPanel.SizeDelta = new Vector2(m_LeftPanel.SizeDelta.X, 0);
        m_RightPanel = Node(m_Panel, "RightPanel", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-120, 0));
        m_RightPanel.SizeDelta = new Vector2(m_RightPanel.SizeDelta.X, 0);
        m_TopPanel = Node(m_Panel, "TopPanel", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -0.75f * NodeSize));
        m_TopPanel.SizeDelta = new Vector2(0, NodeSize);
        if (GameOptions.Instance is { ShowScenePanels: true })
        {
            Tint(m_LeftPanel, new Color(1, 0, 0, 0.5f));
            Tint(m_RightPanel, new Color(0, 1, 0, 0.5f));
            Tint(m_TopPanel, new Color(0, 0, 1, 0.5f));
        }
    }

    public void ShowTopPanel(bool show) => m_TopPanel?.GameObject.SetActive(show);

    public void CreateRecordButton()
    {
        if (m_TopPanel is null)
            return;
        var registry = TemplateRegistry.Instance;
        var bg = Node(m_TopPanel, "RecordBg", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(NodeSize, -60));
        bg.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var bgImage = bg.GameObject.AddComponent<Image>();
        bgImage.Sprite = registry?.WhiteCircleSprite;
        bgImage.Color = Color.White;
        m_RecordButton = bg.GameObject.AddComponent<Button>();
        m_RecordButton.OnClick.AddListener(OnRecordKey);

        var dot = Node(bg, "RecordBtn", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero);
        dot.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        var dotImage = dot.GameObject.AddComponent<Image>();
        dotImage.Sprite = registry?.WhiteCircleSprite;
        dotImage.Color = new Color(1, 0, 0, 1);
        dotImage.RaycastTarget = false;
        RecordImage = dotImage;
        m_RecordButtonImage = dotImage;

        var label = Node(bg, "RecordText", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero);
        ShellLook.Label(label, "REC", 24, Color.White, TextAnchor.MiddleCenter, bold: true);
    }

    /// <summary>The back button in the top panel's right side, unless the scene has one.</summary>
    public void CreateBackButton()
    {
        if (m_BackButton is not null || m_TopPanel is null)
            return;
        var rt = Node(m_TopPanel, "BackBtn", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-NodeSize, 0));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = TemplateRegistry.Instance?.CloseButtonSprite;
        image.Color = new Color(1, 1, 1, 0.5f);
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(OnBackKey);
        m_BackButton = rt.GameObject;
    }

    public void CreateMondrelsAdButton()
    {
        if (m_TopPanel is null || TemplateRegistry.Instance is not { } registry)
            return;
        var template = registry.MondrelsAdButtonTemplate;
        if (!Prefabs.Exists(template.Name))
        {
            Log.Info("Scene: no cross-promotion button (its template is not built yet)");
            return;
        }
        var go = template.Instantiate(m_TopPanel);
        if (go?.Transform is RectTransform rt)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(1, 0.5f);
            rt.AnchoredPosition = new Vector2(20 - rt.Rect.Width, -200);
        }
        m_MondrelsAdButton = go;
    }

    public void InitDebugText()
    {
        if (m_Panel is null || TemplateRegistry.Instance is not { } registry)
            return;
        var go = registry.DebugTextTemplate.Instantiate(m_Panel);
        if (go is null)
            return;
        go.Transform.LocalPosition = new Vector3(0, 520, 0);
        m_LogText = go.GetComponentInChildren<Text>(true);
    }

    /// <summary>The scene's own message box and dialog manager, last among the root's children so they lie above the panel.</summary>
    public void InitMessageBox()
    {
        var box = Prefabs.Instantiate(ShellTemplates.MessageBoxTemplate, Transform);
        if (box is not null)
        {
            box.Transform.LocalScale = Vector3.One;
            box.Transform.SetAsLastSibling();
            MessageBox = box.GetComponent<MessageBoxScript>();
        }
        var manager = Prefabs.Instantiate(ShellTemplates.DialogManagerTemplate, Transform);
        if (manager is not null)
        {
            manager.Transform.LocalScale = Vector3.One;
            manager.Transform.SetAsLastSibling();
            m_DialogManager = manager.GetComponent<DialogManager>();
        }
    }

    public void CreateSocialButtonsContainer()
    {
        if (m_TopPanel is null || FindChild(m_SceneData?.XmlData, BossKeys.Social) is not { } social || TemplateRegistry.Instance is not { } registry)
            return;
        if (!Prefabs.Exists(registry.SocialButtonsContainer.Name))
        {
            new GameObject("SocialButtons", m_TopPanel).AddComponent<SocialButtonsContainer>().Init(social);
            return;
        }
        registry.SocialButtonsContainer.Instantiate(m_TopPanel)?.GetComponent<SocialButtonsContainer>()?.Init(social);
    }

    /// <summary>A node of <see cref="NodeSize"/> canvas units under <paramref name="parent"/>, placed from its anchors.</summary>
    protected static RectTransform Node(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = position;
        return rt;
    }

    private static void Tint(RectTransform rt, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
    }
}
