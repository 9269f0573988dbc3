namespace Mondrels.Games;

using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Services.Ads;
using Text = Engine.UI.Text;

/// <summary>
/// The game base of the games on a boss's video with a life bar and two boosts earned by rewarded
/// videos (a power and a count of a special attack): the game states, the life, the level counters,
/// the one-time start bonus, the camera over the video and the ad layer's events while the game is
/// loaded. The level flow over a game's own levels is <see cref="VideoBoostGame{TLevel}"/>.
/// <para>Lifecycle: the game's OnStart calls <see cref="SetUpVideoView"/> and, last, <see cref="ListenToAds"/>;
/// <see cref="OnUnload"/> stops listening.</para>
/// </summary>
public abstract class VideoBoostGame : BaseGame
{
    public enum States
    {
        Start = 0,
        Play = 1,
        Pause = 2,
        Finish = 3,
    }

    public const string kPower = "power", kStartBonus = "start_bonus";
    public const float DefaultPower = 1f;
    public const float MaxLife = 4f;

    public float GameWidth = 10f;
    public float ScreenHeight = 17.7777f;
    public States State;
    public float Life;
    public int CurrentLevelIndex = -1;
    public int LevelTerrorists;
    public float m_TerroristBornTime;
    public LifeBarScript? m_LifeBar;

    private SceneAdListener? m_AdListener;

    /// <summary>How much harder level <paramref name="index"/> of <paramref name="count"/> defined levels is.</summary>
    public static float Hardness(int index, int count) => 1f + 0.25f * index / count;

    /// <summary>
    /// The first opening of the game grants the start bonus once: <paramref name="power"/> more power
    /// and <paramref name="count"/> more of the setting <paramref name="countKey"/>.
    /// </summary>
    protected void GiveStartBonus(float power, string countKey, int count, int defaultCount)
    {
        var settings = Settings;
        if (settings is null || settings.GetBool(kStartBonus, false))
            return;
        settings.AddFloat(kPower, power, DefaultPower);
        settings.AddInt(countKey, count, defaultCount);
        settings.SetBool(kStartBonus, true);
    }

    /// <summary>
    /// The game's view over the video: physics stepped by the game, one breath at a time, the camera
    /// <see cref="GameWidth"/> wide with the video under the world, the screen's height in world units
    /// and the video's borders.
    /// </summary>
    protected void SetUpVideoView()
    {
        PhysicsAutoSimulation = false;
        m_BreathAnimationMinRepeat = m_BreathAnimationMaxRepeat = 1;

        VideoGameLook.FitCamera(m_Camera, GameWidth);
        VideoGameLook.PutVideoUnderWorld(this);
        ScreenHeight = Screen.Width > 0 ? GameWidth * Screen.Height / Screen.Width : ScreenHeight;
        if (m_Panel is not null)
            new GameObject("Text", m_Panel).AddComponent<RectTransform>().GameObject.AddComponent<Text>().RaycastTarget = false;
        CalculateVideoBorders();
        CreateVideoBorders();
    }

    /// <summary>Passes the ad layer's events to the game until it unloads.</summary>
    protected void ListenToAds()
    {
        m_AdListener = new SceneAdListener(this);
        AdsManager.AddListener(m_AdListener);
    }

    protected override void OnUnload()
    {
        if (m_AdListener is not null)
            AdsManager.RemoveListener(m_AdListener);
        base.OnUnload();
    }

    public void AddLife(float delta)
    {
        Life += delta;
        if (Life < 0f)
        {
            Life = 0f;
            ShowPauseButton(false);
        }
        if (Life > MaxLife)
            Life = MaxLife;
        if (delta > 0f)
            PlayAudioOneShot("add_life");
        if (m_LifeBar is not null)
            m_LifeBar.Life = Life;
    }

    /// <summary>A boost button: with a rewarded video ready <paramref name="choose"/> records the boost and the video shows; otherwise the network error.</summary>
    protected void AskForBoost(Action choose)
    {
        if (!VideoBadgeItemScript.IsRewardedVideoReady)
        {
            MessageBox?.ShowNetworkError();
            return;
        }
        choose();
        AdsManager.ShowRewardedVideoNext();
    }
}
