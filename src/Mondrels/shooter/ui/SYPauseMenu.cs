namespace Skyrend;

using Engine;
using Engine.Audio;
using Engine.UI;

/// <summary>
/// The level's pause popup: resume, leave to the menus, and the sound and music volumes. The sound
/// slider moves the volume only in steps above 0.04 (or to either end), and half a second of real
/// time after the last accepted change the sample "choose_ship" lets the player hear it.
/// <para>Lifecycle: opened by <see cref="SYLevel.Pause"/> at time scale 0; its end resumes the level
/// (time scale 1, listener on) or leaves it.</para>
/// </summary>
public sealed class SYPauseMenu : SYPopupMenu
{
    public const float SoundStep = 0.04f;
    public const string SampleSound = "choose_ship";

    public Slider? SoundSlider;
    public Slider? MusicSlider;
    private readonly SYTimer m_SoundTimer = new(0.5f, false, true);
    private bool m_Exit;

    public SYTimer SoundTimer => m_SoundTimer;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_SoundTimer.IsUnscaledTime = true;
    }

    public override void Show()
    {
        if (IsAnimating)
            return;
        m_Exit = false;
        if (SYMusicManager.Instance is { } music)
        {
            SoundSlider?.SetValueWithoutNotify(music.SoundVolume);
            MusicSlider?.SetValueWithoutNotify(music.MusicVolume);
        }
        base.Show();
    }

    /// <summary>Whether a sound slider value is taken: either end, or a move above 0.04 from the stored volume.</summary>
    public static bool TakesSoundValue(float value) =>
        value == 0f || value == 1f || MathF.Abs(value - SYSettings.SoundVolume) > SoundStep;

    public void OnSoundVolumeChanged(float value)
    {
        if (!GameObject.ActiveInHierarchy || !TakesSoundValue(value))
            return;
        m_SoundTimer.Start();
        if (SYMusicManager.Instance is { } music)
            music.SoundVolume = value;
    }

    public void OnMusicVolumeChanged(float value)
    {
        if (GameObject.ActiveInHierarchy && SYMusicManager.Instance is { } music)
            music.MusicVolume = value;
    }

    public void OnButtonResume() => Hide();

    public void OnButtonMainMenu()
    {
        m_Exit = true;
        Hide();
    }

    protected override void OnHide()
    {
        if (m_Exit)
        {
            SYLevel.Instance?.ExitLevel();
            return;
        }
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        SYLevel.Instance?.OnPauseMenuClosed();
    }

    protected override void OnFrameStep()
    {
        base.OnFrameStep();
        if (m_SoundTimer.Update())
            SYMusicManager.PlayOneShotUnpaused(SampleSound);
    }
}
