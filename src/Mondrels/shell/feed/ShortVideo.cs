namespace Mondrels.Shell.Feed;

using System.Xml;
using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>
/// One video of the short-video feed as the catalogue lists it under its boss: name, title in the
/// current language, creation time, the file's size and hash, where it lives in the cache and on the
/// server, and its viewed flag, kept in the feed's settings file. Made once per id and run.
/// </summary>
public sealed class ShortVideo
{
    public const string FileName = "1.mp4";
    public const string Folder = "shorts/";

    private readonly string m_ID;
    private bool m_IsViewed;
    private bool m_IsNew;
    private ShortPage? m_Page;
    private readonly XmlElement m_Xml;
    private string? m_VideoFile;
    private string? m_VideoUrl;

    public ShortVideo(XmlElement element, BossData boss)
    {
        m_Xml = element;
        Boss = boss;
        var p = new XmlParams(element);
        Name = p.String("n", "");
        CreationTime = p.Int("t", 0);
        var title = p.String(Languages.CurrentLanguage, "");
        Title = title.Length > 0 ? title : p.String("en", "");
        foreach (var child in element.ChildNodes)
        {
            if (child is XmlElement { Name: "f" } f && f.GetAttribute("n") == FileName)
            {
                var fp = new XmlParams(f);
                VideoSize = fp.Int("s", 0);
                VideoHash = fp.String("h", "");
                break;
            }
        }
        m_ID = boss.ID + "_" + Name;
        m_IsViewed = ShortsMenu.SettingsGroup?.GetBool(m_ID, false) ?? false;
        m_IsNew = !m_IsViewed;
    }

    public string Name { get; }
    public string Title { get; }
    public int CreationTime { get; }
    public int VideoSize { get; }

    /// <summary>The hash text of the file; null when the element lists no "1.mp4" (then no sidecar is written).</summary>
    public string? VideoHash { get; }

    public BossData Boss { get; }
    public string ID => m_ID;
    public XmlElement XmlNode => m_Xml;
    public bool IsNew => m_IsNew;

    public bool IsViewed
    {
        get => m_IsViewed;
        set
        {
            m_IsViewed = value;
            ShortsMenu.SettingsGroup?.SetBool(m_ID, value);
        }
    }

    public ShortPage? Page
    {
        get => m_Page;
        set => m_Page = value;
    }

    /// <summary>The file in the cache: "shorts/BOSS/NAME/1.mp4" under the persistent data folder.</summary>
    public string VideoFile => m_VideoFile ??= ContentLocation.CacheRoot + "/" + Folder + Boss.ID + "/" + Name + "/" + FileName;

    /// <summary>The file on the server, always below the first variant's folder.</summary>
    public string VideoUrl => m_VideoUrl ??=
        (MondrelsData.ResourceResolutions.Count > 0 ? MondrelsData.ResourceResolutions[0].ServerUrl : ContentLocation.Current.ServerUrl)
        + Folder + Boss.ID + "/" + Name + "/" + FileName;

    public bool VideoFileExists => File.Exists(VideoFile);

    /// <summary>Each opening of the feed: unviewed videos show as new.</summary>
    public void OnPreShow()
    {
        m_IsNew = !m_IsViewed;
        m_Page?.OnPreShow();
    }

    /// <summary>The cache has the file now.</summary>
    public void OnVideoLoaded() => m_Page?.OnVideoLoaded();

    public void OnVideoViewed()
    {
        if (!IsViewed)
            IsViewed = true;
    }

    public override string ToString() => m_ID;
}
