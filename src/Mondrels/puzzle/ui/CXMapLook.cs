namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The map's level parts on the menu panel: the level label on the play control with its flare,
/// the three stars above it and the interface manager that runs them. Positions are in the
/// 1080 x 1920 reference canvas.
/// </summary>
public static class CXMapLook
{
    public const string LevelButtonPicture = "cx_level_btn.png";
    public const string StarPicture = "cx_map_star.png";
    public const string StarGlowPicture = "cx_star_glow.png";
    public const string LevelUnlockSound = "cx_level_unlock";
    public const string StarSound = "cx_map_star";

    /// <summary>Where the three stars wait over the play control, left to right (local to it).</summary>
    public static Vector2[] StarPlaces => [new(-190, 150), new(0, 175), new(190, 150)];
    public const float StarSize = 130f;

    /// <summary>
    /// Turns <paramref name="play"/> (the map's play control) into the level button: its picture on
    /// a background child that the wobble squashes, the "Play" caption and the level label on it,
    /// the flare; adds the stars, the chest buttons and the manager to <paramref name="panel"/>.
    /// </summary>
    public static CXUIManager Build(RectTransform panel, RectTransform play, BossSceneData? scene, out Text playText)
    {
        var look = new CXUILook(scene);
        // Inactive while it is put together, so that its parts first wake up complete.
        bool active = play.GameObject.ActiveSelf;
        play.GameObject.SetActive(false);
        // The control keeps a clear picture that takes the taps; the background carries the look.
        var hit = play.GameObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var background = CXUILook.Node(play, "Background", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        background.AnchorMin = Vector2.Zero;
        background.AnchorMax = Vector2.One;
        background.SizeDelta = Vector2.Zero;
        var picture = look.Picture(background, LevelButtonPicture);
        picture.PreserveAspect = false;

        var flare = CXUILook.Centred(play, "Flare", new Vector2(0, 20), new Vector2(700, 320));
        var burst = flare.GameObject.AddComponent<CXUIBurst>();
        burst.Image = look.Picture(flare, StarGlowPicture);
        burst.Duration = 0.6f;
        burst.StartScale = 0.6f;
        burst.EndScale = 1.3f;
        flare.GameObject.SetActive(true);

        playText = Label(CXUILook.Node(background, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), 84);
        Stretch((RectTransform)playText.Transform, new Vector2(0f, 0.42f), new Vector2(1f, 1f));
        var levelText = Label(CXUILook.Node(background, "Level", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), 52);
        Stretch((RectTransform)levelText.Transform, new Vector2(0f, 0.06f), new Vector2(1f, 0.48f));

        var button = play.GameObject.AddComponent<CXLevelButton>();
        button.m_Background = background;
        button.m_LevelText = levelText;
        button.m_LevelUnlockParticle = burst;
        button.m_LevelUnlockSound = Clip(scene, LevelUnlockSound);

        var manager = panel.GameObject.AddComponent<CXUIManager>();
        manager.m_LevelButton = button;
        var places = StarPlaces;
        for (int i = 0; i < places.Length; i++)
            manager.m_LevelStars.Add(Star(look, play, places[i], i, scene));
        CXChestLook.BuildButtons(panel, manager, scene);
        play.GameObject.SetActive(active);
        return manager;
    }

    private static CXLevelStar Star(CXUILook look, RectTransform play, Vector2 place, int index, BossSceneData? scene)
    {
        var rt = CXUILook.Centred(play, "Star" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), place, new Vector2(StarSize, StarSize));
        var container = CXUILook.Centred(rt, "Container", Vector2.Zero, new Vector2(StarSize, StarSize));
        var trail = CXUILook.Centred(container, "Trail", Vector2.Zero, new Vector2(StarSize * 1.8f, StarSize * 1.8f));
        var burst = trail.GameObject.AddComponent<CXUIBurst>();
        burst.Image = look.Picture(trail, StarGlowPicture);
        burst.Duration = 0.25f;
        burst.StartScale = 0.7f;
        burst.EndScale = 1.2f;
        burst.Loop = true;
        var image = look.Picture(CXUILook.Centred(container, "Image", Vector2.Zero, new Vector2(StarSize, StarSize)), StarPicture);
        var star = rt.GameObject.AddComponent<CXLevelStar>();
        star.RelativeContainer = container;
        star.StarImage = image;
        star.Particles = burst;
        star.StarSound = Clip(scene, StarSound);
        container.GameObject.SetActive(false);
        return star;
    }

    internal static Engine.Audio.AudioClip? Clip(BossSceneData? scene, string name) => scene?.GetAudioFileData(name)?.AudioFile?.AudioClip;

    private static void Stretch(RectTransform rt, Vector2 min, Vector2 max)
    {
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    private static Text Label(RectTransform rt, int size)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = CXGame.LabelColor;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Style = Text.FontStyle.Bold;
        text.RaycastTarget = false;
        var o = rt.GameObject.AddComponent<Outline>();
        o.EffectColor = CXUILook.Shadow;
        o.EffectDistance = new Vector2(3f, -4f);
        return text;
    }
}
