namespace Mondrels.Games;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Scenes;
using Color = Engine.Color;

/// <summary>
/// Builds the engine scene of a game without a video: the main camera over the game's world, and the
/// root object with the scene canvas, the interface panel as its first child and the game component,
/// which sets itself up once the tree is complete.
/// </summary>
public static class GameSceneTemplate
{
    public static readonly Color Background = new(0.1f, 0.12f, 0.2f, 1f);

    /// <summary>
    /// Builds the game's objects into the scene being loaded; <paramref name="configure"/> sets up the
    /// game component before its set-up runs (its start flags, for one).
    /// </summary>
    public static T Build<T>(string name, Action<T>? configure = null) where T : BaseGame, new()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = BossSceneTemplate.CameraSize;
        camera.BackgroundColor = Background;

        var root = new GameObject(name);
        root.SetActive(false);
        root.AddComponent<Canvas>().SortingOrder = 0;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        var panel = new GameObject("Panel", root.Transform).AddComponent<RectTransform>();
        panel.StretchToParent();
        var game = root.AddComponent<T>();
        var mixer = AudioSystem.Current.DefaultMixer;
        game.SoundMixerGroup = mixer.FindGroup("Sound");
        game.MusicMixerGroup = mixer.FindGroup("Music");
        configure?.Invoke(game);
        root.SetActive(true);
        return game;
    }
}
