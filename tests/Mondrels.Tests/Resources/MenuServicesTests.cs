/*
 * Checks the services the menu relies on: click sound, event switching, dialog templates, bundle
 * images and the menu scene that brings them together. The services are reached through static
 * members, so every test calls NewLoop before it creates any object. Components that work on Awake
 * are checked right after AddComponent, while those that work on Start or come with a scene need a
 * loop step first.
 */
namespace Mondrels.Tests.Resources;

using Engine;
using Engine.Audio;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Desktop.Services;
using Mondrels.Foundation;
using Mondrels.Services.Ports;
using Mondrels.Tests.Content;

public sealed class MenuServicesTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one has its own folder for bundles and
    /// saved data.
    /// </summary>
    private readonly TempDir m_Data = new();

    public void Dispose() => m_Data.Dispose();

    /// <summary>
    /// Adds the resources that lie beside the test binaries, found from the base directory so that
    /// the working directory does not matter.
    /// </summary>
    private static EngineLoop NewLoop()
    {
        var loop = new EngineLoop();
        Engine.Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        return loop;
    }

    [Fact]
    public void Globals_Awake_OwnsTheListenerAndPlaysTheBuiltInClick()
    {
        NewLoop();
        var globals = new GameObject("Globals").AddComponent<Globals>();

        Assert.Same(globals, Globals.Instance);
        Assert.Same(globals.Transform, globals.AudioListener!.Transform.Parent);
        Assert.NotNull(globals.ClickAudioSource!.Clip);
        Assert.False(globals.ClickAudioSource.IsPlaying);

        Globals.PlayClick();
        Assert.True(globals.ClickAudioSource.IsPlaying);
        // A second click during the first must leave the source playing, not toggle it off.
        Globals.PlayClick();
        Assert.True(globals.ClickAudioSource.IsPlaying);
    }

    [Fact]
    public void PlayClick_WithoutGlobals_DoesNothing()
    {
        NewLoop();
        // There is no assertion: the test passes when the call returns without throwing.
        Globals.PlayClick();
    }

    [Fact]
    public void EventManager_DisableThenEnable_SwitchesTheDispatcher()
    {
        NewLoop();
        var manager = new GameObject("EventManager").AddComponent<EventManager>();
        // Kept in a local because EventSystem.Current is null while events are disabled.
        var events = manager.EventSystem!;
        Assert.True(events.Enabled);

        EventManager.DisableEvents();
        Assert.False(events.Enabled);
        Assert.Null(EventSystem.Current);

        EventManager.EnableEvents();
        Assert.True(events.Enabled);
        Assert.Same(events, EventSystem.Current);
    }

    [Fact]
    public void TemplateRegistry_Template_InstantiatesTheRegisteredFactory()
    {
        NewLoop();
        // The template is found by the property's own name, so the factory has to be registered
        // under exactly that key.
        Prefabs.Register(nameof(TemplateRegistry.MessageBox), () => new GameObject("MessageBoxRoot"));
        var registry = new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        var parent = new GameObject("Dialogs");

        // The box gets its parent but stays inactive, which leaves the caller to decide when it
        // appears.
        var box = TemplateRegistry.Instance!.MessageBox.Instantiate(parent.Transform, active: false);

        Assert.Same(registry, TemplateRegistry.Instance);
        Assert.Equal("MessageBoxRoot", box!.Name);
        Assert.Same(parent.Transform, box.Transform.Parent);
        Assert.False(box.ActiveSelf);
        Assert.NotNull(registry.QuadMaterial);
    }

    [Fact]
    public void BundleImage_Start_TakesItsSpriteFromTheCurrentSceneBundle()
    {
        var loop = NewLoop();
        var folder = m_Data.Combine("scene");
        m_Data.Write("scene/icon.png", TestPictures.Png(50, 100));
        // Entries are named relative to the packed folder, so the identifier below is icon.png
        // without the scene prefix.
        Assert.True(FileBundle.BuildFromFolder(folder, m_Data.Combine("m.bnd")));
        var bundle = new BundleResourceManager(m_Data.Combine("m.bnd"), true);
        BundleImage.CurrentBundle = () => bundle;

        var withImage = new GameObject("Icon");
        withImage.AddComponent<RectTransform>();
        var image = withImage.AddComponent<Image>();
        withImage.AddComponent<BundleImage>().Identifier = "icon.png";
        // Has no Image to receive a sprite; the step below must get through its Start without
        // throwing.
        var bare = new GameObject("Bare").AddComponent<BundleImage>();
        bare.Identifier = "icon.png";
        loop.Step(1f / 60);

        Assert.NotNull(image.Sprite);
        // At 100 pixels to a unit, the 50 by 100 picture measures 0.5 by 1.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 1f), image.Sprite!.Size);
        bundle.Close();
    }

    [Fact]
    public void BundleImage_Start_WithoutAHook_UsesTheCurrentBossSceneBundle()
    {
        var loop = NewLoop();
        m_Data.Write("scene/icon.png", TestPictures.Png(50, 100));
        Assert.True(FileBundle.BuildFromFolder(m_Data.Combine("scene"), m_Data.Combine("m.bnd")));
        var boss = new BossData("b", "b", BossPost.President, SystemLanguage.English, CountryID.None, false);
        var scene = new BossSceneData(boss) { BundleResourceManager = new BundleResourceManager(m_Data.Combine("m.bnd"), true) };
        boss.CurrentSceneData = scene;

        // Starts while there is no boss to take a bundle from, and must simply stay without a
        // sprite.
        var before = NewBundleImage("Before");
        loop.Step(1f / 60);
        Assert.Null(before.Sprite);     // no current boss yet

        MondrelsData.CurrentBoss = boss;
        // A second image is needed because the first has already had its Start and would not look
        // for a bundle again.
        var after = NewBundleImage("After");
        loop.Step(1f / 60);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 1f), after.Sprite!.Size);
        scene.BundleResourceManager.Close();

        static Image NewBundleImage(string name)
        {
            var go = new GameObject(name);
            go.AddComponent<RectTransform>();
            var image = go.AddComponent<Image>();
            go.AddComponent<BundleImage>().Identifier = "icon.png";
            return image;
        }
    }

    [Fact]
    public void MenuScene_Loaded_CreatesTextsCountriesAndTheSharedServices()
    {
        var loop = NewLoop();
        // Points saved data at the temporary folder, so loading the menu neither reads nor changes
        // a real profile.
        loop.Context.App.PersistentDataPath = m_Data.Path;
        // The locale gives both answers checked below: ru is the language and UA the country,
        // Ukraine. Other variables read as unset, so the machine's own settings have no influence.
        Platform.Install<IDeviceInfo>(new DesktopDevice(name => name == "LANG" ? "ru_UA.UTF-8" : null));
        // Scenes are loaded by name, so they must be registered before LoadScene.
        MondrelsApp.RegisterScenes();

        SceneManager.LoadScene(MondrelsApp.MenuScene);
        loop.Step(1f / 60);

        Assert.Equal("ru", Languages.CurrentLanguage);
        Assert.Equal("Играть", Languages.GetString("btn_play"));
        Assert.Equal("Ukraine", Countries.CurrentCountry?.EnglishName);
        Assert.NotNull(Globals.Instance);
        Assert.NotNull(EventManager.Instance);
        Assert.NotNull(TemplateRegistry.Instance);
    }
}
