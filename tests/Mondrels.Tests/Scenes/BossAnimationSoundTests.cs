/*
 * Checks which sound a BossAnimation plays on an AudioSource. PlaySound puts one of the range's
 * sounds, picked at random, into the source's clip; PlaySoundOneShot leaves that clip alone; a
 * range with no loaded sound plays nothing. The helpers build ranges from tiny in-memory WAVs.
 */
namespace Mondrels.Tests.Scenes;

using Engine;
using Engine.Audio;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;

public sealed class BossAnimationSoundTests
{
    private readonly EngineLoop m_Loop = new();

    private static AudioFileData Sound(string name)
    {
        var wav = WavBytes.Canonical(1, 22050).Data(0, 100, 200, 300).ToArray();
        // The file's volume of 0.2 differs from the 0.3 that Source sets, so copying it onto the
        // source would show.
        return new AudioFileData(name, false, 0.2f) { AudioFile = AudioFile.CreateWav("sounds/" + name + ".wav", wav, 0.2f) };
    }

    private BossAnimation RangeWith(params AudioFileData[] sounds)
    {
        var boss = new BossData("b", "b", BossPost.President, SystemLanguage.Unknown, CountryID.None, true);
        var a = new BossAnimation(new BossSceneData(boss)) { ID = "talk" };
        foreach (var s in sounds)
            a.Sounds.Add(s.Name, s);
        return a;
    }

    private static AudioSource Source()
    {
        var source = new GameObject("source").AddComponent<AudioSource>();
        source.Volume = 0.3f;
        return source;
    }

    [Fact]
    public void PlaySound_TwoSounds_PicksEachOverTimeAndKeepsTheSourceVolume()
    {
        // With a fixed seed the 30 picks are repeatable, so whether both sounds turn up does not
        // vary between runs.
        Engine.Random.InitState(5);
        var one = Sound("one");
        var two = Sound("two");
        var range = RangeWith(one, two);
        var source = Source();

        var played = new HashSet<AudioClip>();
        for (int i = 0; i < 30; i++)
        {
            range.PlaySound(source);
            Assert.True(source.IsPlaying);
            played.Add(source.Clip!);
        }

        Assert.Equal(new[] { one.AudioFile!.AudioClip!, two.AudioFile!.AudioClip! }.ToHashSet(), played);
        Assert.Equal(0.3f, source.Volume);
    }

    [Fact]
    public void PlaySoundOneShot_LeavesTheSourcesClip()
    {
        var range = RangeWith(Sound("one"));
        var source = Source();
        var own = AudioClip.Create("own", 10, 1, 22050, false);
        source.Clip = own;

        range.PlaySoundOneShot(source);

        Assert.Same(own, source.Clip);
    }

    [Fact]
    public void PlaySound_NoSoundsOrNotLoaded_PlaysNothing()
    {
        var source = Source();
        RangeWith().PlaySound(source);
        // This entry is listed but its AudioFile is null, which must be skipped without an
        // exception.
        RangeWith(new AudioFileData("unloaded", false, 1f)).PlaySound(source);

        Assert.Null(source.Clip);
        Assert.False(source.IsPlaying);
    }
}
