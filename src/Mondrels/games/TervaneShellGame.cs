namespace Mondrels.Games;

using System.Collections.Immutable;
using System.Globalization;
using Engine;
using Mondrels.Foundation;
using Mondrels.Scenes;

/// <summary>
/// The cup-shuffle game, played entirely with the boss's video: three cups, one hides a coin; the
/// boss shows the coin, shuffles the cups and the player taps the cup that hides it. The game only
/// chooses the next range and tracks the coin. Level L plays L + 3 shuffles; a right pick raises
/// the level and the score by one, a wrong one lowers both (never below 0).
/// <para>Lifecycle: <see cref="OnAwake"/> adds the back button and the score counters; <see cref="OnStart"/>
/// places the coin and the four tap areas; then every finished range drives the state machine.</para>
/// </summary>
public class TervaneShellGame : BaseGame
{
    public enum States
    {
        Default = 0,
        Start = 1,
        Result = 2,
    }

    /// <summary>Positions in the scene's range list: the three shuffles, the empty cups, the coin cups.</summary>
    public const int MixFirst = 2, OpenFirst = 5, CoinFirst = 8;
    public const int CupCount = 3;
    /// <summary>A tap area's scale is given in units of the video's width; the template is this many times smaller.</summary>
    public const float AreaScale = AreaUnit / SceneTemplates.ClickAreaSize;
    public const float CupSpacing = 0.14f, CupY = -0.5f, CupWidth = 0.14f, CupHeight = 0.4f;

    private static readonly ContextSlot<TervaneShellGame?> ms_Instance = new();

    // The ranges' names, made once: a round asks for one at every shuffle and pick.
    private static readonly ImmutableArray<string> ms_MixRanges = RangeNames("mix", "");
    private static readonly ImmutableArray<string> ms_OpenRanges = RangeNames("open", "");
    private static readonly ImmutableArray<string> ms_CoinRanges = RangeNames("open", "_coin");

    /// <summary>The running game.</summary>
    public static TervaneShellGame? Instance
    {
        get => ms_Instance.Value;
        private set => ms_Instance.Value = value;
    }

    public States State;
    /// <summary>The level that has been settled.</summary>
    public int m_Level;
    /// <summary>The level after the current pick; differs from <see cref="m_Level"/> until the reveal ends.</summary>
    public int m_RealLevel;
    /// <summary>Shuffles still to play, plus one.</summary>
    public int m_NumMix;
    /// <summary>The cup (0, 1, 2 from the left) that holds the coin.</summary>
    public int m_CoinPos;

    public int Level => m_Level;
    public int CoinPos => m_CoinPos;

    protected override void OnAwake()
    {
        Instance = this;
        StartPaused = false;
        base.OnAwake();
        // The cups are tap areas over the video: the world's input surface must not cover them.
        if (m_Panel?.Find(InputSurfaceName)?.GetComponent<Engine.UI.Graphic>() is { } surface)
            surface.RaycastTarget = false;
        CreateBackButton();
        CreateScoreItems();
    }

    protected override void OnStart()
    {
        base.OnStart();
        m_RealLevel = m_Level = 0;
        m_CoinPos = Random.Range(0, CupCount);
        State = States.Default;
        AddClickArea(0f, 0f, AreaScale, 2f * AreaScale, null, -1);
        for (int n = 0; n < CupCount; n++)
            AddClickArea((n - 1) * CupSpacing, CupY, CupWidth * AreaScale, CupHeight * AreaScale, null, n);
    }

    protected override void OnUnload()
    {
        if (Instance == this)
            Instance = null;
        base.OnUnload();
    }

    public override void OnClickArea(ClickAreaScript area)
    {
        switch (State)
        {
            case States.Default:
                StartNextLevel();
                break;
            case States.Result:
                int n = area.Value;
                if (n < 0 || n >= CupCount || m_Level != m_RealLevel)
                    return;
                if (n == m_CoinPos)
                {
                    m_RealLevel = m_Level + 1;
                    PlayAnimation(CoinRange(n), 1, true);
                }
                else
                {
                    m_RealLevel = m_Level - 1;
                    PlayAnimation(OpenRange(n), 1, true);
                }
                break;
        }
    }

    /// <summary>The boss shows the coin and level L's L + 3 shuffles follow.</summary>
    public void StartNextLevel()
    {
        State = States.Start;
        m_NumMix = m_Level + 4;
        PlayAnimation(CoinRange(m_CoinPos), 1, true);
    }

    /// <summary>One shuffle, or the wait for the pick when none is left. The first shuffle always moves the coin.</summary>
    public void DoStep(bool withCoin)
    {
        m_NumMix--;
        if (m_NumMix <= 0)
        {
            State = States.Result;
            PlayBreathAnimation();
            return;
        }
        int k;
        if (withCoin)
        {
            int c = m_CoinPos;
            if (Utility.RandBool())
            {
                k = c;
                m_CoinPos = (c + 1) % CupCount;
            }
            else
            {
                k = (c + 2) % CupCount;
                m_CoinPos = (c + 2) % CupCount;
            }
        }
        else
        {
            int a = Random.Range(0, CupCount);
            int b = Utility.RandBool() ? (a + 1) % CupCount : (a + 2) % CupCount;
            if (m_CoinPos == a)
                m_CoinPos = b;
            else if (m_CoinPos == b)
                m_CoinPos = a;
            k = MixOf(a, b);
        }
        PlayAnimation(MixRange(k), 1, true);
    }

    /// <summary>The shuffle that exchanges cups <paramref name="a"/> and <paramref name="b"/>: shuffle k swaps k and (k + 1) mod 3.</summary>
    public static int MixOf(int a, int b)
    {
        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        return (lo, hi) switch
        {
            (1, 2) => 1,
            (0, 2) => 2,
            _ => 0,
        };
    }

    public override void OnAnimationFinished(BossAnimation animation)
    {
        int position = m_SceneData?.Animations.IndexOf(animation) ?? -1;
        switch (State)
        {
            case States.Start:
                if (position >= CoinFirst && position < CoinFirst + CupCount)
                    DoStep(true);
                else if (position >= MixFirst && position < MixFirst + CupCount)
                    DoStep(false);
                break;
            case States.Result:
                if (position >= OpenFirst && position < OpenFirst + CupCount)
                {
                    PlayAnimation(CoinRange(m_CoinPos), 1, true);
                }
                else if (position >= CoinFirst && position < CoinFirst + CupCount)
                {
                    Settle();
                }
                else
                {
                    base.OnAnimationFinished(animation);
                }
                break;
            default:
                base.OnAnimationFinished(animation);
                break;
        }
    }

    // The coin has been shown after a pick: the level and the score follow it.
    private void Settle()
    {
        State = States.Default;
        PlayBreathAnimation();
        if (m_RealLevel < 0)
            m_RealLevel = 0;
        if (m_RealLevel > m_Level)
        {
            AddScore(1);
            if (IsBestScore)
                SaveScores();
        }
        else if (m_RealLevel < m_Level)
        {
            AddScore(-1);
        }
        m_Level = m_RealLevel;
    }

    public override void OnGameUpdate(float dT) => base.OnGameUpdate(dT);

    /// <summary>The name of shuffle <paramref name="k"/>'s range, k from 0 to <see cref="CupCount"/> - 1.</summary>
    public static string MixRange(int k) => ms_MixRanges[k];
    /// <summary>The name of the range lifting cup <paramref name="n"/> with nothing under it.</summary>
    public static string OpenRange(int n) => ms_OpenRanges[n];
    /// <summary>The name of the range lifting cup <paramref name="n"/> over the coin.</summary>
    public static string CoinRange(int n) => ms_CoinRanges[n];

    private static ImmutableArray<string> RangeNames(string prefix, string suffix)
    {
        var names = ImmutableArray.CreateBuilder<string>(CupCount);
        for (int n = 0; n < CupCount; n++)
            names.Add(prefix + n.ToString(CultureInfo.InvariantCulture) + suffix);
        return names.MoveToImmutable();
    }
}
