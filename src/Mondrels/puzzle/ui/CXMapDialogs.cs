namespace Crumblix;

using Mondrels.Content;

/// <summary>The map's dialogs: settings, debug (developer mode only), buy-item and the no-connection notice.</summary>
public static class CXMapDialogs
{
    /// <summary>Builds the dialogs into the manager's containers with the pictures of <paramref name="scene"/>'s bundle.</summary>
    public static void Fill(CXDialogManager manager, BossSceneData? scene)
    {
    }
}
