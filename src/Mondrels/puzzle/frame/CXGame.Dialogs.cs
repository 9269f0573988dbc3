namespace Crumblix;

// The map's dialog layer, over the menu panel and under the loading screen.
public sealed partial class CXGame
{
    private void BuildDialogs()
    {
        if (m_Panel?.Parent is not { } canvas)
            return;
        DialogManager = CXDialogLayer.Build(canvas);
    }

    /// <summary>The map's settings control: the settings dialog.</summary>
    public void OnSettingsButton() => DialogManager?.ShowSettingsDialog();
}
