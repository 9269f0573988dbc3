namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Color = Engine.Color;

/// <summary>
/// Builds the puzzle's main engine scene: the game camera and the root object with the scene canvas,
/// the menu panel (kept inside the safe area) as its first child, the options and the puzzle root,
/// which sets itself up once the tree is complete.
/// </summary>
public static class CXSceneTemplate
{
    public static readonly Color Background = new(0.2f, 0.11f, 0.36f, 1f);

    /// <summary>Builds the scene's objects; <paramref name="options"/> sets the build switches before anything reads them.</summary>
    public static CXGame Build(Scene scene, Action<CXOptions>? options = null)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Background;

        var root = new GameObject(scene.Name);
        root.SetActive(false);
        root.AddComponent<Canvas>().SortingOrder = 0;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        root.AddComponent<CXCanvasScaler>();
        var panel = new GameObject("Panel", root.Transform).AddComponent<RectTransform>();
        panel.StretchToParent();
        panel.GameObject.AddComponent<CXSafeArea>();
        var switches = new GameObject(nameof(CXOptions), root.Transform).AddComponent<CXOptions>();
        var game = root.AddComponent<CXGame>();
        game.AddSafeArea = false;
        // The scale's match is the puzzle's own (CXCanvasScaler); the scene base leaves it alone.
        game.CanvasMatch = -1f;
        game.m_Options = switches;
        options?.Invoke(switches);
        var mixer = AudioSystem.Current.DefaultMixer;
        game.SoundMixerGroup = mixer.FindGroup("Sound");
        game.MusicMixerGroup = mixer.FindGroup("Music");
        root.SetActive(true);
        return game;
    }
}
