namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.UI;
using Color = Engine.Color;
using Image = Engine.UI.Image;

/// <summary>
/// Builds a scene's dialog layer under a full-screen parent: the backdrop, the dialogs container,
/// the info backdrop and the info dialogs container, in drawing order, with the manager over them.
/// The manager's Awake runs when the layer is activated, after the caller has put its dialogs in.
/// </summary>
public static class CXDialogLayer
{
    /// <summary>
    /// The layer under <paramref name="parent"/>, inactive until <paramref name="fill"/> has put the
    /// dialogs into the manager's containers; then it is activated (the manager prepares them).
    /// </summary>
    public static CXDialogManager Build(Transform parent, Action<CXDialogManager>? fill = null)
    {
        var layer = new GameObject("CXDialogManager", parent).AddComponent<RectTransform>();
        layer.GameObject.SetActive(false);
        layer.StretchToParent();
        var manager = layer.GameObject.AddComponent<CXDialogManager>();
        manager.m_BlackPanel = Backdrop(layer, "BlackPanel", manager);
        manager.m_DialogsContainer = Container(layer, "Dialogs");
        manager.m_InfoBlackPanel = Backdrop(layer, "InfoBlackPanel", manager);
        manager.m_InfoDialogsContainer = Container(layer, "InfoDialogs");
        fill?.Invoke(manager);
        layer.GameObject.SetActive(true);
        return manager;
    }

    private static CXDialogBlackPanel Backdrop(RectTransform parent, string name, CXDialogManager manager)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.StretchToParent();
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0f);
        var panel = rt.GameObject.AddComponent<CXDialogBlackPanel>();
        panel.m_BlackPanel = image;
        panel.m_DialogManager = manager;
        rt.GameObject.SetActive(false);
        return panel;
    }

    private static RectTransform Container(RectTransform parent, string name)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.StretchToParent();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        return rt;
    }
}
