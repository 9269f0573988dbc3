namespace Mondrels.Shell.Menu;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Services;
using Mondrels.Shell.Feed;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// One tile of the main menu: a boss with its picture, title and badge of unplayed scenes, or the
/// short-video tile. The short-video tile and the games entry swap their picture for a looping
/// preview video once its first frame is ready; the games entry's gradient turns slowly. The tap
/// reaches the menu through the binding the menu adds to <see cref="m_Button"/>.
/// </summary>
public sealed class BossButtonScript : Behaviour, BossData.IMenuTile
{
    private const float ms_GradientSpeed = 40f;

    public Image? m_ProfileImage;
    public Text? m_TitleText;
    public Text? m_GamesTitleText;
    public GameObject? m_ClipvaneImage;
    public Button? m_Button;
    public BadgeItemScript? m_BadgeItem;
    public GameObject? m_ComingSoonImage;
    public Text? m_ComingSoonText;
    public GameObject? m_DownloadIcon;
    public Image? m_Gradient;
    private string? m_VideoUrl;
    private VideoFrame? m_VideoFrame;
    private bool m_ListensToXml;

    public BossData? Item { get; private set; }

    public bool IsShorts { get; set; }

    /// <summary>The tile's picture; asked for before the menu got to it, it is loaded at once.</summary>
    public Sprite? ProfileSprite
    {
        get
        {
            LoadPicture();
            return m_ProfileImage?.Sprite;
        }
    }

    // The picture SetItem left for a later frame, and the bundle it comes from.
    private bool m_PicturePending;
    private BundleResourceManager? m_PictureBundle;

    /// <summary>The preview video element; null until a preview was started.</summary>
    public VideoFrame? PreviewVideo => m_VideoFrame;

    public void SetItem(BossData item, BundleResourceManager? bundelManager)
    {
        Item = item;
        item.ButtonScript = this;
        if (m_ProfileImage is not null)
        {
            // The menu loads the built-in tiles' pictures one a frame (LoadPicture), so its first frame does not wait for them all.
            m_ProfileImage.Sprite = null;
            m_ProfileImage.Color = new Engine.Color(1, 1, 1, 0);
            m_PicturePending = true;
            m_PictureBundle = bundelManager;
            // The caller closes the extra bosses' bundle once its tiles are made: theirs are read now.
            if (item.IsRemote && bundelManager is not null)
                LoadPicture();
        }
        bool single = GameOptions.IsSingleBoss;
        if (item.IsGames)
        {
            Show(m_TitleText, false);
            Show(m_GamesTitleText, true);
            string title = item.Name;
            if (single)
            {
                var key = string.Format("games_button_{0}", GameOptions.SingleBoss);
                if (Languages.ContainsString(key))
                    title = Languages.GetString(key);
            }
            if (m_GamesTitleText is not null)
                m_GamesTitleText.Value = title;
            Show(m_Gradient, true);
            ListenToXml();
            InitVideo();
        }
        else
        {
            Show(m_GamesTitleText, false);
            Show(m_TitleText, true);
            if (m_TitleText is not null)
                m_TitleText.Value = string.Format("<size=36>{0}</size>\n{1}", item.PostName, item.Name);
        }
        bool comingSoon = item.ComingSoon && !single;
        if (m_ComingSoonImage is not null)
            m_ComingSoonImage.SetActive(comingSoon);
        if (comingSoon && m_ComingSoonText is not null)
            m_ComingSoonText.Value = Languages.GetString("coming_soon");
        UpdateBadge();
        if (m_DownloadIcon is not null)
            m_DownloadIcon.SetActive(single && item != MondrelsData.CurrentBoss && !item.IsGames);
    }

    /// <summary>Reads and shows the picture <see cref="SetItem"/> left pending; false when none was pending.</summary>
    public bool LoadPicture()
    {
        if (!m_PicturePending || m_ProfileImage is null || Item is not { } item)
            return false;
        m_PicturePending = false;
        var bundle = m_PictureBundle;
        m_PictureBundle = null;
        m_ProfileImage.Sprite = item.IsRemote && bundle is not null
            ? bundle.LoadSprite(item.ID + "/profile.png")
            : item.LoadSpriteResource("profile");
        m_ProfileImage.Color = m_ProfileImage.Sprite is null ? new Engine.Color(1, 1, 1, 0) : Engine.Color.White;
        return true;
    }

    public void InitShorts()
    {
        IsShorts = true;
        Item = null;
        Show(m_TitleText, false);
        if (m_ComingSoonImage is not null)
            m_ComingSoonImage.SetActive(false);
        Show(m_GamesTitleText, false);
        if (m_ClipvaneImage is not null)
            m_ClipvaneImage.SetActive(true);
        if (m_ProfileImage is not null)
            m_ProfileImage.Sprite = ResourceManager.Global?.LoadSprite("shorts_profile");
        UpdateBadge();
        ListenToXml();
        InitVideo();
    }

    private void ListenToXml()
    {
        if (m_ListensToXml)
            return;
        MondrelsData.OnXmlUpdate += OnXmlUpdate;
        m_ListensToXml = true;
    }

    protected override void OnDestroy()
    {
        if (m_ListensToXml)
            MondrelsData.OnXmlUpdate -= OnXmlUpdate;
        m_ListensToXml = false;
    }

    public void OnXmlUpdate() => InitVideo();

    /// <summary>The preview video of the short-video tile and the games entry, by country and language when the catalogue has one.</summary>
    public void InitVideo()
    {
        string name = IsShorts ? "clipvane" : Item is { IsGames: true } ? MondrelsData.RemoteParams.GetString("games_video", "") : "";
        if (name.Length == 0)
            return;
        string language = Languages.Get2LetterISOCodeFromSystemLanguage().ToLowerInvariant();
        string country = Settings.CountryID.ToLowerInvariant();
        var names = new List<string>(4);
        if (country.Length > 0)
        {
            names.Add(string.Format("{0}_{1}_{2}.mp4", name, country, language));
            names.Add(string.Format("{0}_{1}.mp4", name, country));
        }
        names.Add(string.Format("{0}_l_{1}.mp4", name, language));
        names.Add(name + ".mp4");
        var file = RemoteFilesManager.GetOneOfFiles(names.ToArray());
        if (file is null || file.RemotePath == m_VideoUrl)
            return;
        if (m_VideoFrame is null)
        {
            // The video takes the picture's place, under the titles.
            var parent = m_ProfileImage?.Transform.Parent ?? (m_Button is not null ? m_Button.Transform : Transform);
            var go = TemplateRegistry.Instance?.VideoFrameTemplate.Instantiate(parent);
            if (go is not null && m_ProfileImage is not null)
                go.Transform.SetSiblingIndex(m_ProfileImage.Transform.GetSiblingIndex() + 1);
            m_VideoFrame = go?.GetComponent<VideoFrame>();
            if (m_VideoFrame is null)
            {
                Log.Warning("Tile: no preview video element");
                return;
            }
            go!.Transform.LocalScale = Vector3.One;
        }
        m_VideoUrl = file.RemotePath;
        m_VideoFrame.Init(m_VideoUrl, OnVideoFrameReady);
    }

    public void OnVideoFrameReady(VideoFrame videoFrame)
    {
        if (m_ProfileImage is not null)
            m_ProfileImage.Enabled = false;
    }

    public void UpdateBadge()
    {
        if (m_BadgeItem is null || !m_BadgeItem)
            return;
        m_BadgeItem.BadgeNumber = IsShorts ? ShortsMenu.Instance?.UnviewedVideoCount ?? 0 : Item?.UnplayedTotalScenes ?? 0;
    }

    protected override void Update()
    {
        if (m_Gradient is null || !m_Gradient.GameObject.ActiveSelf)
            return;
        var angles = m_Gradient.Transform.LocalEulerAngles;
        float z = angles.Z + ms_GradientSpeed * Time.DeltaTime;
        if (z > 360f)
            z -= 360f;
        m_Gradient.Transform.LocalEulerAngles = angles with { Z = z };
    }

    public void OnClick()
    {
    }

    public void Select(bool select)
    {
    }

    public void Enable(bool enable)
    {
    }

    private static void Show(Component? component, bool show)
    {
        if (component is not null && component)
            component.GameObject.SetActive(show);
    }
}
