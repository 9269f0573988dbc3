namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.UI;
using Text = Engine.UI.Text;

/// <summary>
/// The title card of a level: the level card, then a card per wave, each 2.5 s of game time (a pause
/// stops them); when a wave card has been shown the level starts the wave. The card pops in and
/// fades out over its time.
/// <para>Lifecycle: inactive at creation; each card activates it; each frame its timer runs in game
/// time and, when it runs out, the card hides and hands over.</para>
/// </summary>
public sealed class SYWaveAfisha : Behaviour
{
    public const float ShowTime = 2.5f;
    public const string LevelKey = "afisha_level";
    public const string WaveKey = "afisha_wave";
    public const string WaveTitleSound = "wave_title";

    public Text? Title;
    public Text? Shadow;
    public CanvasGroup? Group;
    private readonly SYTimer m_Timer = new(ShowTime, false, true);
    private bool m_WaveAfisha;
    private int m_TotalWaves;

    /// <summary>The card on show is a wave card.</summary>
    public bool IsWaveCard => m_WaveAfisha;

    public bool IsShowing => GameObject.ActiveSelf && m_Timer.IsTick;

    public string Text => Title?.Value ?? "";

    protected override void Awake() => GameObject.SetActive(false);

    /// <summary>The level card, then the first wave card; with the fast switch the first wave starts at once.</summary>
    public void StartLevelAfisha(int levelNumber, int totalWaves)
    {
        if (SYOptions.Instance is { FastAfisha: true })
        {
            SYLevel.Instance?.StartWave();
            return;
        }
        m_WaveAfisha = false;
        m_TotalWaves = totalWaves;
        Show(SYLanguage.FormatString(LevelKey, levelNumber));
    }

    public void StartWaveAfisha(int waveNumber, int totalWaves)
    {
        m_WaveAfisha = true;
        Show(SYLanguage.FormatString(WaveKey, waveNumber, totalWaves));
    }

    private void Show(string text)
    {
        SYMusicManager.PlayOneShot(WaveTitleSound);
        if (Title is not null)
            Title.Value = text;
        if (Shadow is not null)
            Shadow.Value = text;
        m_Timer.Start();
        GameObject.SetActive(true);
        Animate();
    }

    protected override void Update()
    {
        if (m_Timer.Update())
        {
            GameObject.SetActive(false);
            if (m_WaveAfisha)
                SYLevel.Instance?.StartWave();
            else
                StartWaveAfisha(1, m_TotalWaves);
            return;
        }
        Animate();
    }

    // Pops in over the first fifth of a second and fades out over the last half second.
    private void Animate()
    {
        float t = m_Timer.CurrentTime;
        float pop = MathF.Min(1f, t / 0.2f);
        float scale = 0.6f + 0.4f * (1f - (1f - pop) * (1f - pop)) + 0.08f * MathF.Sin(MathF.PI * pop);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (Group is not null)
            Group.Alpha = MathF.Min(pop, MathF.Min(1f, m_Timer.RemainingTime / 0.5f));
    }
}
