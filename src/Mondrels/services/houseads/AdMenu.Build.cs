/*
 * Turns the XML description inside a downloaded house-ad bundle into the slider's pages, dots,
 * titles and buttons. DoShow calls BuildRemote while m_BuiltRemote is false: it opens the bundle,
 * parses the description and passes the root to Build, which clears the old pages and calls
 * AddPage for each element of the page list. An unreadable bundle goes to Refuse and leaves the
 * flag false, so a later show tries again. The page lists, totalPages and the panel position set
 * here are what the paging code of the class works on.
 */
namespace Mondrels.Services.HouseAds;

using System.Globalization;
using System.Numerics;
using System.Xml;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Ads;
using Mondrels.Services.Prompts;

public sealed partial class AdMenu
{
    public const string InAdsParam = "in_ads";
    public const string DescriptionFile = "ads.xml";

    /// <summary>
    /// The house-ad bundle names to look for, best first: with a stored country the country and
    /// language name, then the country name, and (unless <paramref name="onlyCountry"/>) the language
    /// and plain names; without one only the language and plain names, or none for onlyCountry.
    /// </summary>
    public static string[] AdBundleCandidates(string prefix, string country, string language, bool onlyCountry)
    {
        // Lower-cased by invariant rules, so the names do not vary with the device's culture. For
        // prefix "ads", country "DE" and language "de" the full list is ads_de_de.bnd, ads_de.bnd,
        // ads_l_de.bnd, ads.bnd.
        string cc = country.ToLowerInvariant(), lang = language.ToLowerInvariant();
        string Both() => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}.bnd", prefix, cc, lang);
        string Country() => string.Format(CultureInfo.InvariantCulture, "{0}_{1}.bnd", prefix, cc);
        string Lang() => string.Format(CultureInfo.InvariantCulture, "{0}_l_{1}.bnd", prefix, lang);
        string Plain() => string.Format(CultureInfo.InvariantCulture, "{0}.bnd", prefix);
        if (cc.Length > 0)
            return onlyCountry ? [Both(), Country()] : [Both(), Country(), Lang(), Plain()];
        return onlyCountry ? [] : [Lang(), Plain()];
    }

    /// <summary>
    /// Pages and dots are built in pairs, so both lists are emptied together. The position goes
    /// back to 0 because AddPage lays out the new pages from there.
    /// </summary>
    private void ClearPages()
    {
        foreach (var page in m_AdPages)
            Destroy(page.GameObject);
        foreach (var dot in m_AdPageDots)
            Destroy(dot.GameObject);
        m_AdPages.Clear();
        m_AdPageDots.Clear();
        totalPages = 0;
        currentPage = 0;
        panelLocation = Vector2.Zero;
        SetPanelX(0);
    }

    /// <summary>Builds the pages and the slider's own parts from the bundle's description; a broken description builds nothing.</summary>
    private void BuildRemote()
    {
        ClearPages();
        var file = PromotionManager.GetAdRemoteFile(false);
        if (file is null)
            return;
        using var bundle = new BundleResourceManager(file.LocalPath, true);
        var doc = new XmlDocument();
        try
        {
            var text = bundle.HasBundle ? bundle.LoadText(DescriptionFile) : "";
            if (text.Length == 0)
            {
                Log.Error($"House-ad slider: {file.Name} has no {DescriptionFile}");
                Refuse(bundle, file);
                return;
            }
            doc.LoadXml(text);
        }
        catch (XmlException e)
        {
            Log.Error($"House-ad slider: {DescriptionFile} of {file.Name} is not well-formed: {e.Message}");
            Refuse(bundle, file);
            return;
        }
        var root = doc.DocumentElement!;
        Build(root, bundle);
        m_BuiltRemote = true;
    }

    // A bundle that does not read is dropped and asked for again, so the next show can use a good copy.
    private static void Refuse(BundleResourceManager bundle, RemoteFile file)
    {
        // The close comes first, so that the bundle is not still open on the file being dropped.
        bundle.Close();
        RefusedFiles.Drop(file.LocalPath, $"house-ad bundle {file.Name} does not read");
        file.CheckExists(true, null);
    }

    /// <summary>Builds from a description root with the given bundle (the first show does this from the downloaded bundle).</summary>
    public void Build(XmlElement root, BundleResourceManager bundle)
    {
        ClearPages();
        // The count is checked before anything is built. A list over the limit leaves the slider
        // without pages but marks it built, so later shows return false without parsing the same
        // description again.
        if (Child(root, AdKeys.Pages) is { } listed && CountElements(listed) is var listedPages && listedPages > DescriptionLimits.MaxAdPages)
        {
            Log.Error($"House-ad slider: the description lists {listedPages} pages, more than {DescriptionLimits.MaxAdPages}; refused");
            m_BuiltRemote = true;
            return;
        }
        m_AdParams = new XmlParams(root);
        if (Child(root, AdKeys.Title) is { } title)
        {
            AdUtility.InitImage(m_TitleImage, title, bundle, true);
            AdUtility.InitSpine(m_TitleSpine, title, bundle);
            if (m_TitleSpine is not null)
                m_TitleSpine.RaycastTarget = false;
        }
        else
            m_TitleImage?.GameObject.SetActive(false);
        if (Child(root, AdKeys.Mark) is { } mark)
        {
            m_MarkImage?.GameObject.SetActive(true);
            AdUtility.InitImage(m_MarkImage, mark, bundle, true);
            AdUtility.InitText(m_MarkText, mark);
        }
        else
            m_MarkImage?.GameObject.SetActive(false);
        AdUtility.InitSound(m_OpenAudioSource, Child(root, AdKeys.Sound), bundle);
        // The present values are passed as defaults, so a description that omits these keys keeps
        // them.
        m_AutoSlideTime = m_AdParams.Float(AdKeys.AutoSlide, m_AutoSlideTime);
        m_Reset = m_AdParams.Bool(AdKeys.Reset, m_Reset);
        // Document order becomes page order; text and comment nodes between the pages are skipped.
        if (Child(root, AdKeys.Pages) is { } pages)
            for (var node = pages.FirstChild; node is not null; node = node.NextSibling)
                if (node is XmlElement page)
                    AddPage(page, bundle);
        if (Child(root, AdKeys.Buttons) is { } buttons && m_ButtonsLayoutGroup is not null)
        {
            // The outer element holds the layout of the group and, in a nested element of the same
            // key, the buttons themselves. OnAdButton is handed over so that a tap is reported to
            // analytics.
            AdUtility.InitRectTransform(m_ButtonsLayoutGroup.Transform as RectTransform, Child(buttons, AdKeys.RectTransform));
            AdUtility.InitGridLayoutGroup(m_ButtonsLayoutGroup, Child(buttons, AdKeys.GridLayout));
            AdUtility.BuildObjects(m_ButtonsLayoutGroup.Transform, Child(buttons, AdKeys.Buttons), bundle, OnAdButton);
        }
        // These objects go beside the button group, under its parent, and are given no click
        // callback.
        if (Child(root, AdKeys.Objects) is { } objects && m_ButtonsLayoutGroup?.Transform.Parent is { } panel)
            AdUtility.BuildObjects(panel, objects, bundle, null);
        if (totalPages == 0)
            Log.Warning("House-ad slider: the description gave no page");
        m_BuiltRemote = true;
    }

    private static int CountElements(XmlElement parent)
    {
        int count = 0;
        for (var node = parent.FirstChild; node is not null; node = node.NextSibling)
            if (node is XmlElement)
                count++;
        return count;
    }

    /// <summary>
    /// Finds the first direct child of that name; deeper descendants are not searched. A null
    /// parent gives null, so lookups can be chained without checks.
    /// </summary>
    private static XmlElement? Child(XmlElement? parent, string name)
    {
        for (var node = parent?.FirstChild; node is not null; node = node.NextSibling)
            if (node is XmlElement e && e.Name == name)
                return e;
        return null;
    }

    private void AddPage(XmlElement element, BundleResourceManager bundle)
    {
        // A page needs a picture, a skeleton or a video. One with none of them is skipped and not
        // counted, so totalPages can be lower than the number of pages listed.
        if (Child(element, AdKeys.Image) is null && Child(element, AdKeys.Spine) is null && Child(element, AdKeys.Video) is null)
            return;
        if (m_PagesPanel is null || m_DotsParent is null)
            return;
        // The x uses totalPages before it is raised: with a width of 1080 the pages land at 0,
        // 1080 and 2160.
        var page = AdMenuLook.BuildPage(m_PagesPanel, m_ScreenWidth * totalPages);
        page.Init(element, bundle, VideoPlayerFactory);
        m_AdPages.Add(page);
        m_AdPageDots.Add(AdMenuLook.BuildDot(m_DotsParent));
        totalPages++;
    }
}
