/*
 * Checks the mixer volumes and the fades of the shooter's music against known times. The
 * constructor builds an engine loop and one manager, gives the sources a shared clip and lets the
 * menu track rise in full, so a test begins with the menu playing at volume 1. From there Run
 * feeds fixed frames straight to StepFades, which moves the fades without stepping the loop. The
 * pause test instead steps the loop, to show that the engine's own update keeps fades going at
 * time scale zero.
 */
namespace Mondrels.Tests.Shooter;

using Engine;
using Engine.Audio;
using Skyrend;

/// <summary>The shooter's music: volumes on the mixer and the fades between tracks, each source with a fade of its own.</summary>
public sealed class SYMusicManagerTests
{
    private const float Frame = 1f / 60;

    private readonly EngineLoop m_Loop = new();
    private readonly SYMusicManager m_Music;
    private readonly AudioMixer m_Mixer;

    public SYMusicManagerTests()
    {
        Log.ConsoleEnabled = false;
        m_Mixer = AudioSystem.Current.DefaultMixer;
        m_Music = new GameObject("music").AddComponent<SYMusicManager>();
        m_Loop.Step(Frame);
        // 4800 samples at 48000 Hz make a tenth of a second of mono sound; the tests time the
        // fades, not the clip.
        var clip = AudioClip.Create("tone", 4800, 1, 48000, false);
        foreach (var source in new[] { m_Music.MenuSource, m_Music.BossSource, m_Music.WinSource, m_Music.DefeatSource }.Concat(m_Music.GameSources))
            source!.Clip = clip;
        // The start's menu track, with a clip now, from the top.
        m_Music.PlayMenuMusic();
        // Six seconds outlast the five-second rise, so the menu track has reached 1 before a test
        // starts another.
        Run(6f);
    }

    private void Run(float seconds)
    {
        // The small tolerance keeps rounding in the summed frames from adding a step: 0.5 s must
        // give 30 steps, not 31.
        for (float t = 0; t < seconds - 1e-4f; t += Frame)
            m_Music.StepFades(Frame);
    }

    [Theory]
    [InlineData(0f, -60f, 0f)]
    [InlineData(0.5f, -6.0206f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1.3f, 0f, 1f)]
    [InlineData(0.0001f, -60f, 0.0001f)]
    public void Volumes_SetOnTheManager_ReachTheMixerInDecibels(float volume, float db, float stored)
    {
        // Decibels are 20 * log10(volume), so 0.5 gives -6.0206. A volume of 0.0001 would give -80
        // and is held at the floor of -60, though the stored value stays 0.0001; 1.3 is cut to 1
        // before it is stored.
        m_Music.MusicVolume = volume;
        m_Music.SoundVolume = volume;
        Assert.True(m_Mixer.GetFloat(SYMusicManager.MusicVolumeParameter, out var music));
        Assert.True(m_Mixer.GetFloat(SYMusicManager.SoundVolumeParameter, out var sound));
        Assert.Equal(db, music, 3);
        Assert.Equal(db, sound, 3);
        Assert.Equal(stored, m_Music.MusicVolume);
    }

    [Fact]
    public void PlayGameMusic_WhileTheMenuPlays_GameRisesOverFiveSecondsAndMenuStopsAfterOne()
    {
        var menu = m_Music.MenuSource!;
        Assert.Equal(1f, menu.Volume);
        m_Music.PlayGameMusic(1);
        var game = m_Music.GameSources[1];
        Assert.Same(game, m_Music.GameMusic);
        Run(0.5f);
        Assert.Equal(0.5f, menu.Volume, 2);
        Assert.Equal(0.1f, game.Volume, 2);
        Run(0.55f);
        Assert.False(menu.IsPlaying);
        // A stopped source gets its volume back, so at 1.05 s the menu is silent because it
        // stopped, not because its volume is 0.
        Assert.Equal(1f, menu.Volume);
        Assert.False(m_Music.IsFading(menu));
        // This brings the total to 4.95 s, just short of the full rise; the next 0.2 s takes it
        // past five.
        Run(3.9f);
        Assert.True(game.Volume < 1f);
        Run(0.2f);
        Assert.Equal(1f, game.Volume);
        Assert.True(game.IsPlaying);
        Assert.False(m_Music.IsFading(game));
    }

    [Fact]
    public void QuickReplay_WinThenMenuThenGame_LeavesOnlyTheGameTrackPlaying()
    {
        m_Music.PlayGameMusic(0);
        Run(2f);
        m_Music.PlayWinMusic();
        Run(0.3f);
        // The level is left and started again before any fade has ended.
        m_Music.PlayMenuMusic();
        Run(0.2f);
        m_Music.PlayGameMusic(2);
        // Longer than the one-second fade-out, so the tracks left behind have had time to stop.
        Run(1.2f);
        Assert.False(m_Music.WinSource!.IsPlaying);
        Assert.False(m_Music.MenuSource!.IsPlaying);
        Assert.False(m_Music.GameSources[0].IsPlaying);
        Assert.True(m_Music.GameSources[2].IsPlaying);
        Assert.Same(m_Music.GameSources[2], m_Music.LastMusic);
    }

    [Fact]
    public void StartFadeIn_SecondTrackWithinFiveSeconds_LeavesTheFirstRisingOnItsOwn()
    {
        m_Music.PlayBossMusic();
        Run(1f);
        float boss = m_Music.BossSource!.Volume;
        m_Music.StartFadeIn(m_Music.WinSource!, 1f);
        // The boss track rises by 0.2 a second, from 0.2 to 0.4. The win track also stands at 0.2
        // after this second, so the 1 passed to StartFadeIn is not a duration.
        Run(1f);
        // Each source has its own fade: the boss track goes on rising, the win track starts from 0.
        Assert.Equal(boss + 0.2f, m_Music.BossSource.Volume, 2);
        Assert.Equal(0.2f, m_Music.WinSource!.Volume, 2);
        Assert.Same(m_Music.WinSource, m_Music.LastMusic);
    }

    [Fact]
    public void Fades_WhileTheGameIsPaused_RunOnRealTime()
    {
        m_Music.PlayDefeatMusic();
        Time.TimeScale = 0f;
        // Sixty frames are one real second, a fifth of the rise. With the scale at zero, a fade on
        // game time would still be at 0.
        for (int i = 0; i < 60; i++)
            m_Loop.Step(Frame);
        Assert.Equal(0.2f, m_Music.DefeatSource!.Volume, 2);
        Assert.True(m_Music.DefeatSource.IgnoreListenerPause);
    }
}
