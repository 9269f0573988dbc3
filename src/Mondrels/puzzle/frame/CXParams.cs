namespace Crumblix;

using System.Xml;
using Engine;
using Mondrels.Foundation;
using Languages = Mondrels.Foundation.Languages;

/// <summary>
/// The puzzle's tuning values and share texts, which its scene description may override per app
/// version and per language. The values start at their defaults the first time the puzzle runs in
/// a context; each reading keeps the current value of an attribute that is absent or malformed.
/// </summary>
public static class CXParams
{
    public const string ParamsElement = "par_and";
    public const string SingleBossTextPrefix = "par_lng_";
    public const string TextPrefix = "par_lng_mondrels_";

    private sealed class State
    {
        public bool ShowTips = true;
        public int LevelToShowAd = 7;
        public int FunAnimations = 10;
        public int WinAnimations = 10;
        public string TellFriendUrl = "";
        public string TellFriendText = "";
        public bool TellFriendTextFormated;
        public XmlParams Params = new(null);
        public XmlParams LngParams = new(null);
    }

    private static readonly ContextSlot<State> ms_State = new(() => new State());

    private static State S => ms_State.Value;

    public static bool ShowTips => S.ShowTips;
    public static int LevelToShowAd => S.LevelToShowAd;
    public static int FunAnimations => S.FunAnimations;
    public static int WinAnimations => S.WinAnimations;
    /// <summary>The link shared from the level chest: an http or https address, else empty.</summary>
    public static string TellFriendUrl => S.TellFriendUrl;
    public static string TellFriendText => S.TellFriendText;
    /// <summary>The share text holds "{0}", which takes the level reached.</summary>
    public static bool TellFriendTextFormated => S.TellFriendTextFormated;

    /// <summary>Reads the running puzzle's scene description for this app version, language and edition.</summary>
    public static void Init() =>
        Init(CXGame.Instance?.SceneData?.XmlData, Application.Version, Languages.CurrentLanguage, GameOptions.IsSingleBoss);

    /// <summary>
    /// Reads the parameter element ("par_and_" + version, else "par_and") and the text element of
    /// <paramref name="root"/> (the prefix and language + "_" + version, the language, then the same for English).
    /// </summary>
    public static void Init(XmlElement? root, string version, string language, bool singleBoss)
    {
        var s = S;
        var element = FindChild(root, ParamsElement + "_" + version) ?? FindChild(root, ParamsElement);
        if (element is not null)
        {
            s.Params = new XmlParams(element);
            s.ShowTips = s.Params.Bool(CXKeys.ShowTips, s.ShowTips);
            s.LevelToShowAd = s.Params.Int(CXKeys.LevelToShowAd, s.LevelToShowAd);
            s.FunAnimations = s.Params.Int(CXKeys.FunAnimations, s.FunAnimations);
            s.WinAnimations = s.Params.Int(CXKeys.WinAnimations, s.WinAnimations);
        }

        var prefix = singleBoss ? SingleBossTextPrefix : TextPrefix;
        var texts = FindChild(root, prefix + language + "_" + version) ?? FindChild(root, prefix + language)
            ?? FindChild(root, prefix + "en_" + version) ?? FindChild(root, prefix + "en");
        if (texts is null)
            return;
        s.LngParams = new XmlParams(texts);
        s.TellFriendUrl = SafeLink(s.LngParams.String(CXKeys.TellFriendUrl, ""));
        s.TellFriendText = s.LngParams.String(CXKeys.TellFriendText, "");
        s.TellFriendTextFormated = s.TellFriendText.Contains("{0}", StringComparison.Ordinal);
    }

    /// <summary>The share text for the level reached: "{0}" replaced by it when the text holds one, else the text unchanged.</summary>
    public static string GetTellFriendText(int levelReached) =>
        TellFriendTextFormated ? CXLanguage.Substitute(TellFriendText, levelReached) : TellFriendText;

    /// <summary>
    /// The share link as read, when it is an absolute http or https address; anything else (a file,
    /// a custom scheme, a relative path) is logged and read as no link, since it is handed to the share sheet.
    /// </summary>
    public static string SafeLink(string url)
    {
        if (url.Length == 0)
            return "";
        if (Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return url.Trim();
        Log.Warning("Crumblix: share link refused (not an http or https address): " + url);
        return "";
    }

    private static XmlElement? FindChild(XmlElement? parent, string name)
    {
        if (parent is null)
            return null;
        for (var node = parent.FirstChild; node is not null; node = node.NextSibling)
            if (node is XmlElement e && string.Equals(e.Name, name, StringComparison.Ordinal))
                return e;
        return null;
    }
}
