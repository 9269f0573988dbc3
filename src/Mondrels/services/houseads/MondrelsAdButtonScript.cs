namespace Mondrels.Services.HouseAds;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The cross-promotion button of a single-boss edition: the picture and name of another boss,
/// changing every <see cref="ChangeInterval"/> seconds, a gentle pulse, an optional promotion
/// video that was downloaded before, and a tap that opens a store page.
/// <para>Lifecycle: Awake fills the cycle list and binds the tap; Start shows the first boss and
/// asks for the video; Update advances the cycle and the pulse.</para>
/// </summary>
public sealed class MondrelsAdButtonScript : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float ChangeInterval = 8f;
    public const float TapDelay = 0.2f;
    public static readonly Vector2 Size = new(260, 300);

    public Image? m_ProfileImage;
    public Text? m_BossText;
    public Button? m_Button;
    public RawImage? m_VideoFrame;
    public readonly List<BossData> m_Mondrels = new();
    public float m_ChangeTime = ChangeInterval;
    public float m_Timer;
    public int m_CurrentBossIndex;
    private IVideoPlayer? m_Player;

    /// <summary>Makes the video player on the given object (tests give a scripted one).</summary>
    public Func<GameObject, IVideoPlayer> VideoPlayerFactory = static go => go.AddComponent<VideoPlayer>();

    public BossData? CurrentBoss => m_Mondrels.Count == 0 ? null : m_Mondrels[m_CurrentBossIndex % m_Mondrels.Count];

    protected override void Awake()
    {
        var current = MondrelsData.CurrentBoss;
        foreach (var boss in MondrelsData.Mondrels)
            if (!ReferenceEquals(boss, current) && !boss.IsGames)
                m_Mondrels.Add(boss);
        if (m_Mondrels.Count == 0)
            Log.Info("Cross-promotion button: no other boss to show");
        m_CurrentBossIndex = 0;
        m_Button?.OnClick.AddListener(() => StartCoroutine(_OnTap()));
    }

    protected override void Start()
    {
        if (m_Mondrels.Count == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        ShowBoss();
        var v = MondrelsData.RemoteParams.GetString(BossKeys.AdButtonVideo, "");
        if (v.Length == 0)
            return;
        var names = VideoCandidates(v, Settings.CountryID, Languages.Get2LetterISOCodeFromSystemLanguage());
        var file = RemoteFilesManager.NeedOneOfFiles(null, names);
        if (file is { Exists: true, Ready: true } && m_VideoFrame is not null)
        {
            m_VideoFrame.GameObject.SetActive(true);
            m_Player = VideoPlayerFactory(m_VideoFrame.GameObject);
            m_Player.Loop = true;
            m_Player.Events += OnVideoEvent;
            m_Player.Open(file.LocalPath, true);
        }
    }

    /// <summary>The promotion video names to look for, best first; the country names only with a stored country.</summary>
    public static string[] VideoCandidates(string prefix, string country, string language)
    {
        string cc = country.ToLowerInvariant(), lang = language.ToLowerInvariant();
        var lastTwo = new[]
        {
            string.Format(CultureInfo.InvariantCulture, "{0}_l_{1}.mp4", prefix, lang),
            string.Format(CultureInfo.InvariantCulture, "{0}.mp4", prefix),
        };
        if (cc.Length == 0)
            return lastTwo;
        return
        [
            string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}.mp4", prefix, cc, lang),
            string.Format(CultureInfo.InvariantCulture, "{0}_{1}.mp4", prefix, cc),
            .. lastTwo,
        ];
    }

    private void OnVideoEvent(IVideoPlayer player, VideoEventType type)
    {
        if (type == VideoEventType.FirstFrameReady && m_BossText is not null)
            m_BossText.Enabled = false;
    }

    private void ShowBoss()
    {
        if (CurrentBoss is not { } boss)
            return;
        if (m_ProfileImage is not null)
            m_ProfileImage.Sprite = (boss.ButtonScript as BossData.IMenuTile)?.ProfileSprite ?? boss.RoundProfileSprite;
        if (m_BossText is not null)
            m_BossText.Value = boss.Name;
    }

    protected override void Update()
    {
        m_Timer += Time.DeltaTime;
        if (m_Timer >= ChangeInterval)
        {
            m_Timer = 0;
            m_CurrentBossIndex++;
            ShowBoss();
        }
        if (m_VideoFrame is not null && m_Player?.Texture is { } texture)
            m_VideoFrame.Texture = texture;
        float s = 1 + 0.025f * MathF.Sin(Time.UnscaledTime * MathF.PI * 3);
        Transform.LocalScale = new Vector3(s, s, 1);
    }

    private IEnumerator _OnTap()
    {
        yield return new WaitForSeconds(TapDelay);
        var app = MondrelsData.RemoteParams.GetString(BossKeys.AdButtonApp, "");
        if (app.Length > 0)
            Utility.OpenAppStore(app);
        else
            Utility.OpenTheMondrelsAppStore();
    }

    public void OnBeginDrag(PointerEventData eventData) { }
    public void OnDrag(PointerEventData eventData) { }
    public void OnEndDrag(PointerEventData eventData) { }
}
