namespace TestSupport;

using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>Puts every app static back to its start state; the one list every test project resets with.</summary>
internal static class AppStatics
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
        FileBundle.ResetStatics();
        MondrelsData.ResetStatics();
        SyncManager.ResetStatics();
        RemoteFilesManager.ResetStatics();
    }
}
