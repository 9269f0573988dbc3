/*
 * Exercises ResourceManager against a small resource tree written to a temporary folder. The
 * constructor registers that folder with the engine and fills it, giving some names two versions
 * of different size, so that a result's width or length tells which file was read. The tests cover
 * the root prefix, sounds that ignore it, caching and unloading, and the null and log entry that a
 * missing or unreadable file gives.
 */
namespace Mondrels.Tests.Resources;

using Engine;
using Engine.Audio;
using Mondrels.Content;
using Mondrels.Tests.Content;

public sealed class ResourceManagerTests : IDisposable
{
    private readonly TempDir m_Root = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the loop already exists when the
    /// resource root is added to the engine.
    /// </summary>
    private readonly EngineLoop m_Loop = new();

    public ResourceManagerTests()
    {
        Engine.Resources.AddRoot(m_Root.Path);
        // This version is 40 pixels wide and the one outside HiRes 10, which is how the root tests
        // tell them apart.
        m_Root.Write("HiRes/logo/logo_en.png", TestPictures.Png(40, 20));
        m_Root.Write("logo/logo_en.png", TestPictures.Png(10, 10));
        m_Root.Write("sounds/click.wav", WavReader.Write16(new float[441], 1, 44100));
        // A decoy of 10 frames: sounds are looked up without the root, so loading click must give
        // the 441 frames of the other file.
        m_Root.Write("HiRes/sounds/click.wav", WavReader.Write16(new float[10], 1, 44100));
        m_Root.Write("sounds/tone.ogg", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Scenes", "Fixtures", "tone-mono-22050.ogg")));
        // Begins like a WAV file but has no valid content, so the file is found and decoding is
        // what fails.
        m_Root.Write("sounds/broken.wav", "RIFF garbage");
    }

    public void Dispose() => m_Root.Dispose();

    // root given, name, the picture's width (0: none)
    [Theory]
    [InlineData("HiRes", "logo/logo_en", 40)]
    [InlineData("HiRes/", "logo/logo_en", 40)]
    [InlineData(null, "logo/logo_en", 10)]
    [InlineData("", "logo/logo_en", 10)]
    [InlineData(null, "HiRes/logo/logo_en", 40)]
    [InlineData("HiRes", "logo/logo_fr", 0)]
    public void LoadSpriteAndTexture_Root_IsPrefixedOnce(string? root, string name, int width)
    {
        // A root with or without a closing slash leads to the same folder, while null and the
        // empty string add nothing. HiRes with logo/logo_en thus reads HiRes/logo/logo_en, 40
        // wide.
        var resources = new ResourceManager(root);

        var sprite = resources.LoadSprite(name);
        var texture = resources.LoadTexture(name);

        // A missing picture counts as width 0, so that case can share the rows of the others.
        Assert.Equal(width, sprite is null ? 0 : sprite.Texture.Width);
        Assert.Equal(width, texture is null ? 0 : texture.Width);
    }

    [Fact]
    public void Loads_Missing_LogTheFullPathAndGiveNull()
    {
        using var log = new LogCapture();
        var resources = new ResourceManager("HiRes");
        // Drops whatever was logged during construction.
        log.Clear();

        Assert.Null(resources.LoadSprite("nope_rm"));
        Assert.Null(resources.LoadTexture("nope_rm"));
        Assert.Null(resources.LoadMaterial("nope_rm"));
        Assert.Null(resources.LoadAudioClip("nope_rm"));
        Assert.Null(resources.LoadObject("nope_rm"));

        // The entries must come in the order of the calls. The sound's path starts at sounds/ and
        // not at the root, unlike the other four.
        Assert.Equal(new[]
        {
            "Can't load sprite: HiRes/nope_rm", "Can't load texture: HiRes/nope_rm", "Can't load material: HiRes/nope_rm",
            "Can't load sound: sounds/nope_rm", "Can't load object: HiRes/nope_rm",
        }, log.Entries.Select(e => e.Text).Where(t => t.Contains("nope_rm", StringComparison.Ordinal)));
    }

    [Fact]
    public void Loads_FileThatCannotBeRead_LogAndGiveNull()
    {
        // Reading this file fails with an I/O error at its first byte, whoever reads it.
        File.CreateSymbolicLink(Path.Combine(m_Root.Path, "sounds", "stuck.wav"), "/proc/self/mem");
        // The link itself exists, so the file is found and only reading it fails, a different path
        // from a missing name. Both links depend on Linux's /proc.
        File.CreateSymbolicLink(Path.Combine(m_Root.Path, "HiRes", "stuck.png"), "/proc/self/mem");
        using var log = new LogCapture();
        var resources = new ResourceManager("HiRes");

        Assert.Null(resources.LoadAudioClip("stuck"));
        Assert.Null(resources.LoadSprite("stuck"));
        Assert.Null(resources.LoadTexture("stuck"));

        Assert.True(log.Contains("Can't load sound: sounds/stuck"));
        Assert.True(log.Contains("Can't load texture: HiRes/stuck"));
        // One entry for each of the three loads: sprite and texture share a file, yet each tries
        // to read it.
        Assert.Equal(3, log.Entries.Count(e => e.Text.StartsWith("Can't read ", StringComparison.Ordinal)));
    }

    // name, frames of the clip (0: none)
    [Theory]
    [InlineData("click", 441)]
    [InlineData("tone", 11025)]
    [InlineData("broken", 0)]
    public void LoadAudioClip_AnyRoot_LoadsFromSoundsAndCaches(string name, int frames)
    {
        // The root is set on purpose, to show that it plays no part for sounds. The tone's 11025
        // frames are half a second at 22050 Hz.
        var resources = new ResourceManager("HiRes");

        var clip = resources.LoadAudioClip(name);

        Assert.Equal(frames, clip?.Samples ?? 0);
        if (clip is not null)
            Assert.Same(clip, resources.LoadAudioClip(name));
    }

    [Fact]
    public void UnloadResources_AfterwardsLoadTexture_DecodesAgain()
    {
        var resources = new ResourceManager("HiRes");
        var first = resources.LoadTexture("logo/logo_en")!;
        // The same object comes back, so the new one after unloading cannot be explained by a
        // missing cache.
        Assert.Same(first, resources.LoadTexture("logo/logo_en"));
        var clip = resources.LoadAudioClip("click")!;

        resources.UnloadResources();
        // A frame passes before the checks, so destruction put off to the frame's end has taken
        // effect too.
        m_Loop.Step(1f / 60);

        // A destroyed texture converts to false although the reference is not null; it still
        // serves for the comparison below.
        Assert.False(first);
        Assert.False(clip.IsLoaded);
        var second = resources.LoadTexture("logo/logo_en");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.NotSame(clip, resources.LoadAudioClip("click"));
    }

    [Fact]
    public void LoadSprite_EachCall_MakesANewSpriteWithItsPivotInTheMiddle()
    {
        var resources = new ResourceManager("HiRes");

        var a = resources.LoadSprite("logo/logo_en")!;
        var b = resources.LoadSprite("logo/logo_en")!;

        // Sprites are built per call, so a caller's sprite is not shared with the next one.
        Assert.NotSame(a, b);
        // 40 by 20 pixels at 100 to a unit make 0.4 by 0.2; the pivot is a fraction of the size,
        // not a distance.
        Assert.Equal(new System.Numerics.Vector2(0.4f, 0.2f), a.Size);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), a.Pivot);
    }

    [Fact]
    public void LoadObjectAndLoadAll_Templates_AreFoundBelowTheRoot()
    {
        Prefabs.Register("Puzzle/Items/b", () => new GameObject("b"));
        Prefabs.Register("Puzzle/Items/a", () => new GameObject("a"));
        // Starts with the same letters as the Items folder but lies outside it, so LoadAll must
        // match up to the slash. The b template is registered before a to show that the result is
        // sorted.
        Prefabs.Register("Puzzle/Itemsx", () => new GameObject("x"));
        var resources = new ResourceManager("Puzzle");

        var template = resources.LoadObject("Items/a");
        var all = resources.LoadAll("Items");

        Assert.Equal("a", template!.Instantiate()!.Name);
        // Templates keep their full registered names, root included, even though they were asked
        // for below it.
        Assert.Equal(new[] { "Puzzle/Items/a", "Puzzle/Items/b" }, all.Select(t => t.Name));
    }

    /// <summary>
    /// Target for the JSON reader, which fills the properties by name.
    /// </summary>
    private sealed class WaveRecord
    {
        public int Count { get; set; }
        public string Name { get; set; } = "";
    }

    [Fact]
    public void LoadObjectTyped_DataRecord_IsReadBelowTheRoot()
    {
        m_Root.Write("Shooter/Waves/w1.json", "{ \"Count\": 5, \"Name\": \"first\" }");
        // Cut off in the middle of a value; it must give null just as the missing file does, not
        // an exception.
        m_Root.Write("Shooter/Waves/bad.json", "{ \"Count\": ");
        var resources = new ResourceManager("Shooter");

        var record = resources.LoadObject<WaveRecord>("Waves/w1");

        Assert.Equal((5, "first"), (record!.Count, record.Name));
        Assert.Null(resources.LoadObject<WaveRecord>("Waves/bad"));
        Assert.Null(resources.LoadObject<WaveRecord>("Waves/none"));
    }

    [Fact]
    public void LoadMaterial_BuiltIn_GivesAFreshCopyEachTime()
    {
        var resources = new ResourceManager(null);

        var a = resources.LoadMaterial("spine");
        // Asked for twice by the same name, since a cached material would let one user's changes
        // show up in another's.
        var b = resources.LoadMaterial("spine");

        Assert.NotNull(a);
        Assert.NotSame(a, b);
    }
}
