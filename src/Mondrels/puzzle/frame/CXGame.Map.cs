namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Foundation;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

// The map: its background in the world, the menu panel's controls (the exit control, the coins, the
// play control with the level reached) and the sound manager with the scene's clips. Panel
// positions are in the 1080 x 1920 reference canvas.
public sealed partial class CXGame
{
    public const string MapBackgroundPicture = "cx_map_bg.jpg";
    public const string LogoPicture = "cx_logo.png";
    public const string PlayButtonPicture = "cx_btn_play.png";
    public const string ExitButtonPicture = "cx_btn_exit.png";
    public const string InvalidClickSound = "cx_invalid";
    public const string SpecialCreateSound = "cx_special_create";
    public const string CoinPicture = "cx_coin.png";
    public const string CoinsBarPicture = "cx_bar.png";

    public const string ClickSound = "cx_click";
    public const string BlockSoundPrefix = "cx_block_";
    public const string MenuMusicSound = "cx_music_map";
    public const string GameMusicSound = "cx_music_game";

    public const string LevelKey = "str_level";
    public const string PlayKey = "btn_play";

    public static readonly Color LabelColor = new(1f, 1f, 1f, 1f);
    public static readonly Color ShadowTint = new(0.16f, 0.09f, 0.3f, 0.55f);

    private Text? m_CoinsText;

    /// <summary>The map's interface manager: the level label, the stars, the chests.</summary>
    public CXUIManager? UIManager { get; private set; }

    /// <summary>The play control of the map.</summary>
    public Button? PlayButton { get; private set; }

    /// <summary>The map's coin counter, rolling toward the balance.</summary>
    public CXCoinsButton? CoinsCounter { get; private set; }

    /// <summary>The control that leaves the puzzle.</summary>
    public Button? ExitButton { get; private set; }

    private Sprite? Picture(string name) => m_SceneData?.BundleResourceManager?.LoadSprite(name);

    private AudioClip? Clip(string name) => m_SceneData?.GetAudioFileData(name)?.AudioFile?.AudioClip;

    private void CreateSoundManager()
    {
        var go = new GameObject("CXSoundManager", Transform);
        go.SetActive(false);
        var manager = go.AddComponent<CXSoundManager>();
        manager.m_ClickSound = Clip(ClickSound);
        for (int i = 1; Clip(BlockSoundPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } block; i++)
            manager.m_BlockSounds.Add(block);
        manager.m_InvalidClickSound = Clip(InvalidClickSound);
        manager.m_SpecialCreateSound = Clip(SpecialCreateSound);
        manager.m_MenuMusic = Clip(MenuMusicSound);
        manager.m_GameMusic = Clip(GameMusicSound);
        var music = AddMusicSource(null, go);
        music.Loop = true;
        music.Volume = CXSoundManager.cMusicMaxVolume;
        manager.m_MusicAudioSource = music;
        go.SetActive(true);
    }

    private void BuildMap()
    {
        if (Picture(MapBackgroundPicture) is { } bg)
        {
            // Covers the camera's view, cut at the sides or the top when the aspects differ.
            var go = new GameObject("MapBackground");
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = bg;
            renderer.SortingOrder = -100;
            float scale = MathF.Max(ScreenWidth / MathF.Max(0.01f, bg.Size.X), ScreenHeight / MathF.Max(0.01f, bg.Size.Y));
            go.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var cameraPos = GameCamera?.Transform.Position ?? Vector3.Zero;
            go.Transform.Position = new Vector3(cameraPos.X, cameraPos.Y, 0f);
            Background = go;
        }
        if (m_Panel is null)
            return;

        var logo = Node(m_Panel, "Logo", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -360));
        logo.SizeDelta = new Vector2(820, 330);
        Picture(logo, LogoPicture, preserveAspect: true);

        // The coins, top right.
        var bar = Node(m_Panel, "Coins", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-230, -110));
        bar.SizeDelta = new Vector2(340, 110);
        Picture(bar, CoinsBarPicture, preserveAspect: false);
        var coin = Node(bar, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40, 0));
        coin.SizeDelta = new Vector2(120, 120);
        Picture(coin, CoinPicture, preserveAspect: true);
        m_CoinsText = Label(Node(bar, "Value", Vector2.Zero, Vector2.One, new Vector2(40, 0)), 54);
        CoinsCounter = bar.GameObject.AddComponent<CXCoinsButton>();
        CoinsCounter.CountText = m_CoinsText;

        // The exit control, top left.
        var exit = Node(m_Panel, "ExitButton", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(110, -110));
        exit.SizeDelta = new Vector2(130, 130);
        Picture(exit, ExitButtonPicture, preserveAspect: true);
        ExitButton = exit.GameObject.AddComponent<Button>();
        ExitButton.OnClick.AddListener(() =>
        {
            CXSoundManager.PlayClick();
            ExitGame();
        });

        // The play control, low on the map, with the level it opens.
        var play = Node(m_Panel, "PlayButton", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 330));
        play.SizeDelta = new Vector2(620, 230);
        UIManager = CXMapLook.Build(m_Panel, play, m_SceneData, out var playText);
        PlayButton = play.GameObject.AddComponent<Button>();
        PlayButton.OnClick.AddListener(OnLoadLevel);
        playText.GameObject.AddComponent<LangText>().Identifier = PlayKey;
    }

    /// <summary>The coins and the level the play control opens.</summary>
    public void UpdateMap()
    {
        if (m_CoinsText is not null && CoinsCounter is null)
            m_CoinsText.Value = CXSettings.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The label changes half-way through its unlock wobble after a win, not before.
        if (UIManager?.m_LevelButton is { IsUpdating: false } level && !UIManager.IsLevelCompleteRunning)
            level.SetLevelText();
    }

    private Image Picture(RectTransform rt, string name, bool preserveAspect)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Picture(name);
        image.PreserveAspect = preserveAspect;
        if (image.Sprite is null)
            image.Color = new Color(0, 0, 0, 0);
        return image;
    }

    private static Text Label(RectTransform rt, int size)
    {
        rt.SizeDelta = Vector2.Zero;
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = LabelColor;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Style = Text.FontStyle.Bold;
        text.RaycastTarget = false;
        return text;
    }
}
