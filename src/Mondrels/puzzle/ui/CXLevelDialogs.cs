namespace Crumblix;

using System.Numerics;
using Engine;
using Mondrels.Content;

/// <summary>
/// The dialogs of a level's own dialog layer: the buy-item dialog its booster controls open at an
/// empty stock and the no-connection notice on the info layer.
/// </summary>
public static class CXLevelDialogs
{
    /// <summary>Builds the dialogs into the manager's containers with the pictures of <paramref name="scene"/>'s bundle.</summary>
    public static void Fill(CXDialogManager manager, BossSceneData? scene, CXGamePlay level)
    {
        var look = new CXUILook(scene);
        if (manager.m_DialogsContainer is { } dialogs)
            manager.m_BuyItemDialog = CXMapDialogs.BuyItem(look, dialogs);
        if (manager.m_InfoDialogsContainer is { } info)
            manager.m_NoConnectionDialog = CXMapDialogs.NoConnection(look, info);
    }
}
