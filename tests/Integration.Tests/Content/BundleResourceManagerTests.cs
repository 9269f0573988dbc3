/*
 * Checks what the bundle loader hands back for pictures, sounds, text and skeletons, and what it
 * keeps in its caches. BuildBundle fills a scene folder with generated files, good and broken,
 * packs it with the content builder and returns the bundle's path; the static lazy field makes
 * that happen once for the class. xUnit creates a new instance for each test, so a test opens the
 * shared bundle with a loader of its own, starts with empty caches and closes that loader in
 * Dispose. Generating the sounds needs ffmpeg on the path.
 */
namespace Integration.Tests.Content;

using System.Diagnostics;
using ContentBuilder;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Skeletons;
using Mondrels.Content;
using Mondrels.Foundation;
using SkiaSharp;

/// <summary>A scene bundle packed by the content builder, read back through the bundle loader.</summary>
public sealed class BundleResourceManagerTests : IDisposable
{
    /// <summary>
    /// Built at first use and then shared. Lazy also keeps an exception thrown by its factory, so
    /// one failed build, for instance without ffmpeg, fails the tests of this class with that same
    /// error.
    /// </summary>
    private static readonly Lazy<string> ms_Bundle = new(BuildBundle);
    /// <summary>
    /// Field initializers run before the constructor body, so the loop exists before the loader is
    /// made. The unload test steps it by one frame.
    /// </summary>
    private readonly EngineLoop m_Loop = new();
    private readonly BundleResourceManager m_Loader;

    public BundleResourceManagerTests()
    {
        Log.ConsoleEnabled = false;
        m_Loader = new BundleResourceManager(ms_Bundle.Value, true);
    }

    public void Dispose() => m_Loader.Close();

    private static string BuildBundle()
    {
        var root = Directory.CreateTempSubdirectory("mondrels-bundle-").FullName;
        var src = Path.Combine(root, "scene");
        Directory.CreateDirectory(Path.Combine(src, "sounds"));
        Directory.CreateDirectory(Path.Combine(src, "spine"));
        using (var bmp = Picture(200, 100))
        {
            File.WriteAllBytes(Path.Combine(src, "bg.png"), Encode(bmp, SKEncodedImageFormat.Png));
            var jpeg = Encode(bmp, SKEncodedImageFormat.Jpeg);
            File.WriteAllBytes(Path.Combine(src, "bg.jpg"), jpeg);
            // The same bytes as bg.jpg under a name that differs only in case, which needs a
            // case-sensitive file system; elsewhere this write would land on the first file. The
            // decoding test expects another texture format for each of the two names.
            File.WriteAllBytes(Path.Combine(src, "bg.JPG"), jpeg);
        }
        // Text behind a picture's extension: the entry is found in the bundle but cannot be
        // decoded, unlike a missing one.
        File.WriteAllText(Path.Combine(src, "broken.png"), "not a picture");
        // 2205 samples at 22050 Hz are 0.1 s of sound.
        var tone = new float[2205];
        for (int i = 0; i < tone.Length; i++)
            tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 22050f);
        File.WriteAllBytes(Path.Combine(src, "sounds", "click.wav"), WavReader.Write16(tone, 1, 22050));
        // Half a second at 22050 Hz is 11025 frames, the count the audio test expects, give or
        // take a margin.
        Ffmpeg("-f lavfi -i sine=frequency=440:duration=0.5:sample_rate=22050 -c:a libvorbis " + Path.Combine(src, "sounds", "tone.ogg"));
        File.WriteAllText(Path.Combine(src, "sounds", "bad.ogg"), "no vorbis here");
        ContentBuilder.Skeletons.PuppetSample.Write(Path.Combine(src, "spine"), "puppet");
        var file = Path.Combine(root, "m.bnd");
        // A failed pack stops here, so it does not show up later as entries missing from the
        // loader.
        Assert.Equal(0, AuthoringVerbs.Pack(new[] { src, file }));
        return file;
    }

    // Opaque red with one transparent pixel at the top left.
    private static SKBitmap Picture(int w, int h)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bmp.Erase(new SKColor(220, 30, 30));
        // PNG keeps this pixel's zero alpha. JPEG has no alpha channel, so there the same pixel
        // comes back opaque.
        bmp.SetPixel(0, 0, SKColors.Transparent);
        return bmp;
    }

    private static byte[] Encode(SKBitmap bmp, SKEncodedImageFormat format)
    {
        // The quality of 90 affects only the JPEG; PNG is lossless.
        using var data = bmp.Encode(format, 90);
        return data.ToArray();
    }

    private static void Ffmpeg(string args)
    {
        // The arguments form one command line that is split at spaces, so paths put into it must
        // contain none. The -y switch overwrites without asking, so ffmpeg does not stop for an
        // answer.
        using var p = Process.Start(new ProcessStartInfo("ffmpeg", "-hide_banner -loglevel error -y " + args) { RedirectStandardError = true })!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
    }

    [Fact]
    public void LoadTexture2D_SameNameTwice_ReturnsTheCachedInstance()
    {
        var first = m_Loader.LoadTexture2D("bg.png");

        Assert.NotNull(first);
        Assert.Same(first, m_Loader.LoadTexture2D("bg.png"));
    }

    [Fact]
    public void LoadSprite_200By100Picture_IsTwoByOneUnitsPivotInTheMiddleOverTheCachedTexture()
    {
        var a = m_Loader.LoadSprite("bg.png")!;
        var b = m_Loader.LoadSprite("bg.png")!;

        // A sprite is a new object on each call, while the texture under it comes from the cache
        // shared with LoadTexture2D.
        Assert.NotSame(a, b);
        Assert.Same(a.Texture, b.Texture);
        Assert.Same(m_Loader.LoadTexture2D("bg.png"), a.Texture);
        // 100 pixels make one unit, so 200 by 100 pixels become 2 by 1. With the pivot in the
        // middle the bounds start at -0.5 * 2 = -1 and -0.5 * 1 = -0.5.
        Assert.Equal(new System.Numerics.Vector2(2, 1), a.Size);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), a.Pivot);
        Assert.Equal(new Rect(-1, -0.5f, 2, 1), a.LocalBounds);
    }

    // name, format, alpha of the transparent corner pixel (x 0, y top)
    [Theory]
    [InlineData("bg.png", TextureFormat.RGBA32, 0)]
    [InlineData("bg.jpg", TextureFormat.RGB24, 255)]
    [InlineData("bg.JPG", TextureFormat.RGBA32, 255)]
    public void LoadTexture2D_ByExtension_DecodesRgbOrRgba(string name, TextureFormat format, int cornerAlpha)
    {
        var texture = m_Loader.LoadTexture2D(name)!;

        Assert.Equal((200, 100), (texture.Width, texture.Height));
        Assert.Equal(format, texture.Format);
        // Byte 3 is the first pixel's alpha only when a pixel takes four bytes, so the test
        // expects that layout for RGB24 too.
        Assert.Equal(cornerAlpha, texture.RawData[3]);
        var middle = texture.GetPixel(100, 50);
        // Red was drawn as 220, and 220 / 255 is about 0.86; the range leaves room for JPEG loss.
        Assert.InRange(middle.R, 0.8f, 0.9f);
        Assert.Equal(1f, middle.A);
    }

    [Fact]
    public void Loads_MissingOrUndecodableEntries_GiveNothingAndLogMissingOnlyWhenAsked()
    {
        using var log = new LogCapture();
        log.Clear();
        Assert.Null(m_Loader.LoadTexture2D("nope.png"));
        Assert.Null(m_Loader.LoadSprite("nope.png"));
        Assert.Equal("", m_Loader.LoadText("nope.txt"));
        Assert.Null(m_Loader.LoadTexture2D("broken.png"));
        Assert.DoesNotContain(log.Entries, e => e.Text.StartsWith("FILE BUNDLE NO FILE", StringComparison.Ordinal));

        // The message about a missing entry depends on this option. The test adds the component
        // only now, so the loads above ran without it and had to stay silent.
        var options = new GameObject("GameOptions").AddComponent<GameOptions>();
        options.ShowNotExistsFiles = true;
        Assert.Null(m_Loader.LoadFile("nope.bin"));
        Assert.Contains(log.Entries, e => e.Text == "FILE BUNDLE NO FILE: nope.bin");
    }

    [Theory]
    [InlineData("sounds/click.wav", false, 1, 2205)]
    [InlineData("sounds/tone.ogg", false, 1, 11025)]
    [InlineData("sounds/tone.ogg", true, 1, 11025)]
    public void LoadAudioFile_WavOrOgg_IsNamedCachedAndPlayable(string name, bool stream, int channels, int frames)
    {
        var file = m_Loader.LoadAudioFile(name, stream, 0.5f)!;

        Assert.Equal(name, file.Name);
        Assert.Equal(0.5f, file.Volume);
        Assert.Equal(stream, file.IsStream);
        Assert.Equal(channels, file.AudioClip!.Channels);
        // The margin of 600 frames is there because a Vorbis decoder need not return the exact
        // source length.
        Assert.InRange(file.AudioClip.Samples, frames - 600, frames + 600);
        Assert.Same(file, m_Loader.LoadAudioFile(name, stream, 0.5f));
        Assert.Same(file, m_Loader.GetAudioFile(name));
    }

    [Fact]
    public void LoadAudioFile_UndecodableOrMissing_GivesNullAndIsNotCached()
    {
        Assert.Null(m_Loader.LoadAudioFile("sounds/bad.ogg", false, 1));
        Assert.Null(m_Loader.GetAudioFile("sounds/bad.ogg"));
        Assert.Null(m_Loader.LoadAudioFile("sounds/none.wav", false, 1));
        // tone.ogg is in the bundle and decodes, but this loader has not loaded it yet:
        // GetAudioFile looks in the cache and does not load.
        Assert.Null(m_Loader.GetAudioFile("sounds/tone.ogg"));
    }

    [Fact]
    public void UnloadResources_CachedTexturesAndSounds_AreReleasedAndLoadedAfresh()
    {
        var texture = m_Loader.LoadTexture2D("bg.png")!;
        var sound = m_Loader.LoadAudioFile("sounds/click.wav", false, 1)!;

        m_Loader.UnloadResources();
        // One frame passes before the checks, so a release that waits for the frame's end has
        // happened too.
        m_Loop.Step(1f / 60);

        // The variable still holds its reference; the texture itself converts to false once it has
        // been released.
        Assert.False(texture);
        Assert.Null(sound.AudioClip);
        Assert.Null(m_Loader.GetAudioFile("sounds/click.wav"));
        var again = m_Loader.LoadTexture2D("bg.png");
        Assert.NotNull(again);
        Assert.NotSame(texture, again);
    }

    [Fact]
    public void LoadSkeleton_OnlyCacheThenReal_BuildsTheAtlasOnceAndFollowsEachScale()
    {
        // With onlyCache the call returns null even when it succeeds; its result is the cached
        // atlas counted on the next line.
        Assert.Null(m_Loader.LoadSkeletonAnimation("puppet", 0.01f, onlyCache: true));
        Assert.Equal(1, m_Loader.CachedAtlasCount);
        var page = m_Loader.LoadTexture2D("spine/puppet.png");

        var small = m_Loader.LoadSkeletonDataAsset("puppet", 0.01f, false)!;
        var large = m_Loader.LoadSkeletonDataAsset("puppet", 0.02f, false)!;
        var animation = m_Loader.LoadSkeletonAnimation("puppet", 0.01f, false)!;

        Assert.Equal(1, m_Loader.CachedAtlasCount);
        Assert.Same(small.Atlas, large.Atlas);
        // The atlas page is the very texture that LoadTexture2D caches under the full entry name,
        // so the picture is decoded once for both uses.
        Assert.Same(page, small.Atlas!.Pages[0].Texture);
        Assert.Equal("puppet.png", page!.Name);
        Assert.Equal(0.01f, small.Scale);
        Assert.Equal(0.02f, large.Scale);
        Assert.NotSame(small, large);
        Assert.True(animation.IsValid);
        Assert.NotNull(animation.GameObject.GetComponent<SkeletonAnimation>());
    }

    [Fact]
    public void LoadSkeleton_WithoutItsPicture_GivesNothing()
    {
        // The bundle has no entries for this name. The zero count below shows that the failed
        // loads leave no atlas behind.
        Assert.Null(m_Loader.LoadSkeletonDataAsset("ghost", 0.01f, false));
        Assert.Null(m_Loader.LoadSkeletonAnimation("ghost", 0.01f, false));
        Assert.Equal(0, m_Loader.CachedAtlasCount);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not-a-bundle")]
    public void Constructor_MissingFileOrWrongHeader_GivesALoaderThatYieldsNothing(string kind)
    {
        // The random name makes sure that no such file exists; in the "missing" case it stays that
        // way.
        var path = Path.Combine(Path.GetTempPath(), "mondrels-nobundle-" + Guid.NewGuid().ToString("N"));
        if (kind == "not-a-bundle")
            File.WriteAllText(path, "PK this is something else entirely");
        var loader = new BundleResourceManager(path, true);

        Assert.False(loader.HasBundle);
        Assert.Null(loader.LoadTexture2D("bg.png"));
        Assert.Null(loader.LoadAudioFile("sounds/click.wav", false, 1));
        Assert.Null(loader.LoadSkeletonDataAsset("puppet", 1, false));
        Assert.Equal("", loader.LoadText("scene.xml"));
        // Unloading and closing must also work with no bundle open; an exception from either would
        // fail the test.
        loader.UnloadResources();
        loader.Close();
        // File.Delete does nothing when the file is absent, so this serves both cases.
        File.Delete(path);
    }
}
