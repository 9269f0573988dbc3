/*
 * Runs CXSoundManager inside a full PuzzleWorld and watches its music source while the world
 * steps. Stopping fades the music out over several frames and playing may wait for a delay, so the
 * outcome depends on call order and on the frames stepped. The music and sound buttons also change
 * the saved settings.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;

public sealed class CXSoundManagerTests
{
    [Fact]
    public void StopThenPlayInOneFrame_LeavesTheNewMusicAtFullVolumeWithoutAFade()
    {
        using var w = new PuzzleWorld();
        var sound = CXSoundManager.Instance!;
        var music = sound.m_MusicAudioSource!;

        CXSoundManager.StopMusic(0f);
        CXSoundManager.PlayMusic(true, 0f);
        // Far more frames than the fade needs, so a fade left over from StopMusic would show as
        // silence or a low volume.
        w.Step(60);

        Assert.Same(sound.m_GameMusic, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.Equal(CXSoundManager.cMusicMaxVolume, music.Volume, 4);
    }

    [Fact]
    public void StopMusic_FadesOutOverHalfASecondThenStops()
    {
        using var w = new PuzzleWorld();
        var music = CXSoundManager.Instance!.m_MusicAudioSource!;

        CXSoundManager.StopMusic(0f);
        // Fifteen steps are about a quarter of a second, half of the fade, so the music still
        // plays at a reduced volume.
        w.Step(15);
        Assert.InRange(music.Volume, 0.3f, 0.4f);
        Assert.True(music.IsPlaying);
        w.Step(17);
        Assert.False(music.IsPlaying);
        Assert.Equal(0f, music.Volume, 4);
    }

    [Fact]
    public void PlayMusic_WithADelay_StartsAfterItInGameTime_AndOnlySetsTheClipWithMusicOff()
    {
        using var w = new PuzzleWorld();
        var sound = CXSoundManager.Instance!;
        var music = sound.m_MusicAudioSource!;

        CXSoundManager.PlayMusic(true, 1f);
        // 50 steps fall short of the one-second delay and 65 pass it; until then the menu clip
        // stays in place.
        w.Step(50);
        Assert.Same(sound.m_MenuMusic, music.Clip);
        w.Step(15);
        Assert.Same(sound.m_GameMusic, music.Clip);

        CXSoundManager.OnMusicButton();
        w.Step(40);
        Assert.False(CXSettings.MusicOn);
        Assert.False(music.IsPlaying);
        // With music off the clip is still exchanged, so that switching on later starts the right
        // music.
        CXSoundManager.PlayMusic(false, 0f);
        Assert.Same(sound.m_MenuMusic, music.Clip);
        Assert.False(music.IsPlaying);

        // Switched on again, the current clip plays from its start at full volume.
        CXSoundManager.OnMusicButton();
        Assert.True(music.IsPlaying);
        Assert.Equal(CXSoundManager.cMusicMaxVolume, music.Volume, 4);
        Assert.Equal(0, music.TimeSamples);
    }

    [Fact]
    public void SoundButton_FlipsTheCachedSwitchAndStoresIt()
    {
        using var w = new PuzzleWorld();
        CXSoundManager.OnSoundButton();
        Assert.False(CXSoundManager.SoundOn);
        // The fallback is true, so this can only pass if false was really stored.
        Assert.False(w.Data.SettingsGroup!.GetBool(CXSettings.kSoundOn, true));
        CXSoundManager.OnSoundButton();
        Assert.True(CXSoundManager.SoundOn);
    }
}
