namespace Mondrels.Scenes;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services;
using Mondrels.Shell.Dialogs;
using Mondrels.Shell.Social;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

// The interface every scene builds: the panel with its safe area, the top panel, the back and
// cross-promotion buttons, the video debug text, the social buttons and the scene's own message box
// and dialog manager. Positions are canvas units from each object's anchors.
public partial class BaseScene
{
    /// <summary>The size of an interface node built from nothing, in canvas units.</summary>
    public const float NodeSize = 100f;

    public Canvas? m_Canvas;
    /// <summary>The interface panel: the root's first child, under everything the scene builds.</summary>
    public RectTransform? m_Panel;
    public RectTransform? m_TopPanel;
    public SafeArea? m_SafeArea;
    /// <summary>A <see cref="Scenes.SafeArea"/> is added to the panel when it has none.</summary>
    public bool AddSafeArea = true;
    public GameObject? m_MondrelsAdButton;
    public GameObject? m_BackButton;
    public MessageBoxScript? MessageBox;
    public DialogManager? m_DialogManager;
    public Text? m_LogText;

    /// <summary>The side panels (with the boss scene's interface) and the top panel; tinted with the option that shows them.</summary>
    public void InitPanels()
    {
        if (m_Panel is null)
            return;
        if (BuildsBossInterface)
            InitSidePanels(m_Panel);
        m_TopPanel = Node(m_Panel, "TopPanel", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -0.75f * NodeSize));
        m_TopPanel.SizeDelta = new Vector2(0, NodeSize);
        if (GameOptions.Instance is { ShowScenePanels: true })
        {
            if (m_LeftPanel is not null)
                Tint(m_LeftPanel, new Color(1, 0, 0, 0.5f));
            if (m_RightPanel is not null)
                Tint(m_RightPanel, new Color(0, 1, 0, 0.5f));
            Tint(m_TopPanel, new Color(0, 0, 1, 0.5f));
        }
    }

    public void ShowTopPanel(bool show) => m_TopPanel?.GameObject.SetActive(show);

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
