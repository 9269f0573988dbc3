namespace Mondrels.Content;

/// <summary>Element, attribute and file names shared by the catalogue readers and the cache.</summary>
public static class BossKeys
{
    public const string Boss = "boss";
    public const string Mondrels = "mondrels";
    public const string MondrelsXml = "mondrels.xml";
    public const string MondrelsBundle = "mondrels.bnd";
    public const string ID = "id";
    public const string ShortID = "short_id";
    public const string Post = "post";
    public const string Country = "country";
    public const string Language = "language";
    public const string InAds = "in_ads";
    public const string AdButtonVideo = "ad_video";
    public const string AdButtonApp = "ad_app";
    public const string FileVideo = "m.mp4";
    public const string FileData = "m.bnd";
    public const string FileIcon = "i.png";
    public const string Social = "social";
    public const string TikTok = "tiktok";
    public const string Youtube = "youtube";
    public const string Instagram = "instagram";
    public const string Facebook = "facebook";
    public const string Record = "record";

    /// <summary>Settings key: the scene has been opened at least once.</summary>
    public const string Played = "played";

    /// <summary>Settings key of the unlock mark of a scene or range id: id + "u" + the id's length.</summary>
    public static string UnlockKey(string id) => id + "u" + id.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
