namespace Crumblix;

using System.Numerics;

// The map's dialog layer, over the menu panel and under the loading screen, and the settings control
// that opens its settings dialog.
public sealed partial class CXGame
{
    public const string SettingsButtonPicture = "cx_btn_settings.png";

    /// <summary>The map's settings control.</summary>
    public CXButton? SettingsButton { get; private set; }

    private void BuildDialogs()
    {
        if (m_Panel is null || m_Panel.Parent is not { } canvas)
            return;
        var settings = Node(m_Panel, "SettingsButton", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(260, -110));
        settings.SizeDelta = new Vector2(130, 130);
        Picture(settings, SettingsButtonPicture, preserveAspect: true);
        SettingsButton = settings.GameObject.AddComponent<CXButton>();
        SettingsButton.OnClick.AddListener(OnSettingsButton);
        DialogManager = CXDialogLayer.Build(canvas, manager =>
        {
            CXMapDialogs.Fill(manager, m_SceneData);
            CXChestLook.BuildDialogs(manager, m_SceneData);
        });
    }

    /// <summary>The map's settings control: the settings dialog.</summary>
    public void OnSettingsButton() => DialogManager?.ShowSettingsDialog();
}
