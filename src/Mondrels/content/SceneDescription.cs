/*
 * Turns a scene's XML text into typed values and hands them to the scene record in a separate
 * step. Load fetches the text from the bundle, parses it and passes the root element to Read,
 * which fills a new instance; ApplyTo then copies that instance into the record. Read's order
 * matters: listed sounds come first because music names resolve against them, speeches join the
 * same dictionary next, and ranges come last because they look up sounds by name and refer to
 * ranges read before them. Load reports failure as null, while Read called directly lets its
 * exceptions through.
 */
namespace Mondrels.Content;

using System.Globalization;
using System.Xml;
using Engine;
using Mondrels.Foundation;
using Mondrels.Scenes;

/// <summary>
/// A scene's "scene.xml" read in full before anything reaches the scene record, so a reading
/// that fails leaves the record as it was. Values that do not parse are logged and read as
/// their defaults; a count past <see cref="DescriptionLimits"/> refuses the description.
/// </summary>
public sealed class SceneDescription
{
    public const string SpeachPrefix = "speach/speach_";

    /// <summary>
    /// Read assigns this and the other scalar fields unconditionally, so these initialisers only
    /// show on an instance built without it. The fallback for an absent attribute is the one passed
    /// in Read.
    /// </summary>
    public BossSceneAlign Align = BossSceneAlign.Center;
    public string? Video;
    public string? AutoplayAnimation;
    public int SpeachCount;
    public bool Recordable = true;
    public bool HasInfo;
    public bool ShowAdButton = true;
    /// <summary>
    /// Holds listed sounds and speeches alike, keyed by case-sensitive entry name. Musics and
    /// Speaches refer to the same entry objects rather than to copies.
    /// </summary>
    public readonly Dictionary<string, AudioFileData> Sounds = new(StringComparer.Ordinal);
    public readonly List<AudioFileData> Musics = new();
    public readonly List<AudioFileData> Speaches = new();
    public readonly List<BossButtonData> Buttons = new();
    public readonly List<BossAnimation> Animations = new();
    public XmlElement? XmlData;

    /// <summary>The bundle's description parsed and read; null (logged) when it is missing, not XML or cannot be read.</summary>
    public static SceneDescription? Load(BossSceneData scene, BundleResourceManager? bundle)
    {
        var where = scene.Boss.ID + "/" + scene.ID;
        // A null bundle and an empty text both end up as "", so one check covers them.
        var text = bundle?.LoadText(BossSceneData.SceneXml) ?? "";
        if (text.Length == 0)
        {
            Log.Error($"Scene {where}: no {BossSceneData.SceneXml}");
            return null;
        }
        XmlDocument doc;
        try
        {
            doc = Utility.ParseXml(text);
        }
        catch (XmlException e)
        {
            Log.Error($"Scene {where}: {BossSceneData.SceneXml} is not XML: {e.Message}");
            return null;
        }
        if (doc.DocumentElement is null)
        {
            Log.Error($"Scene {where}: {BossSceneData.SceneXml} has no root element");
            return null;
        }
        try
        {
            return Read(scene, doc.DocumentElement);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Scene {where}: {BossSceneData.SceneXml} refused: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Running out of memory is the one failure let through; anything else costs only this
            // description.
            Log.Exception(e, $"reading {BossSceneData.SceneXml} of {where}");
            return null;
        }
    }

    /// <summary>
    /// Reads a description's root element for <paramref name="scene"/> (whose catalogue entry
    /// decides whether ranges are read). Throws <see cref="InvalidDataException"/> when a count is
    /// past its bound in <see cref="DescriptionLimits"/>.
    /// </summary>
    public static SceneDescription Read(BossSceneData scene, XmlElement root)
    {
        var d = new SceneDescription { XmlData = root };
        var p = new XmlParams(root);
        var rootId = p.String(BossKeys.ID, "");
        // A differing id is only logged; reading goes on for the scene that was passed in.
        if (!string.Equals(rootId, scene.ID, StringComparison.Ordinal))
            Log.Warning("Scene: Not same ID " + scene.ID + " : " + rootId);

        d.Align = (BossSceneAlign)p.Int("align", 0);
        // The Contains test keeps an absent attribute (null) apart from one that is present but
        // empty; autoplay works the same way.
        d.Video = p.Contains("video") ? p.String("video", "") : null;
        d.AutoplayAnimation = p.Contains("autoplay") ? p.String("autoplay", "") : null;
        // A negative count becomes 0, so the speech loop below does not run. The upper bound is
        // checked before that loop creates any entry.
        d.SpeachCount = Math.Max(0, p.Int("speaches", 0));
        if (d.SpeachCount > DescriptionLimits.MaxSpeeches)
            throw new InvalidDataException($"{d.SpeachCount} speeches, more than {DescriptionLimits.MaxSpeeches}");
        d.Recordable = p.Bool(BossKeys.Record, true);
        d.HasInfo = p.Bool("has_info", false);
        d.ShowAdButton = p.Bool("ad_button", true);

        if (RemoteParams.FindChild(root, "sounds") is { } sounds)
        {
            CheckCount(sounds, DescriptionLimits.MaxSounds, "sounds");
            foreach (var e in Elements(sounds))
            {
                var sp = new XmlParams(e);
                d.AddSound(new AudioFileData(sp.String("n", ""), sp.Bool("stream", false), sp.Float("volume", 1f)), scene);
            }
            // Music names resolve only against the sounds just read, so this must follow that
            // loop. A name not listed there is skipped without a log line, and with no "sounds"
            // element the music list is not read.
            foreach (var name in p.Strings("music"))
            {
                if (d.Sounds.TryGetValue(name, out var music))
                    d.Musics.Add(music);
            }
        }
        // A count of 2 gives "speach/speach_0" and "speach/speach_1". If "sounds" already listed
        // such a name, that entry stays and the speech is left out of Speaches, which can then be
        // shorter than SpeachCount.
        for (int i = 0; i < d.SpeachCount; i++)
        {
            var speach = new AudioFileData(SpeachPrefix + i.ToString(CultureInfo.InvariantCulture), true, 1f);
            if (d.AddSound(speach, scene))
                d.Speaches.Add(speach);
        }
        if (RemoteParams.FindChild(root, "buttons") is { } buttons)
        {
            CheckCount(buttons, DescriptionLimits.MaxButtons, "buttons");
            foreach (var e in Elements(buttons))
            {
                var bp = new XmlParams(e);
                d.Buttons.Add(new BossButtonData
                {
                    Anchor = (ButtonAnchor)bp.Int("anchor", -1),
                    Image = bp.String("image", ""),
                    Scene = bp.String("scene", ""),
                });
            }
        }
        if (scene.IsVideo && RemoteParams.FindChild(root, "anims") is { } anims)
        {
            CheckCount(anims, DescriptionLimits.MaxRanges, "ranges");
            // The range is added only after ReadAnimation returns, so while it is being read
            // Animations holds just its predecessors. Both its Index and FindEarlier depend on
            // that.
            foreach (var e in Elements(anims))
                d.Animations.Add(d.ReadAnimation(scene, e));
        }
        return d;
    }

    private BossAnimation ReadAnimation(BossSceneData scene, XmlElement e)
    {
        var p = new XmlParams(e);
        var a = new BossAnimation(scene)
        {
            ID = p.String("n", ""),
            IsDefaultUnlocked = p.Bool("u", true),
            UnlockAdType = p.Int("uad", 0),
            StartTime = p.Float("st", 1f),
        };
        a.EndTime = p.Float("et", 0f);
        // A non-zero "et" wins; otherwise the end is start plus "dt". With st=2 and dt=3 the range
        // ends at 5; with neither "et" nor "dt" it ends where it starts.
        if (a.EndTime == 0f)
            a.EndTime = a.StartTime + p.Float("dt", 0f);
        a.IsActive = p.Bool("active", true);
        a.PlaySoundOnes = p.Bool("sound_once", true);
        if (p.Contains("area"))
        {
            try
            {
                // The position is parsed before the anchor is set, so a FormatException leaves the
                // anchor untouched and "btn_anchor" can still apply below.
                a.AreaPosition = p.Vector4("area");
                a.ButtonAnchor = ButtonAnchor.Area;
            }
            catch (FormatException)
            {
                Log.Warning($"Scene {scene.Boss.ID}/{scene.ID}: range {a.ID} has an unreadable area '{p.String("area", "")}'; no tap area");
            }
        }
        var follow = p.Strings("anim");
        if (follow.Length > 0)
        {
            // Must precede the Add calls, which dereference the list. Ids that match no earlier
            // range, including this range's own id, are added as null, so entries stay aligned
            // with the names in the attribute.
            a.InitAnimations(p.Int("anim_nf", 0));
            foreach (var id in follow)
                a.Animations!.Add(FindEarlier(id));
        }
        var end = p.Strings("anim_end");
        if (end.Length > 0)
        {
            a.InitEndAnimations(p.Int("anim_end_nf", 0));
            foreach (var id in end)
                a.EndAnimations!.Add(FindEarlier(id));
        }
        a.NonStop = p.Bool("nonstop", false);
        // Falls back to NonStop, so that has to be read first: a nonstop range hides its buttons
        // unless "hide_btn" says otherwise.
        a.HideButtons = p.Bool("hide_btn", a.NonStop);
        // A tap area read above takes precedence; "btn_anchor" counts only while no anchor is set.
        if (a.ButtonAnchor == ButtonAnchor.None)
            a.ButtonAnchor = (ButtonAnchor)p.Int("btn_anchor", -1);
        a.ButtonImage = p.Contains("btn_image") ? p.String("btn_image", "") : null;
        a.ButtonScale = p.Float("btn_scale", 1f);
        // Taken before the range joins the list, so it equals its zero-based position there.
        a.Index = Animations.Count;
        foreach (var name in p.Strings("sound"))
        {
            // Speeches can be named here too, as they are already in Sounds. Unknown names are
            // skipped and repeated ones kept once.
            if (Sounds.TryGetValue(name, out var sound))
                a.Sounds.TryAdd(name, sound);
        }
        return a;
    }

    /// <summary>The range of that id among those read so far; null when none (kept as an empty entry).</summary>
    private BossAnimation? FindEarlier(string id)
    {
        // When several ranges share an id, the earliest one is returned.
        foreach (var a in Animations)
            if (string.Equals(a.ID, id, StringComparison.Ordinal))
                return a;
        return null;
    }

    /// <summary>Keeps the first entry of a name; a repeat is logged and dropped.</summary>
    private bool AddSound(AudioFileData entry, BossSceneData scene)
    {
        if (Sounds.TryAdd(entry.Name, entry))
            return true;
        Log.Warning($"Scene {scene.Boss.ID}/{scene.ID}: sound {entry.Name} listed twice; the first is kept");
        return false;
    }

    /// <summary>Throws when <paramref name="parent"/> has more than <paramref name="max"/> child elements.</summary>
    private static void CheckCount(XmlNode parent, int max, string what)
    {
        int n = 0;
        foreach (var _ in Elements(parent))
        {
            // Exactly max elements pass; with a max of 3 the fourth throws, and the rest are not
            // walked.
            if (++n > max)
                throw new InvalidDataException($"more than {max} {what}");
        }
    }

    private static IEnumerable<XmlElement> Elements(XmlNode parent)
    {
        // Looks at direct children only and skips comments and text between them, so those do not
        // count towards the limits.
        for (var node = parent.FirstChild; node is not null; node = node.NextSibling)
            if (node is XmlElement e)
                yield return e;
    }

    /// <summary>Hands everything read to the scene record.</summary>
    public void ApplyTo(BossSceneData scene)
    {
        scene.Align = Align;
        scene.Video = Video;
        scene.AutoplayAnimation = AutoplayAnimation;
        scene.SpeachCount = SpeachCount;
        scene.Recordable = Recordable;
        scene.HasInfo = HasInfo;
        scene.ShowAdButton = ShowAdButton;
        // The collections are new, so adding to or removing from the record's lists leaves this
        // description alone, but the entries inside them and the XML element are shared.
        scene.Sounds = new Dictionary<string, AudioFileData>(Sounds, StringComparer.Ordinal);
        scene.Musics = new List<AudioFileData>(Musics);
        scene.Speaches = new List<AudioFileData>(Speaches);
        scene.Buttons = new List<BossButtonData>(Buttons);
        scene.Animations = new List<BossAnimation>(Animations);
        scene.XmlData = XmlData;
    }
}
