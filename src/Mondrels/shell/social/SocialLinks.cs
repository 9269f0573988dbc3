namespace Mondrels.Shell.Social;

using Engine;
using Mondrels.Services.Ports;
using Mondrels.Shell.Debug;

/// <summary>
/// The social networks' addresses and the one way out to them: <see cref="Open"/> hands an address
/// to the system's link port only when it is an http or https address or a deep link of one of the
/// two network apps the app knows; anything else (an address from a scene description that names
/// another scheme) is refused with a log line.
/// </summary>
public static class SocialLinks
{
    public const string TikTokWeb = "https://www.tiktok.com/@";
    public const string YoutubeWeb = "https://www.youtube.com/";
    public const string YoutubeWatch = "https://www.youtube.com/watch?v=";
    public const string InstagramWeb = "https://www.instagram.com/";
    public const string InstagramReel = "https://www.instagram.com/reel/";
    public const string InstagramApp = "instagram://user?username=";
    public const string FacebookWeb = "https://www.facebook.com/";
    public const string FacebookApp = "fb://page/";

    /// <summary>The app's own short-video account, whose videos a scene's short-video button opens.</summary>
    public const string OwnTikTokAccount = "themondrels";

    /// <summary>The maker's web site; the privacy policy is under it.</summary>
    public const string MakerSite = "https://www.mondrels-app.example/";
    public const string PrivacyPolicyPath = "en/privacy_policy.html";

    /// <summary>
    /// The short-video account page of <paramref name="userName"/>, as the edition record names it
    /// ("mondrels"; a leading "@" is taken as part of the handle, not doubled).
    /// </summary>
    public static string TikTokAccount(string userName) => TikTokWeb + Part(userName.Trim().TrimStart('@'));

    /// <summary>
    /// The video channel the edition record's YouTube entry names: a whole web address as it stands,
    /// otherwise a path on the video site ("@mondrels", "/c/mondrels").
    /// </summary>
    public static string YoutubeChannel(string entry)
    {
        string value = entry.Trim();
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
            return value;
        return YoutubeWeb + value.TrimStart('/');
    }

    /// <summary>An http(s) address, or a deep link of a known network app.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps
            || uri.Scheme is "instagram" or "fb";
    }

    /// <summary>Opens an allowed address through the link port; true when it was handed over.</summary>
    public static bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning("Link refused (not a web address or a known app link): " + MondrelsDebug.Scrub(url));
            return false;
        }
        Platform.Get<ILinks>().OpenUrl(url);
        return true;
    }

    /// <summary>A piece of a path or query, escaped so it stays one piece.</summary>
    public static string Part(string value) => Uri.EscapeDataString(value);
}
