namespace Mondrels.Tests;

using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>Puts every app static that the text, country and resource code keeps back to its start state.</summary>
public static class AppStatics
{
    public static void Reset()
    {
        GameOptions.ResetInstance();
        Settings.ResetStatics();
        MondrelsSettings.ResetInstance();
        Languages.ResetStatics();
        Countries.ResetStatics();
        Globals.ResetInstance();
        EventManager.ResetInstance();
        TemplateRegistry.ResetInstance();
        ResourceManager.ResetStatics();
        BundleImage.ResetStatics();
        MondrelsData.ResetStatics();
        SyncManager.ResetStatics();
        RemoteFilesManager.ResetStatics();
    }
}
