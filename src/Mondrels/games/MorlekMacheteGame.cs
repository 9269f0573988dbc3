/*
 * Runs a tap-and-swipe game in which touches seek or play ranges of one video while figures sit at
 * points along its edges. OnPointerDownWorld and DoMachete start a strike or a cut; OnGameUpdate
 * carries it on from the timers and states they set, and OnAnimationFinished ends the machete
 * state. HitPoints and Terrorists share one index, which also picks the strike's segment in the
 * video. CreateNextTerrorist and OnTerroristDestroyed keep the slots and counters in step, and the
 * level flow sees an empty field through IsFieldClear. OnStart must fill the hit points and levels
 * before touches or spawns are handled.
 */
namespace Mondrels.Games;

using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Services;
using Random = Engine.Random;
using Text = Engine.UI.Text;

/// <summary>
/// The whack game on the boss's video: figures pop up at 13 points around the boss (down the left
/// edge, along the bottom, up the right edge); a tap on a point makes the boss in the video strike
/// there and damages the figure; a figure not beaten in 3 seconds blows up and costs life. A downward
/// swipe uses a machete that cuts every figure in two strokes. Levels come from the scene description
/// and continue as generated levels; power and machetes are earned with rewarded videos.
/// <para>Lifecycle: <see cref="OnAwake"/> (start bonus, menu, counters, life bar, machete counter);
/// <see cref="OnStart"/> (camera, hit points, ranges, sounds, levels, tutorial); then finished ranges
/// drive the level flow and <see cref="OnGameUpdate"/> the strike frames, the machete and the spawns.</para>
/// </summary>
public partial class MorlekMacheteGame : VideoBoostGame<MorlekMacheteGame.LevelData>
{
    public enum StoreItem
    {
        Power = 0,
        Machete = 1,
    }

    public const string kMachete = "machete", kMacheteTutorial = "machete_tut";
    public const int DefaultMachetes = 3;
    /// <summary>
    /// A beaten figure that brings the score to a multiple of this gives 1 life back, as at 25 and
    /// 50.
    /// </summary>
    public const int ScoreToAddLife = 25;
    public const int PointCount = 13;
    /// <summary>
    /// Seconds: the strike frame stays for 0.3, then the point's rest frame for 0.1, so a strike
    /// takes about 0.4 in all.
    /// </summary>
    public const float ms_HitTime = 0.3f, ms_HitRestTime = 0.1f;
    /// <summary>
    /// Factor on m_HitPower for one tap: at a power of 1.5 a tap deals 0.6.
    /// </summary>
    public const float ms_HitPowerScale = 0.4f;
    public const float MacheteSwipe = 2f;
    public const float MacheteSideCut = 0.35f, MacheteBottomCut = 0.55f;
    public const int TutorialMinFigures = 4;

    private static readonly ContextSlot<MorlekMacheteGame?> ms_Instance = new();

    public static MorlekMacheteGame? Instance
    {
        get => ms_Instance.Value;
        private set => ms_Instance.Value = value;
    }

    public float HitAreaSize = 2f;
    public readonly Vector2[] HitPoints = new Vector2[PointCount];
    public readonly List<TerData> TerDatas = new();
    /// <summary>
    /// Figures now on the field. It goes up with each spawn and down in OnTerroristDestroyed, and
    /// has to agree with the filled slots of Terrorists, since strikes, the tutorial and the level
    /// flow rely on it.
    /// </summary>
    public int ActiveTerrorists;
    /// <summary>
    /// Indexed by hit point; null marks an empty slot.
    /// </summary>
    public readonly TerroristActor?[] Terrorists = new TerroristActor?[PointCount];
    /// <summary>
    /// Holds free point indices, not positions: a buffer that FreePoints clears and refills.
    /// </summary>
    public readonly List<int> m_HitPoints = new();

    public BossAnimation? m_HitAnimation;
    /// <summary>
    /// Which of the two strike frames comes next; it flips between 0 and 1 with each strike.
    /// </summary>
    public int m_HitAnimationIndex;
    public int m_HitIndex = -1;
    /// <summary>
    /// 1 while the strike frame shows, 0 while the rest frame shows or no strike is running;
    /// m_HitTime tells the last two apart.
    /// </summary>
    public int m_HitState;
    /// <summary>
    /// Seconds left in the current strike phase; exactly 0 means that no strike is running.
    /// </summary>
    public float m_HitTime;
    public BossAnimation? m_MacheteAnimation;
    /// <summary>
    /// 0 when idle, 1 until the side cut, 2 until the bottom cut, 3 until the range finishes.
    /// </summary>
    public int m_MacheteState;
    public Vector2 m_PointerDownPos;
    public bool m_DetectMacheteDrag;
    public int m_MacheteCount = DefaultMachetes;
    public SpineObject? m_MacheteTutorial;
    public readonly List<BossAnimation> m_StartAnimations = new();
    public float m_HitPower = DefaultPower;
    /// <summary>
    /// The boost last asked for; OnRewardedVideoDidiFinish reads it to decide what to grant.
    /// </summary>
    public StoreItem m_StoreItem;
    public AudioSource? m_PunchAudioSource;
    public AudioClip? m_PunchAudioClip;
    public AudioSource? m_HitAudioSource;
    public AudioClip? m_HitAudioClip;
    public ScoreItemScript? m_MacheteScoreItem;

    public bool IsDoingMachete => m_MacheteState != 0;
    public bool IsDoingTutorial { get; set; }
    public int MacheteCount => m_MacheteCount;
    public float HitPower => m_HitPower;

    /// <summary>
    /// The machete count has to be read before CreateMacheteCounter, which passes it on as the
    /// first value shown. Without Settings, power and machetes start from their defaults.
    /// </summary>
    protected override void OnAwake()
    {
        Instance = this;
        StartPaused = true;
        var parts = VideoGameLook.BuildMenu<MorlekMacheteGameMenu>(Transform, "+10%", "+3", OnButtonAddPower, OnButtonAddMachete);
        parts.Menu.Bind(parts);
        base.OnAwake();
        GiveStartBonus(1f, kMachete, 20, DefaultMachetes);
        CreatePauseButton();
        ShowPauseButton(false);
        CreateScoreItems();
        m_LifeBar = VideoGameLook.CreateLifeBar(this, m_SceneData?.LoadSprite("boss_head.png"), MaxLife);
        m_MacheteCount = Settings?.GetInt(kMachete, DefaultMachetes) ?? DefaultMachetes;
        m_HitPower = Settings?.GetFloat(kPower, DefaultPower) ?? DefaultPower;
        CreateMacheteCounter();
    }

    // A plain counter continuing the row of the two score counters.
    private void CreateMacheteCounter()
    {
        // Without the panel or either score counter there is no counter at all; the field stays
        // null, which is why each later use tests it.
        if (m_TopPanel is null || TemplateRegistry.Instance is not { } registry || m_ScoreItem is null || m_BestScoreItem is null)
            return;
        var go = registry.GameScoreItem.Instantiate(m_TopPanel);
        if (go is null)
            return;
        go.Name = "MacheteItem";
        go.Transform.LocalScale = Vector3.One;
        // Repeats the step between the two score counters: with the score at x = -3 and the best
        // score at 0, this one lands at 3.
        go.Transform.LocalPosition = 2f * m_BestScoreItem.Transform.LocalPosition - m_ScoreItem.Transform.LocalPosition;
        m_MacheteScoreItem = go.GetComponent<ScoreItemScript>();
        m_MacheteScoreItem?.Init(m_MacheteCount);
        if (m_MacheteScoreItem?.IconImage is { } icon && m_SceneData?.LoadSprite("machete_score.png") is { } sprite)
        {
            icon.Sprite = sprite;
            icon.Color = Engine.Color.White;
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetUpVideoView();
        // A fifth of the width, so the five bottom cells, corners included, span the view exactly.
        HitAreaSize = 0.2f * GameWidth;
        BuildHitPoints(GameWidth, HitAreaSize, VideoBottom, HitPoints);

        m_HitAnimation = m_SceneData?.GetAnimation("hit");
        m_StartAnimations.Clear();
        // Looks up start1 to start3; a missing one is skipped, so the list may hold fewer or none.
        for (int i = 1; i <= 3; i++)
            if (m_SceneData?.GetAnimation("start" + i.ToString(CultureInfo.InvariantCulture)) is { } start)
                m_StartAnimations.Add(start);
        m_MacheteAnimation = m_SceneData?.GetAnimation("machete");
        m_HitAnimationIndex = 0;
        m_HitIndex = -1;
        m_HitState = 0;
        m_HitTime = 0f;
        m_MacheteTutorial = SpineObject.Create("machete_tut", TouchSkeleton, TouchScale);
        // The swipe hint is made once here and reused across replays, hidden until CheckTutorial
        // shows it.
        m_MacheteTutorial.CanDestroy = false;
        m_MacheteTutorial.Position = new Vector2(0f, VideoBottom + 3f * HitAreaSize);
        m_MacheteTutorial.SortingOrder = 2;
        m_MacheteTutorial.Visible = false;
        m_PunchAudioSource = AddAudioSource("punch");
        m_PunchAudioClip = m_PunchAudioSource.Clip;
        m_HitAudioSource = AddAudioSource("hit");
        m_HitAudioClip = m_HitAudioSource.Clip;

        // Has to come before the skeleton loading below, which walks the figure types read here.
        ReadLevels(m_SceneData?.XmlData);
        CurrentLevel = null;
        ActiveTerrorists = 0;
        CurrentLevelIndex = -1;
        LevelTerrorists = 0;
        Array.Clear(Terrorists);
        m_TerroristBornTime = 0f;

        var bundle = m_SceneData?.BundleResourceManager;
        // Loads the skeletons ahead of play instead of at the first spawn or explosion.
        foreach (var type in TerDatas)
            bundle?.LoadSkeletonDataAsset(type.FileName, TerrorScale, true);
        bundle?.LoadSkeletonDataAsset(BoomSkeleton, BoomScale, true);
        bundle?.LoadSkeletonDataAsset(ExplosionSkeleton, ExplosionScale, true);

        State = States.Start;
        Life = MaxLife;
        ListenToAds();
    }

    protected override void OnUnload()
    {
        // Clears the slot only if it still names this game, so an instance registered later is not
        // lost.
        if (Instance == this)
            Instance = null;
        base.OnUnload();
    }

    /// <summary>The 13 hit points: down the left edge, along the bottom, up the right edge.</summary>
    public static void BuildHitPoints(float w, float a, float bottom, Vector2[] points)
    {
        // With w = 10 and a = 2, points 0 to 4 stand at x = -4 from bottom + 9 down to bottom + 1,
        // points 5 to 7 at x = -2, 0 and 2, and points 8 to 12 at x = 4 going up again. Cut and
        // FreePoints depend on this order.
        for (int i = 0; i <= 4; i++)
            points[i] = new Vector2(-w / 2f + a / 2f, bottom + 4.5f * a - a * i);
        for (int i = 5; i <= 7; i++)
            points[i] = new Vector2(-w / 2f + 1.5f * a + a * (i - 5), bottom + a / 2f);
        for (int i = 8; i <= 12; i++)
            points[i] = new Vector2(w / 2f - a / 2f, bottom + a / 2f + a * (i - 8));
    }

    /// <summary>The nearest hit point (the first of equally near ones), or -1 when even that one is farther than a cell.</summary>
    public int GetHitPoint(Vector2 position)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < HitPoints.Length; i++)
        {
            float d = Vector2.DistanceSquared(HitPoints[i], position);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        // bestD is a squared distance, so the limit is squared too: with a cell of 2, a touch 2
        // away (4 <= 4) still hits and one 2.1 away (4.41) does not.
        return best >= 0 && bestD <= HitAreaSize * HitAreaSize ? best : -1;
    }

    /// <summary>The fraction of the "hit" range that shows point <paramref name="k"/>'s strike frame <paramref name="i"/> (0 or 1).</summary>
    public static float StrikeFraction(int k, int i) => k / (float)PointCount + 1f / 39f + i / 39f;

    /// <summary>The fraction of the "hit" range that shows point <paramref name="k"/>'s segment at rest.</summary>
    public static float RestFraction(int k) => k / (float)PointCount;

    // Level flow.

    public override void OnAnimationFinished(BossAnimation animation)
    {
        if (IsPaused || State == States.Finish)
        {
            PlayBreathAnimation();
            return;
        }
        // Undoes the pause lock set by DoMachete. The machete state is reset before the level flow
        // runs, because spawning and strikes stay blocked while it is not 0.
        CanPause = true;
        m_MacheteState = 0;
        if (AdvanceLevelFlow(animation))
            return;
        switch (State)
        {
            // The end of a start range arms the spawn timer, so the first figure comes about 0.1
            // seconds later.
            case States.Play when m_StartAnimations.Contains(animation):
                m_TerroristBornTime = 0.1f;
                PlayBreathAnimation();
                break;
            case States.Play when ReferenceEquals(animation, m_MacheteAnimation):
                PlayBreathAnimation();
                break;
        }
    }

    protected override bool IsFieldClear => ActiveTerrorists <= 0;

    /// <summary>A level opens with one of the boss's start ranges, picked at random; with none, a breath.</summary>
    protected override void OnLevelStarted(LevelData level)
    {
        ActiveTerrorists = 0;
        if (m_StartAnimations.Count > 0)
            PlayAnimation(m_StartAnimations[Random.Range(0, m_StartAnimations.Count)], 1, true);
        else
            PlayBreathAnimation();
    }

    /// <summary>The points where a figure may pop up now: its own slot and both neighbours are empty.</summary>
    public List<int> FreePoints()
    {
        // The result is the shared buffer, valid only until the next call.
        m_HitPoints.Clear();
        for (int i = 0; i < PointCount; i++)
        {
            // Neighbours are by index, so the end points 0 and 12 have just one. A figure at 4
            // blocks 3, 4 and 5, and at most seven figures fit, on the even points.
            bool free = Terrorists[i] is null
                && (i == 0 || Terrorists[i - 1] is null)
                && (i == PointCount - 1 || Terrorists[i + 1] is null);
            if (free)
                m_HitPoints.Add(i);
        }
        return m_HitPoints;
    }

    public void CreateNextTerrorist()
    {
        if (CurrentLevel is null)
            return;
        // Rearmed before the search for a point: when no point is free, the figure is not used up
        // and the next try comes after a full interval. A BornTime of 1 gives 1 to 1.1 seconds.
        m_TerroristBornTime = CurrentLevel.BornTime * (1f + 0.1f * Random.Range(0f, 1f));
        var free = FreePoints();
        if (free.Count == 0)
            return;
        int p = free[Random.Range(0, free.Count)];
        Terrorists[p] = CreateTerrorist(CurrentLevel, p);
        // LevelTerrorists counts the figures still to come, so it drops as ActiveTerrorists rises.
        LevelTerrorists--;
        ActiveTerrorists++;
    }

    public void OnTerroristDestroyed(TerroristActor ter)
    {
        // Empties the slot only if it still holds this very figure, so a newer one there is kept.
        if (ter.HitPoint >= 0 && ter.HitPoint < PointCount && Terrorists[ter.HitPoint] == ter)
            Terrorists[ter.HitPoint] = null;
        ActiveTerrorists--;
        // Time of exactly 0 means that the figure blew up, which costs its Power in life; any
        // other value means that it was beaten and scores a point.
        if (ter.Time == 0f)
        {
            CreateExplosion(HitPoints[ter.HitPoint]);
            PlayAudioOneShot(Random.Range(0, 4) switch { 0 => "explosion1", 1 => "explosion2", 2 => "explosion3", _ => "explosion4" });
            AddLife(-ter.Power);
        }
        else
        {
            AddScore(1);
            if (m_Score % ScoreToAddLife == 0)
                AddLife(1f);
        }
    }

    // Taps and the machete.

    private bool CanStrike => CurrentLevel is not null && LevelTerrorists < CurrentLevel.TersCount && ActiveTerrorists > 0
        && !IsPaused && Life > 0f && !IsDoingMachete && State == States.Play;

    public override void OnPointerDownWorld(Vector2 point)
    {
        if (!CanStrike)
            return;
        // During the tutorial a touch anywhere counts as the start of a swipe, so taps cannot
        // strike until the machete has been used.
        int k = IsDoingTutorial ? -1 : GetHitPoint(point);
        if (k < 0)
        {
            m_PointerDownPos = point;
            m_DetectMacheteDrag = true;
            return;
        }
        m_HitIndex = k;
        // The range is set directly and the player paused, because a strike shows still frames by
        // seeking instead of playing.
        m_CurrentAnimation = m_HitAnimation;
        m_AnimationRepeatCount = 0;
        m_MediaPlayer?.Pause();
        // Each point has three steps of 1/39: rest, then two strike frames. Point 4 with frame 1
        // seeks to 12/39 + 1/39 + 1/39 = 14/39, about 0.36.
        SetCurrentAnimationTime(StrikeFraction(k, m_HitAnimationIndex), false);
        m_HitAnimationIndex = 1 - m_HitAnimationIndex;
        m_HitState = 1;
        m_HitTime = ms_HitTime;
        // An empty point, or a figure whose Punch returns false, gets the other sound and no punch
        // effect.
        if (Terrorists[k] is { } ter && ter.Punch(m_HitPower * ms_HitPowerScale))
        {
            PlayWithPitch(m_PunchAudioSource, m_PunchAudioClip);
            CreatePunch(HitPoints[k]);
        }
        else
        {
            PlayWithPitch(m_HitAudioSource, m_HitAudioClip);
            m_DetectMacheteDrag = false;
        }
    }

    private static void PlayWithPitch(AudioSource? source, AudioClip? clip)
    {
        if (source is null || clip is null)
            return;
        source.PlayOneShot(clip);
        source.Pitch = Random.Range(0.9f, 1.1f);
    }

    public override void OnDragWorld(Vector2 point)
    {
        // Y grows upwards, so a downward swipe is negative: from 1 to -1.1 gives -2.1 and
        // triggers, while exactly -2 does not.
        if (m_DetectMacheteDrag && point.Y - m_PointerDownPos.Y < -MacheteSwipe)
            DoMachete();
    }

    public override void OnPointerUpWorld(Vector2 point) => m_DetectMacheteDrag = false;

    public void DoMachete()
    {
        if (State != States.Play || IsDoingMachete || ActiveTerrorists <= 0 || CurrentLevel is null
            || LevelTerrorists >= CurrentLevel.TersCount || Life <= 0f || m_MacheteCount <= 0)
            return;
        // The first machete ends the tutorial and stores that it was completed, so TutorialDue
        // stays false from then on.
        if (IsDoingTutorial || m_MacheteTutorial is { Visible: true })
        {
            IsDoingTutorial = false;
            if (m_MacheteTutorial is not null)
                m_MacheteTutorial.Visible = false;
            Settings?.SetBool(kMacheteTutorial, true);
        }
        m_MacheteCount--;
        if (m_MacheteScoreItem is not null)
            m_MacheteScoreItem.Score = m_MacheteCount;
        m_DetectMacheteDrag = false;
        CanPause = false;
        // Drops a strike still in progress; otherwise its timer would seek to the rest frame or
        // start the breath in the middle of the machete range.
        m_HitTime = 0f;
        m_MacheteState = 1;
        PlayAnimation(m_MacheteAnimation, 1, true);
    }

    // Cuts every figure at the given points: the effect shows even where the figure survives.
    private void Cut(int from, int to)
    {
        for (int i = from; i <= to; i++)
        {
            if (Terrorists[i] is not { } ter)
                continue;
            ter.Punch(1000f);
            CreatePunch(HitPoints[i]);
        }
    }

    public override void OnGameUpdate(float dT)
    {
        base.OnGameUpdate(dT);
        // Two phases share this timer: strike frame, then rest frame, then back to the breath.
        if (m_HitTime != 0f)
        {
            m_HitTime -= dT;
            if (m_HitTime <= 0f)
            {
                if (m_HitState == 1)
                {
                    m_HitState = 0;
                    m_HitTime = ms_HitRestTime;
                    SetCurrentAnimationTime(RestFraction(m_HitIndex), false);
                }
                else
                {
                    m_HitTime = 0f;
                    m_HitIndex = -1;
                    PlayBreathAnimation();
                }
            }
        }
        if (m_MacheteState != 0)
        {
            float t = GetCurrentAnimationTime();
            // One cut per update at most: if the time jumps past both marks, the sides are cut now
            // and the bottom on the next update. The index ranges together cover the 13 points
            // once, with corners 4 and 8 in the bottom cut.
            if (m_MacheteState == 1 && t >= MacheteSideCut)
            {
                m_MacheteState = 2;
                Cut(0, 3);
                Cut(9, 12);
            }
            else if (m_MacheteState == 2 && t >= MacheteBottomCut)
            {
                m_MacheteState = 3;
                Cut(4, 8);
            }
        }
        // The spawn timer stands still during the machete and the tutorial, and 0 means that it is
        // off. It is switched off once the level has no figures left to come.
        if (m_TerroristBornTime != 0f && !IsDoingMachete && !IsDoingTutorial)
        {
            m_TerroristBornTime -= dT;
            if (m_TerroristBornTime <= 0f)
            {
                if (LevelTerrorists > 0)
                    CreateNextTerrorist();
                else
                    m_TerroristBornTime = 0f;
            }
        }
        if (Time.FrameCount % 10 == 0)
            CheckTutorial();
    }

    /// <summary>Whether the machete tutorial is due: machetes in stock, never completed, life left and enough figures up.</summary>
    public bool TutorialDue => !IsDoingTutorial && m_MacheteTutorial is { Visible: false } && m_MacheteCount > 0
        && !(Settings?.GetBool(kMacheteTutorial, false) ?? false) && Life > 0f && ActiveTerrorists >= TutorialMinFigures;

    private void CheckTutorial()
    {
        if (!TutorialDue)
            return;
        // Set together with the hint: this flag stops spawning and turns touches into swipe starts
        // until DoMachete clears it.
        IsDoingTutorial = true;
        m_MacheteTutorial!.Visible = true;
        m_MacheteTutorial.PlayAnimation("touch", true, 1f);
    }

    // Boosts.

    public void OnButtonAddPower() => AskForBoost(StoreItem.Power);

    public void OnButtonAddMachete() => AskForBoost(StoreItem.Machete);

    private void AskForBoost(StoreItem item) => AskForBoost(() => m_StoreItem = item);

    /// <summary>
    /// Reached through SceneAdListener. The reward goes to the item in m_StoreItem, then the menu
    /// is refreshed and the new totals are saved at once.
    /// </summary>
    public override void OnRewardedVideoDidiFinish()
    {
        if (m_StoreItem == StoreItem.Machete)
        {
            m_MacheteCount += 3;
            if (m_MacheteScoreItem is not null)
                m_MacheteScoreItem.Score = m_MacheteCount;
        }
        else
        {
            m_HitPower += 0.1f;
        }
        GameMenu?.OnUpdateData();
        OnSaveSettings();
    }

    /// <summary>
    /// Uses the same keys and defaults that OnAwake reads; change both places together.
    /// </summary>
    public override void OnSaveSettings()
    {
        Settings?.SetFloat(kPower, m_HitPower, DefaultPower);
        Settings?.SetInt(kMachete, m_MacheteCount, DefaultMachetes);
    }

    /// <summary>
    /// Starts a new run but keeps the earned power and machetes. The slots, counters, strike and
    /// machete states must be reset before StartNextLevel, or leftovers of the last run would block
    /// points and strikes.
    /// </summary>
    public override void OnGameReplay()
    {
        State = States.Play;
        DestroyAllObjects2D();
        ActiveTerrorists = 0;
        CurrentLevelIndex = -1;
        LevelTerrorists = 0;
        Life = MaxLife;
        if (m_LifeBar is not null)
            m_LifeBar.MaxLife = MaxLife;
        m_MacheteState = 0;
        IsDoingTutorial = false;
        if (m_MacheteTutorial is not null)
            m_MacheteTutorial.Visible = false;
        m_DetectMacheteDrag = false;
        m_HitTime = 0f;
        m_HitIndex = -1;
        Array.Clear(Terrorists);
        StartNextLevel();
        if (IsPaused)
            GamePause(false);
    }
}
