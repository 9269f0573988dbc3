namespace Mondrels.Foundation;

using Engine;
using Engine.Rendering;
using Mondrels.Content;

/// <summary>
/// The object templates, pictures and the quad material that code instantiates or assigns; an
/// object of the menu scene for the whole run. Each template is the template of that name in the
/// engine's registry (<see cref="Prefabs"/>), registered by the screen that defines it. Awake stores
/// <see cref="Instance"/>, fills each picture not given yet from the built-in "HiRes/ui/" + its
/// name ("square_2x2" for <see cref="Square2x2Sprite"/>), and makes the quad material.
/// </summary>
public sealed class TemplateRegistry : Behaviour
{
    public const string PictureFolder = "HiRes/ui/";
    /// <summary>The picture of <see cref="Square2x2Sprite"/>.</summary>
    public const string Square2x2Name = "square_2x2";

    public static TemplateRegistry? Instance
    {
        get => FoundationState.Current.TemplateRegistry;
        private set => FoundationState.Current.TemplateRegistry = value;
    }

    public ObjectTemplate ClickAreaTemplate = new(nameof(ClickAreaTemplate));
    public ObjectTemplate ClickAreaInfoTemplate = new(nameof(ClickAreaInfoTemplate));
    public ObjectTemplate AnimationButtonTemplate = new(nameof(AnimationButtonTemplate));
    public ObjectTemplate ScenesButtonTemplate = new(nameof(ScenesButtonTemplate));
    public ObjectTemplate MondrelsAdButtonTemplate = new(nameof(MondrelsAdButtonTemplate));
    public ObjectTemplate AdButtonTemplate = new(nameof(AdButtonTemplate));
    public ObjectTemplate VideoFrameTemplate = new(nameof(VideoFrameTemplate));
    public ObjectTemplate VideoBadgeTemplate = new(nameof(VideoBadgeTemplate));
    public ObjectTemplate BadgeTemplate = new(nameof(BadgeTemplate));
    public ObjectTemplate SocialButtonsContainer = new(nameof(SocialButtonsContainer));
    public ObjectTemplate StoreSceneItem = new(nameof(StoreSceneItem));
    public ObjectTemplate StoreGameItem = new(nameof(StoreGameItem));
    public ObjectTemplate GameScoreItem = new(nameof(GameScoreItem));
    public ObjectTemplate GameBaseMenu = new(nameof(GameBaseMenu));
    public ObjectTemplate MessageBox = new(nameof(MessageBox));
    public ObjectTemplate DialogManager = new(nameof(DialogManager));

    public Sprite? SceneEmptyProfile;
    public Sprite? GameEmptyProfile;
    public Sprite? CloseButtonSprite;
    public Sprite? InfoButtonSprite;
    public Sprite? SpeakButtonSprite;
    public Sprite? MicrophoneButtonSprite;
    /// <summary>The face of a boss scene's button to its games list.</summary>
    public Sprite? GamesButtonSprite;
    /// <summary>The mark on a reward bought with a video: a play sign on the accent disc, greyed by its script while no video is ready.</summary>
    public Sprite? VideoBadgeSprite;
    /// <summary>The face of a boss scene's button to its scenes list, where the scene bundle has no "btn_stories.png".</summary>
    public Sprite? ScenesButtonSprite;
    public Sprite? PauseButtonSprite;
    public Sprite? WhiteCircleSprite;
    /// <summary>The face of a record button: a red dot on white.</summary>
    public Sprite? RecordButtonSprite;
    /// <summary>The side button's own picture, shown where a scene gives none.</summary>
    public Sprite? AnimationButtonSprite;
    /// <summary>A tap area's picture, seen only with the developer switch that shows the areas.</summary>
    public Sprite? ClickAreaSprite;
    /// <summary>The hint marker shown over a tap area.</summary>
    public Sprite? ClickAreaInfoSprite;
    /// <summary>Two by two black pixels, scaled into the bars round a video that leaves the screen uncovered.</summary>
    public Sprite? Square2x2Sprite;

    public Material? QuadMaterial;

    public ObjectTemplate DebugTextTemplate = new(nameof(DebugTextTemplate));


    protected override void Awake()
    {
        Instance = this;
        SceneEmptyProfile ??= Picture(nameof(SceneEmptyProfile));
        GameEmptyProfile ??= Picture(nameof(GameEmptyProfile));
        CloseButtonSprite ??= Picture(nameof(CloseButtonSprite));
        InfoButtonSprite ??= Picture(nameof(InfoButtonSprite));
        SpeakButtonSprite ??= Picture(nameof(SpeakButtonSprite));
        MicrophoneButtonSprite ??= Picture(nameof(MicrophoneButtonSprite));
        GamesButtonSprite ??= Picture(nameof(GamesButtonSprite));
        VideoBadgeSprite ??= Picture(nameof(VideoBadgeSprite));
        ScenesButtonSprite ??= Picture(nameof(ScenesButtonSprite));
        PauseButtonSprite ??= Picture(nameof(PauseButtonSprite));
        WhiteCircleSprite ??= Picture(nameof(WhiteCircleSprite));
        RecordButtonSprite ??= Picture(nameof(RecordButtonSprite));
        AnimationButtonSprite ??= Picture(nameof(AnimationButtonSprite));
        ClickAreaSprite ??= Picture(nameof(ClickAreaSprite));
        ClickAreaInfoSprite ??= Picture(nameof(ClickAreaInfoSprite));
        Square2x2Sprite ??= Picture(Square2x2Name);
        QuadMaterial ??= BuiltInMaterials.Current.Create("quad");
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    // Pictures the build does not ship stay unset; their screens show nothing there.
    private static Sprite? Picture(string name)
    {
        var bytes = Resources.LoadBytes(PictureFolder + name, ".png");
        var texture = Texture.Decode(bytes, name);
        return texture is null ? null : Sprite.Create(texture, name);
    }
}
