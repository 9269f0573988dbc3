/*
 * Starts the menu scene over a settings file prepared on disk. The flag is saved and the data path
 * set before the scene loads, so that start-up reads this file. The last assertion opens the file
 * anew to show that a changed setting was written.
 */
namespace Mondrels.Tests.Foundation;

using Engine;
using Mondrels.Foundation;

public sealed class MenuStartUpTests : IDisposable
{
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-menu-").FullName;

    public void Dispose() => Directory.Delete(m_Data, true);

    [Fact]
    public void MenuScene_Loaded_SetsUpOptionsThenSettingsAndSavesChanges()
    {
        var loop = new EngineLoop();
        var stored = new SettingsGroup(Path.Combine(m_Data, "set.dat"), false);
        stored.SetBool("test_server", true);
        stored.Save();

        loop.Context.App.PersistentDataPath = m_Data;
        MondrelsApp.RegisterScenes();
        SceneManager.LoadScene(MondrelsApp.MenuScene);
        loop.Step(1f / 60);

        Assert.NotNull(GameOptions.Instance);
        Assert.True(GameOptions.Instance!.TestServer); // copied from the stored flag
        Settings.SetInt("session_count", 1);
        // No Save is called here; running a frame is what writes the change.
        loop.Step(1f / 60);
        Assert.Equal(1, new SettingsGroup(Path.Combine(m_Data, "set.dat"), true).GetInt("session_count", 0));
    }
}
