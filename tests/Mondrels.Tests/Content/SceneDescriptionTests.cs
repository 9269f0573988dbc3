/*
 * Reads scene descriptions and sounds out of bundles and checks the resulting BossSceneData,
 * including after broken input, exceeded limits and reopening. The constructor loads a small
 * catalogue; Pack writes a scene's bundle, and Open also makes the scene current and loads it
 * through the boss, with or without PrepareResources first. OpenRanges does this with the shared
 * Ranges description, on whose exact counts and names many assertions depend. A bundle must be
 * packed before it is prepared or loaded, and UnloadResources comes between two openings of the
 * same scene.
 */
namespace Mondrels.Tests.Content;

using System.Numerics;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Tests.Scenes;

public sealed class SceneDescriptionTests : IDisposable
{
    /// <summary>
    /// Scene main has a video and a bundle, still has a bundle alone; that difference decides
    /// whether ranges are kept. The bundle name m.bnd must match the one Pack writes.
    /// </summary>
    private const string Catalogue = """
        <mondrels>
          <boss id="tervane">
            <s id="main" t="0" en="Main"><f n="m.mp4" s="1" h="v" /><f n="m.bnd" s="1" h="d" /></s>
            <s id="still" t="0" en="Still"><f n="m.bnd" s="1" h="d" /></s>
          </boss>
        </mondrels>
        """;

    /// <summary>
    /// Mixes names that resolve with some that do not: the music and sound "nothing", the follow-up
    /// "ghost", the sound "lost" without a file and an area that is not numeric. Tests count on
    /// seven ranges, three declared sounds, three speeches and two buttons, so an added element
    /// changes their expected values.
    /// </summary>
    private const string Ranges = """
        <scene id="main" align="2" video="m.mp4" autoplay="hello" speaches="3" record="0" has_info="1" ad_button="0" music="theme, nothing">
          <sounds>
            <s n="theme" stream="1" volume="0.5" />
            <s n="hi" />
            <s n="lost" />
          </sounds>
          <buttons>
            <b anchor="1" image="btn_dance" scene="dance" />
            <b />
          </buttons>
          <anims>
            <a n="breath" dt="2" />
            <a n="blink" st="4" et="6" />
            <a n="hello" st="4" et="0" dt="2.5" anim="breath, blink" anim_nf="1" anim_end="blink, ghost" anim_end_nf="2" sound="hi, nothing" />
            <a n="still" et="0" active="0" sound_once="0" nonstop="1" />
            <a n="calm" nonstop="1" hide_btn="0" btn_anchor="2" btn_image="calm_btn" btn_scale="1.5" />
            <a n="tap" area="0.25, 0.5, 2, 3" btn_anchor="1" u="0" uad="3" />
            <a n="bad" area="left, top" btn_anchor="1" />
          </anims>
        </scene>
        """;

    private readonly CatalogueWorld m_World = new();
    private readonly BossData m_Boss;

    public SceneDescriptionTests()
    {
        m_World.AddBuiltInBosses();
        CatalogueWorld.Apply(m_World.WriteAndLoadCatalogue(Catalogue));
        m_Boss = MondrelsData.FindBoss("tervane")!;
    }

    public void Dispose() => m_World.Dispose();

    private static byte[] Wav() => WavBytes.Canonical(1, 22050).Data(0, 1000, -1000, 0).ToArray();

    private static byte[] Ogg() =>
        File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Scenes", "Fixtures", "tone-mono-22050.ogg"));

    /// <summary>
    /// Packs the entries as the scene's cached bundle, then opens the scene the way the scene base
    /// does; with <see cref="m_Prepared"/>, as the loader does, its reads done ahead on a worker.
    /// </summary>
    private BossSceneData Open(string sceneId, params (string Name, byte[] Data)[] entries)
    {
        var scene = Pack(sceneId, entries);
        // LoadResources is called on the boss and gets no scene argument, so the current scene has
        // to be set first.
        m_Boss.CurrentSceneData = scene;
        // The returned preparation is not awaited, so loading may begin while the worker is still
        // reading.
        if (m_Prepared)
            scene.PrepareResources();
        m_Boss.LoadResources();
        return scene;
    }

    /// <summary>
    /// Writes the entries to a temporary folder and builds the bundle from it, so a slash in a name
    /// becomes a subfolder. Packing the same scene again replaces its bundle, which the reopening
    /// tests rely on. RootFolder is joined by plain concatenation and therefore has to end in a
    /// separator.
    /// </summary>
    private BossSceneData Pack(string sceneId, params (string Name, byte[] Data)[] entries)
    {
        var scene = m_Boss.FindScene(sceneId)!;
        using var src = new TempDir();
        foreach (var (name, data) in entries)
            src.Write(name, data);
        Directory.CreateDirectory(scene.RootFolder);
        Assert.True(FileBundle.BuildFromFolder(src.Path, scene.RootFolder + "m.bnd"), FileBundle.GetError());
        return scene;
    }

    /// <summary>
    /// Read by Open alone, so a test must set it before opening.
    /// </summary>
    private bool m_Prepared;

    private static (string, byte[]) Xml(string text) => ("scene.xml", System.Text.Encoding.UTF8.GetBytes(text));

    private BossSceneData OpenRanges() =>
        Open("main", Xml(Ranges), ("sounds/theme.ogg", Ogg()), ("sounds/hi.wav", Wav()), ("sounds/speach/speach_1.wav", Wav()));

    /// <summary>
    /// Without st a range starts at 1. A dt sets the end from the start: breath gives 1 + 2 = 3,
    /// and hello gives 4 + 2.5 = 6.5 although its et is 0. Blink takes its et of 6 as it stands,
    /// while still has et 0 and no dt and so ends where it starts, at 1.
    /// </summary>
    [Theory]
    [InlineData("breath", 1f, 3f)]
    [InlineData("blink", 4f, 6f)]
    [InlineData("hello", 4f, 6.5f)]
    [InlineData("still", 1f, 1f)]
    public void Load_RangeTimes_UseStartDefaultAndDuration(string id, float start, float end)
    {
        var a = OpenRanges().GetAnimation(id)!;
        Assert.Equal((start, end), (a.StartTime, a.EndTime));
        // The last argument is a precision of four decimal places, which absorbs float rounding.
        Assert.Equal(end - start, a.Durtation, 4);
    }

    [Fact]
    public void Load_Ranges_KeepOrderIndexAndFlags()
    {
        var scene = OpenRanges();
        Assert.Equal(new[] { "breath", "blink", "hello", "still", "calm", "tap", "bad" }, scene.Animations.Select(a => a.ID));
        // Index is the zero-based position in the description, so reordering the elements
        // renumbers the ranges.
        Assert.Equal(Enumerable.Range(0, 7), scene.Animations.Select(a => a.Index));
        Assert.All(scene.Animations, a => Assert.Same(scene, a.Scene));

        // Breath sets none of these flags and so shows the defaults: active, sound played once,
        // buttons visible.
        var breath = scene.GetAnimation("breath")!;
        Assert.True(breath.IsActive && breath.PlaySoundOnes);
        Assert.False(breath.NonStop || breath.HideButtons);
        // Nonstop without hide_btn hides the buttons too; calm below keeps them by giving
        // hide_btn="0" explicitly.
        var still = scene.GetAnimation("still")!;
        Assert.False(still.IsActive || still.PlaySoundOnes);
        Assert.True(still.NonStop && still.HideButtons);
        var calm = scene.GetAnimation("calm")!;
        Assert.True(calm.NonStop);
        Assert.False(calm.HideButtons);
        // The numeric btn_anchor 2 maps to Right; 1 maps to Left, as the area test shows.
        Assert.Equal((ButtonAnchor.Right, "calm_btn", 1.5f), (calm.ButtonAnchor, calm.ButtonImage, calm.ButtonScale));
        Assert.Null(breath.ButtonImage);
    }

    [Fact]
    public void Load_FollowUps_NameEarlierRangesWithTheRangeFirst()
    {
        var scene = OpenRanges();
        var hello = scene.GetAnimation("hello")!;

        // The anim attribute lists just breath and blink; the range itself is put in front, so the
        // cycle begins with hello. The anim_nf value 1 selects Next.
        Assert.Equal(new[] { "hello", "breath", "blink" }, hello.Animations!.Animations.Select(a => a!.ID));
        Assert.Equal(BossAnimationList.NextFunctionType.Next, hello.Animations.NextFunction);
        // The end list does not get the range itself in front. The unknown name ghost keeps its
        // slot as null, so code walking such a list must expect null elements.
        Assert.Same(scene.GetAnimation("blink"), hello.EndAnimations!.Animations[0]);
        Assert.Null(hello.EndAnimations.Animations[1]);
        Assert.Equal(BossAnimationList.NextFunctionType.RandomQueue, hello.EndAnimations.NextFunction);
        // A range without the attribute has a null list, not an empty one.
        Assert.Null(scene.GetAnimation("breath")!.Animations);
        // Unlike an unknown follow-up, an unknown sound is dropped and leaves no empty place.
        Assert.Equal(new[] { "hi" }, hello.Sounds.Keys);
        Assert.Same(scene.GetAudioFileData("hi"), hello.Sounds["hi"]);
    }

    [Fact]
    public void Load_Areas_SetAnchorOrAreLoggedAsAbsent()
    {
        // Must exist before the scene opens, because the message is written during loading.
        using var log = new LogCapture();
        var scene = OpenRanges();

        var tap = scene.GetAnimation("tap")!;
        // A readable area overrides btn_anchor="1".
        Assert.Equal(ButtonAnchor.Area, tap.ButtonAnchor);
        Assert.Equal(new Vector4(0.25f, 0.5f, 2f, 3f), tap.AreaPosition);
        Assert.Equal((false, 3), (tap.IsDefaultUnlocked, tap.UnlockAdType));
        var bad = scene.GetAnimation("bad")!;
        // When the area cannot be read, the anchor from btn_anchor stays and the position remains
        // zero. The range is kept and the scene still counts as loaded.
        Assert.Equal(ButtonAnchor.Left, bad.ButtonAnchor);
        Assert.Equal(Vector4.Zero, bad.AreaPosition);
        Assert.True(log.Contains("range bad has an unreadable area 'left, top'"));
        Assert.True(scene.IsLoaded);
    }

    [Fact]
    public void Load_RootAttributesButtonsAndSpeech_AreRead()
    {
        var scene = OpenRanges();

        Assert.Equal((BossSceneAlign.Bottom, "m.mp4", "hello", 3), (scene.Align, scene.Video, scene.AutoplayAnimation, scene.SpeachCount));
        Assert.False(scene.Recordable || scene.IsRecordable || scene.ShowAdButton);
        Assert.True(scene.HasInfo);
        // Speech names are generated from the count, starting at 0, so speaches="3" gives 0 to 2
        // whether or not the bundle holds such files. They are also entered among the scene's
        // sounds under the same names.
        Assert.Equal(new[] { "speach/speach_0", "speach/speach_1", "speach/speach_2" }, scene.Speaches.Select(s => s.Name));
        Assert.All(scene.Speaches, s => Assert.True(s.IsStream && s.Volume == 1f && scene.Sounds[s.Name] == s));
        Assert.Equal(2, scene.Buttons.Count);
        Assert.Equal((ButtonAnchor.Left, "btn_dance", "dance"), (scene.Buttons[0].Anchor, scene.Buttons[0].Image, scene.Buttons[0].Scene));
        // An empty button element is kept, with empty strings for image and scene, whereas a range
        // without btn_image has null there.
        Assert.Equal((ButtonAnchor.None, "", ""), (scene.Buttons[1].Anchor, scene.Buttons[1].Image, scene.Buttons[1].Scene));
        Assert.Equal("scene", scene.XmlData!.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadAllSounds_OggThenWav_FillsEntriesAndLogsTheMissing(bool prepared)
    {
        m_Prepared = prepared;
        using var log = new LogCapture();
        var scene = OpenRanges();

        var theme = scene.GetAudioFileData("theme")!;
        Assert.Equal((true, 0.5f), (theme.IsStream, theme.Volume));
        // The description names sounds without an extension; the lookup finds theme as .ogg and hi
        // as .wav.
        Assert.Equal("sounds/theme.ogg", theme.AudioFile!.Name);
        Assert.True(theme.AudioFile.IsStream);
        Assert.Equal("sounds/hi.wav", scene.GetAudioFileData("hi")!.AudioFile!.Name);
        Assert.Equal("sounds/speach/speach_1.wav", scene.GetAudioFileData("speach/speach_1")!.AudioFile!.Name);
        // A sound whose file is absent keeps its entry with a null AudioFile, so callers must
        // check the file as well as the entry.
        Assert.Null(scene.GetAudioFileData("lost")!.AudioFile);
        Assert.Null(scene.GetAudioFileData("speach/speach_0")!.AudioFile);
        Assert.Single(log.Lines, l => l.Contains("no sound lost", StringComparison.Ordinal));
        // The music list gives "theme, nothing", but a name that is not among the sounds adds no
        // music and no sound entry.
        Assert.Equal(new[] { "theme" }, scene.Musics.Select(m => m.Name));
        Assert.Null(scene.GetAudioFileData("nothing"));
    }

    [Fact]
    public void Load_SceneWithoutVideo_HasNoRangesButKeepsTheRest()
    {
        // The description still names a video and seven ranges; the catalogue entry without m.mp4
        // is what leaves the ranges out. The id is replaced so that it matches the scene.
        var still = Open("still", Xml(Ranges.Replace("id=\"main\"", "id=\"still\"")), ("sounds/hi.wav", Wav()));

        Assert.Empty(still.Animations);
        Assert.Equal(2, still.Buttons.Count);
        // Three declared sounds plus three generated speeches.
        Assert.Equal(6, still.Sounds.Count);
        Assert.NotNull(still.GetAudioFileData("hi")!.AudioFile);
        Assert.False(still.IsRecordable);
    }

    [Fact]
    public void Load_TextsWithByteOrderMark_ReadLikeWithout()
    {
        // Puts the three UTF-8 byte order mark bytes before the text.
        byte[] Bom(string text) => [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text)];

        var scene = Open("main", ("scene.xml", Bom(Ranges)), ("Languages/en.txt", Bom("title=Talk")),
            ("sounds/theme.ogg", Ogg()), ("sounds/hi.wav", Wav()));

        Assert.Equal(7, scene.Animations.Count);
        // The mark has to be gone from the loaded text, or it would stand before the first angle
        // bracket.
        Assert.True(scene.BundleResourceManager!.LoadText("scene.xml").StartsWith('<'));
        var texts = new LanguageGroup();
        Assert.True(texts.Load("en", scene.BundleResourceManager));
        // The fallback is empty, so "Talk" can come just from the file; a mark left on the first
        // key would make the lookup miss.
        Assert.Equal("Talk", texts.GetString("title", ""));
    }

    [Fact]
    public void Load_MusicWithoutSounds_AddsNoMusic()
    {
        var scene = Open("main", Xml("<scene id=\"main\" music=\"theme\" speaches=\"1\"><anims /></scene>"));

        Assert.Empty(scene.Musics);
        // The speech still gets its entry although there is no sounds element.
        Assert.Equal(new[] { "speach/speach_0" }, scene.Sounds.Keys);
        Assert.Empty(scene.Animations);
        // These three are true when the attributes are absent.
        Assert.True(scene.Recordable && scene.ShowAdButton && scene.IsRecordable);
        Assert.Null(scene.Video);
    }

    /// <summary>
    /// A root id that differs from the scene's is reported but does not stop the reading.
    /// </summary>
    [Fact]
    public void Load_OtherRootId_IsLoggedAndRead()
    {
        using var log = new LogCapture();
        var scene = Open("main", Xml("<scene id=\"elsewhere\"><anims><a n=\"x\" /></anims></scene>"));

        Assert.True(log.Contains("Scene: Not same ID main : elsewhere"));
        Assert.Equal("x", scene.Animations.Single().ID);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadResources_SecondOpening_ReusesTheDescriptionAndCountsASession(bool prepared)
    {
        m_Prepared = prepared;
        var scene = OpenRanges();
        var ranges = scene.Animations.ToList();
        var hello = scene.GetAnimation("hello")!;
        // Reading NextAnimation advances the cycle: the first read gives hello itself, the second
        // breath. An extra read here would shift the checks that follow.
        Assert.Same(hello, hello.NextAnimation);
        Assert.Equal("breath", hello.NextAnimation!.ID);
        Assert.True(scene.IsPlayed);
        Assert.Equal(1, scene.Sessions);

        // Unloading releases the bundle, the texts and the audio files but keeps the sound
        // entries, and the ranges stay for the next opening.
        m_Boss.UnloadResources();
        Assert.Null(scene.BundleResourceManager);
        Assert.Null(scene.LanguageGroup);
        Assert.Null(scene.GetAudioFileData("hi")!.AudioFile);

        // Even a changed bundle is not read again this run; sounds come from it afresh.
        var again = Open("main", Xml("<scene id=\"main\"><anims /></scene>"), ("sounds/hi.wav", Wav()));
        Assert.Equal(ranges, again.Animations);
        Assert.Equal(2, scene.Sessions);
        Assert.NotNull(scene.GetAudioFileData("hi")!.AudioFile);
        // The new bundle has no theme file, so the entry kept from the first reading stays without
        // audio.
        Assert.Null(scene.GetAudioFileData("theme")!.AudioFile);
        // Reset with the opening: the cycle starts at the range itself again.
        Assert.Same(hello, hello.NextAnimation);
    }

    /// <summary>
    /// A null text packs a bundle that has a sound but no scene.xml. The others are an unclosed
    /// element, plain text and an XML declaration with an invalid version.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("<scene id=\"main\"><anims>", false)]
    [InlineData("not xml at all", false)]
    [InlineData("<?xml version=\"1.0a\"?><scene id=\"main\" />", false)]
    [InlineData(null, true)]
    [InlineData("not xml at all", true)]
    public void LoadResources_DescriptionMissingOrBroken_LogsAndStaysUnread(string? text, bool prepared)
    {
        m_Prepared = prepared;
        using var log = new LogCapture();
        var entries = text is null ? new[] { ("sounds/hi.wav", Wav()) } : new[] { Xml(text) };
        var scene = Open("main", entries);

        Assert.False(scene.IsLoaded);
        Assert.Empty(scene.Animations);
        Assert.Empty(scene.Sounds);
        Assert.Null(scene.XmlData);
        Assert.True(log.Contains("Scene tervane/main:"));
        // Sessions count openings, so a failed description is counted too.
        Assert.Equal(1, scene.Sessions);

        // A later opening with a good description reads it.
        m_Boss.UnloadResources();
        // A failed reading is not kept, unlike a successful one, so the newly packed description
        // is read.
        var fixedScene = OpenRanges();
        Assert.True(fixedScene.IsLoaded);
        Assert.Equal(7, fixedScene.Animations.Count);
    }

    /// <summary>
    /// Replaces # by the index to give unique names: "s#" three times gives s0, s1, s2. An element
    /// without # is repeated unchanged.
    /// </summary>
    private static string Repeat(string element, int count) =>
        string.Concat(Enumerable.Range(0, count).Select(i => element.Replace("#", i.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)));

    /// <summary>
    /// Sounds, ranges and buttons go one past their limit, for example 1001 sounds. The expected
    /// texts spell the limits out, so a changed limit needs a changed text here.
    /// </summary>
    public static TheoryData<string, string, string> PastLimits() => new()
    {
        // 47 bytes that once asked for two billion speech entries.
        { "speeches", "<scene id=\"main\" speaches=\"2147483647\"></scene>", "2147483647 speeches, more than 1000" },
        { "sounds", "<scene id=\"main\"><sounds>" + Repeat("<s n=\"s#\"/>", DescriptionLimits.MaxSounds + 1) + "</sounds></scene>", "more than 1000 sounds" },
        { "ranges", "<scene id=\"main\"><anims>" + Repeat("<a n=\"a#\"/>", DescriptionLimits.MaxRanges + 1) + "</anims></scene>", "more than 1000 ranges" },
        { "buttons", "<scene id=\"main\"><buttons>" + Repeat("<b/>", DescriptionLimits.MaxButtons + 1) + "</buttons></scene>", "more than 100 buttons" },
    };

    [Theory]
    [MemberData(nameof(PastLimits))]
    public void LoadResources_CountPastItsLimit_RefusedWithOneLineWithinBudget(string what, string xml, string reason)
    {
        Assert.NotEmpty(what);
        var scene = m_Boss.FindScene("main")!;
        // Packed here and not through Open, so that neither the packing nor its log output falls
        // within the measured loading.
        using (var src = new TempDir())
        {
            src.Write("scene.xml", xml);
            Directory.CreateDirectory(scene.RootFolder);
            Assert.True(FileBundle.BuildFromFolder(src.Path, scene.RootFolder + "m.bnd"), FileBundle.GetError());
        }
        m_Boss.CurrentSceneData = scene;
        using var log = new LogCapture();

        ReadBudget.Within(m_Boss.LoadResources);

        Assert.False(scene.IsLoaded);
        Assert.Empty(scene.Speaches);
        Assert.Empty(scene.Sounds);
        // Exactly one log line may mention the file, and its whole text is compared.
        var line = Assert.Single(log.Lines, l => l.Contains("scene.xml", StringComparison.Ordinal));
        Assert.Equal("Scene tervane/main: scene.xml refused: " + reason, line);
    }

    [Fact]
    public void LoadResources_CountsAtTheirLimits_AreRead()
    {
        // The count of 1000 is written out and has to equal MaxSpeeches, which is checked below.
        var xml = "<scene id=\"main\" speaches=\"1000\"><sounds>" + Repeat("<s n=\"s#\"/>", DescriptionLimits.MaxSounds)
            + "</sounds><anims>" + Repeat("<a n=\"a#\"/>", DescriptionLimits.MaxRanges) + "</anims></scene>";

        var scene = Open("main", Xml(xml));

        Assert.True(scene.IsLoaded);
        Assert.Equal(DescriptionLimits.MaxSpeeches, scene.Speaches.Count);
        // Speeches share the collection with declared sounds, giving 1000 + 1000 entries. The
        // limit on sounds therefore applies to the declared ones, not to the total.
        Assert.Equal(DescriptionLimits.MaxSounds + DescriptionLimits.MaxSpeeches, scene.Sounds.Count);
        Assert.Equal(DescriptionLimits.MaxRanges, scene.Animations.Count);
    }

    /// <summary>
    /// Nothing is packed, so there is no m.bnd to open. A resource manager is still created and
    /// reports that it has no bundle.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadResources_NoBundleOnDisk_DoesNotThrow(bool prepared)
    {
        var scene = m_Boss.FindScene("main")!;
        m_Boss.CurrentSceneData = scene;
        if (prepared)
            scene.PrepareResources();
        m_Boss.LoadResources();

        Assert.False(scene.IsLoaded);
        Assert.False(scene.BundleResourceManager!.HasBundle);
        m_Boss.UnloadResources();
    }

    [Fact]
    public void LoadResources_AfterPreparing_TakesOverWhatWasReadAhead()
    {
        var scene = Pack("main", Xml(Ranges), ("sounds/theme.ogg", Ogg()), ("sounds/hi.wav", Wav()));
        m_Boss.CurrentSceneData = scene;
        var preparation = scene.PrepareResources()!;
        // Waits for the worker to finish, so that the bundle replaced next cannot be the one it
        // reads.
        while (!preparation.IsDone)
            Thread.Yield();
        // The prepared bundle is open already: a file replaced now is not read by this opening.
        Pack("main", Xml("<scene id=\"main\"><anims /></scene>"));

        m_Boss.LoadResources();

        // The replacement bundle has no ranges, so seven proves that the prepared reading was
        // used.
        Assert.Equal(7, scene.Animations.Count);
        Assert.Equal("sounds/hi.wav", scene.GetAudioFileData("hi")!.AudioFile!.Name);
        Assert.True(scene.GetAudioFileData("theme")!.AudioFile!.IsStream);
        // Preparing does not count as a session; the opening does.
        Assert.Equal(1, scene.Sessions);
        m_Boss.UnloadResources();
    }

    [Fact]
    public void PrepareResources_GivenUp_LeavesTheNextOpeningToReadAfresh()
    {
        var scene = Pack("main", Xml("<scene id=\"main\"><anims /></scene>"));
        m_Boss.CurrentSceneData = scene;
        scene.PrepareResources();
        // Called without waiting for the worker, so giving up has to work while reading may still
        // be under way.
        scene.DiscardPreparedResources();
        Pack("main", Xml(Ranges), ("sounds/hi.wav", Wav()));

        m_Boss.LoadResources();

        // The discarded bundle had no ranges, so seven shows that nothing of it was taken over.
        Assert.Equal(7, scene.Animations.Count);
        Assert.NotNull(scene.GetAudioFileData("hi")!.AudioFile);
        m_Boss.UnloadResources();
    }
}
