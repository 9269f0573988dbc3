namespace Mondrels.Scenes;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Color = Engine.Color;

/// <summary>
/// Builds a boss scene's engine scene: the scene's main camera, which also carries the video's own
/// canvas below the interface (the picture and the tap areas over it), and the root object with the
/// scene canvas, the interface panel as its first child and the scene component, which sets itself
/// up once the tree is complete. <see cref="BuildBossScene"/> builds the engine scenes of the
/// built-in bosses and of remote scenes.
/// </summary>
public static class BossSceneTemplate
{
    public const string RemoteScene = BossSceneData.RemoteSceneName;
    /// <summary>The video canvas lies under every interface canvas of the scene.</summary>
    public const int VideoCanvasOrder = -10;
    /// <summary>World units of half the reference height: one unit is 100 canvas units.</summary>
    public const float CameraSize = 9.6f;

    /// <summary>The scene names every built-in boss's main scene and remote scenes load.</summary>
    public static IEnumerable<string> SceneNames()
    {
        foreach (var boss in BossSettings.LoadBuiltIn())
            if (!string.IsNullOrEmpty(boss.MainScene))
                yield return boss.MainScene;
        yield return RemoteScene;
    }

    /// <summary>
    /// Builds the boss scene of the scene's name around its own scene class, with the ffmpeg player;
    /// a scene without a class of its own stands on the plain talking scene.
    /// </summary>
    public static void BuildBossScene(Scene scene) => SceneBuilder(scene.Name).Build(scene.Name);

    /// <summary>The class <see cref="BuildBossScene"/> builds the engine scene <paramref name="name"/> around.</summary>
    public static Type SceneClass(string name) => SceneBuilder(name).Type;

    private static (Type Type, Func<string, BaseScene> Build) SceneBuilder(string name) => name switch
    {
        "TervaneScene" => Entry<TervaneScene>(),
        "ZarvoScene" => Entry<ZarvoScene>(),
        "QuillamScene" => Entry<QuillamScene>(),
        "VarnettiScene" => Entry<VarnettiScene>(),
        "MorlekScene" => Entry<MorlekScene>(),
        RemoteScene => Entry<RemoteScene>(),
        _ => Entry<TalkingScene>(),
    };

    private static (Type, Func<string, BaseScene>) Entry<T>() where T : BaseScene, new() =>
        (typeof(T), static n => Build<T>(n, AddVideoPlayer));

    /// <summary>The ffmpeg player on the video object.</summary>
    public static IVideoPlayer AddVideoPlayer(GameObject go) => go.AddComponent<VideoPlayer>();

    /// <summary>
    /// Builds the scene's objects into the scene being loaded; <paramref name="addPlayer"/> puts the
    /// video player on the video object (the ffmpeg player, or a scripted one in tests).
    /// </summary>
    public static T Build<T>(string name, Func<GameObject, IVideoPlayer>? addPlayer) where T : BaseScene, new()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = Color.Black;

        var videoCanvasObject = new GameObject("VideoCanvas", cameraObject.Transform);
        var videoCanvas = videoCanvasObject.AddComponent<Canvas>();
        videoCanvas.SortingOrder = VideoCanvasOrder;
        var videoScaler = videoCanvasObject.AddComponent<CanvasScaler>();
        videoScaler.ReferenceResolution = new Vector2(1080, 1920);
        var videoRect = new GameObject("Video", videoCanvasObject.Transform).AddComponent<RectTransform>();
        float aspect = MondrelsData.CurrentResourceResolution?.VideoAspectRatio ?? 16f / 9f;
        videoRect.SizeDelta = new Vector2(BaseScene.AreaUnit, BaseScene.AreaUnit * aspect);
        var picture = videoRect.GameObject.AddComponent<RawImage>();
        // Black until the first picture arrives; touches go to the tap areas over it.
        picture.Color = Color.Black;
        picture.RaycastTarget = false;
        var player = addPlayer?.Invoke(videoRect.GameObject);

        var root = new GameObject(name);
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 0;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        var panel = new GameObject("Panel", root.Transform).AddComponent<RectTransform>();
        panel.StretchToParent();
        var scene = root.AddComponent<T>();
        scene.m_MediaPlayer = player;
        scene.m_VideoFrame = picture;
        var mixer = AudioSystem.Current.DefaultMixer;
        scene.SoundMixerGroup = mixer.FindGroup("Sound");
        scene.MusicMixerGroup = mixer.FindGroup("Music");
        root.SetActive(true);
        return scene;
    }
}
