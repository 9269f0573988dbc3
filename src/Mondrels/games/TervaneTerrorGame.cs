/*
 * Turns touches into an aim point, shows that aim by seeking the boss's video to a matching frame,
 * and times the shots, the spawns and the laser strike. The touch handlers only set a target point
 * and the shooting flag; OnGameUpdate moves the aim, fires and spawns from them. Beaten and
 * escaped figures both come back through OnTerroristDestroyed, which keeps the list, the score and
 * the life in step. Finished ranges enter at OnAnimationFinished, which starts the spawning after
 * the turn range and WeaponStrike after the weapon range. IsDoingWeapon holds back spawning during
 * a strike, and WeaponStarted holds back the level flow.
 */
namespace Mondrels.Games;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Services;
using Image = Engine.UI.Image;
using Random = Engine.Random;
using Text = Engine.UI.Text;

/// <summary>
/// The shooting gallery on the boss's video: the player drags a sight, the video shows the boss aiming
/// at that cell of a 9 x 9 grid (with a muzzle flash while shots fire), a held finger fires five shots a
/// second, figures walk across or drop from the top, and those that get away cost life. A laser weapon
/// strikes every figure on screen. Levels come from the scene description and continue as generated
/// levels; power and weapons are earned with rewarded videos from the game menu.
/// <para>Lifecycle: <see cref="OnAwake"/> (start bonus, menu, counters, life bar, stored values);
/// <see cref="OnStart"/> (camera, sight, ranges, sounds, levels); then finished ranges drive the level
/// flow and <see cref="OnGameUpdate"/> the aim, the shots and the spawns.</para>
/// </summary>
public partial class TervaneTerrorGame : VideoBoostGame<TervaneTerrorGame.LevelData>
{
    public enum StoreItem
    {
        Power = 0,
        Weapon = 1,
    }

    public const string kWeapon = "weapon";
    public const int DefaultWeapons = 3;
    public const float StartBonusPower = 1f;
    public const int StartBonusWeapons = 20;
    public const int ScoreToAddLife = 30;
    /// <summary>
    /// Seconds between shots. The timer is tested once per update, so the real gap rounds up to
    /// whole frames: at 0.03 s a frame it is 7 frames, 0.21 s.
    /// </summary>
    public const float ms_ShotTime = 0.2f;
    /// <summary>
    /// Life taken per unit of m_ShotPower: at power 1 a hit takes 0.4, so a figure with life 1
    /// falls to the third hit (0.6, 0.2, then below 0).
    /// </summary>
    public const float ms_ShotPowerScale = 0.4f;
    public const float ms_GunVel = 10f;
    /// <summary>
    /// Two blocks of 81 frames: the plain aim cells are 0 to 80, the same cells with the flash 81
    /// to 161.
    /// </summary>
    public const int GridSize = 9, GunFrames = 2 * GridSize * GridSize;
    /// <summary>A quarter frame into the aim grid's frame.</summary>
    public const float GunFrameOffset = 0.0015432099f;
    public const float HitRadiusScale = 0.9f;

    private static readonly ContextSlot<TervaneTerrorGame?> ms_Instance = new();

    /// <summary>The running game.</summary>
    public static TervaneTerrorGame? Instance
    {
        get => ms_Instance.Value;
        private set => ms_Instance.Value = value;
    }

    public readonly List<TerData> TerDatas = new();
    public readonly List<TerroristActor> Terrorists = new();
    private readonly List<TerroristActor> m_ShotTargets = new();

    public Vector2 m_GunOriginalPos;
    /// <summary>
    /// Where the boss aims now. It trails m_GunMoveTo, the point the sight marks, at m_GunVel units
    /// per second, and hits are tested here, not at the sight.
    /// </summary>
    public Vector2 m_GunPos;
    public Vector2 m_GunMoveTo;
    public float m_GunVel = ms_GunVel;
    public float m_SightDY = 3f;
    public int m_GunVideoFrame;
    public bool m_Shoting;
    /// <summary>
    /// Time since the last shot, exactly 0 when the next may fire. It runs on after the finger
    /// lifts, so quick taps cannot beat the fire rate.
    /// </summary>
    public float m_ShotTime;
    public SpriteObject? m_Sight;

    public BossAnimation? m_GunAnimation;
    public BossAnimation? m_StartAnimation;
    public BossAnimation? m_WeaponAnimation;

    public float m_ShotPower = DefaultPower;
    public int m_WeaponCount = DefaultWeapons;
    /// <summary>
    /// The boost asked for, held because OnRewardedVideoDidiFinish gets no argument that tells the
    /// two apart.
    /// </summary>
    public StoreItem m_StoreItem;

    public AudioSource? m_GunAudioSource;
    public AudioClip? m_GunAudioClip;
    public AudioSource? m_WeaponAudioSource;
    public AudioClip? m_WeaponAudioClip;

    public Image? m_WeaponImage;
    public Text? m_WeaponCountText;

    public float ShotPower => m_ShotPower;
    public int WeaponCount => m_WeaponCount;
    /// <summary>
    /// True from the button press to the end of the strike, while WeaponStarted turns true only
    /// when the coroutine begins; in between, the aim may still be returning to rest.
    /// </summary>
    public bool IsDoingWeapon { get; set; }
    public bool WeaponStarted { get; set; }
    public Vector2 GunPos => m_GunPos;
    public Vector2 GunMoveTo => m_GunMoveTo;
    public bool IsSightVisible => m_Sight is { Visible: true };
    public TervaneTerrorGameMenu? Menu => GameMenu as TervaneTerrorGameMenu;

    protected override void OnAwake()
    {
        Instance = this;
        StartPaused = true;
        var parts = VideoGameLook.BuildMenu<TervaneTerrorGameMenu>(Transform, "+10%", "+3", OnButtonAddPower, OnButtonAddWeapon);
        parts.Menu.Bind(parts);
        base.OnAwake();
        GiveStartBonus(StartBonusPower, kWeapon, StartBonusWeapons, DefaultWeapons);
        CreatePauseButton();
        ShowPauseButton(false);
        CreateScoreItems();
        m_LifeBar = VideoGameLook.CreateLifeBar(this, m_SceneData?.LoadSprite("head.png"), MaxLife);
        // Read after GiveStartBonus, so whatever that call writes to the settings is included.
        m_WeaponCount = Settings?.GetInt(kWeapon, DefaultWeapons) ?? DefaultWeapons;
        m_ShotPower = Settings?.GetFloat(kPower, DefaultPower) ?? DefaultPower;
        if (m_Panel is not null)
            (m_WeaponImage, m_WeaponCountText) = VideoGameLook.CreateCountButton(m_Panel, "WeaponBtn", null, OnButtonWeapon);
        UpdateWeaponText();
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetUpVideoView();
        m_SightDY = (MondrelsData.IsIPad ? 0.2f : 0.3f) * GameWidth;

        m_GunOriginalPos = m_GunPos = m_GunMoveTo = Vector2.Zero;
        m_ShotTime = 0f;
        m_GunVideoFrame = 0;
        m_GunVel = ms_GunVel;
        m_Sight = SpriteObject.Create("sight", "sight.png");
        m_Sight.SortingOrder = 0;
        // OnGameReplay sweeps the 2D objects and then goes on using this same sight, so it must
        // outlive the sweep.
        m_Sight.CanDestroy = false;
        m_Sight.Position = m_GunMoveTo;

        m_GunAnimation = m_SceneData?.GetAnimation("gun");
        m_StartAnimation = m_SceneData?.GetAnimation("turn");
        m_WeaponAnimation = m_SceneData?.GetAnimation("fire");
        m_GunAudioSource = AddAudioSource("gun");
        m_GunAudioSource.Loop = true;
        m_GunAudioClip = m_GunAudioSource.Clip;
        m_WeaponAudioSource = AddAudioSource("laser");
        m_WeaponAudioClip = m_WeaponAudioSource.Clip;

        ReadLevels(m_SceneData?.XmlData);
        CurrentLevel = null;
        CurrentLevelIndex = -1;
        LevelTerrorists = 0;
        Terrorists.Clear();
        // 0 switches spawning off; the end of the turn range sets a short delay and so brings the
        // first figure.
        m_TerroristBornTime = 0f;

        var bundle = m_SceneData?.BundleResourceManager;
        bundle?.LoadSkeletonDataAsset(TerrorSkeleton, TerrorScale, true);
        bundle?.LoadSkeletonDataAsset(LaserSkeleton, LaserScale, true);
        if (m_WeaponImage is not null)
            m_WeaponImage.Sprite = m_SceneData?.LoadSprite("weapon_btn.png");

        State = States.Start;
        Life = MaxLife;
        ShowSight(false);
        ListenToAds();
    }

    protected override void OnUnload()
    {
        // Cleared only while this game is the registered one, so a late unload cannot erase a game
        // that has replaced it.
        if (Instance == this)
            Instance = null;
        base.OnUnload();
    }

    /// <summary>Shows or hides the sight; hiding also stops the gun sound and ends shooting.</summary>
    public void ShowSight(bool show)
    {
        if (m_Sight is not null)
            m_Sight.Visible = show;
        if (!show)
        {
            // A finger still down loses its hold: drags are ignored until a new press, which needs
            // the sight visible.
            m_Shoting = false;
            m_GunAudioSource?.Stop();
        }
    }

    // Level flow.

    public override void OnAnimationFinished(BossAnimation animation)
    {
        bool isBreath = ReferenceEquals(animation, m_BreathAnimation);
        // Returning here skips AdvanceLevelFlow, so a range that ends during a pause, a strike or
        // after the finish moves no level on.
        if (IsPaused || State == States.Finish || WeaponStarted)
        {
            if (IsPaused && State != States.Finish && !isBreath)
                ShowSight(true);
            PlayBreathAnimation();
            return;
        }
        // OnButtonWeapon turned pausing off; a range that finishes after the strike turns it back
        // on.
        if (!IsDoingWeapon)
            CanPause = true;
        if (AdvanceLevelFlow(animation))
            return;
        switch (State)
        {
            case States.Play when ReferenceEquals(animation, m_StartAnimation):
                m_TerroristBornTime = 0.1f;
                PlayBreathAnimation();
                ShowSight(true);
                break;
            case States.Play when ReferenceEquals(animation, m_WeaponAnimation):
                StartCoroutine(WeaponStrike());
                PlayBreathAnimation();
                break;
        }
    }

    protected override bool IsFieldClear => Terrorists.Count == 0;

    /// <summary>A level opens with the boss turning to the gallery.</summary>
    protected override void OnLevelStarted(LevelData level)
    {
        Terrorists.Clear();
        PlayAnimation(m_StartAnimation, 1, true);
    }

    /// <summary>A figure was beaten or got away.</summary>
    public void OnTerroristDestroyed(TerroristActor ter, bool gotAway)
    {
        // Removed first, because the test at the end of this method reads the list to see whether
        // anyone is left.
        Terrorists.Remove(ter);
        if (gotAway)
        {
            AddLife(-ter.Power);
            CreateRedSide(ter);
        }
        else
        {
            AddScore(1);
            // The point is already added, so the extra life comes at 30, 60, 90 and so on.
            if (m_Score % ScoreToAddLife == 0)
                AddLife(1f);
        }
        // LastPosition, not Position: a shot figure has already been destroyed when this runs,
        // while one that got away has not.
        CreateExplosion(ter.LastPosition);
        PlayAudioOneShot("explosion" + Random.Range(1, 5).ToString(CultureInfo.InvariantCulture));
        // Hiding the sight ends shooting, which lets the aim return to rest and the video leave
        // the aim grid for the breathing range.
        if ((LevelTerrorists <= 0 && Terrorists.Count == 0) || Life <= 0f)
            ShowSight(false);
    }

    // Aim and shots.

    public override void OnPointerDownWorld(Vector2 point)
    {
        if (CurrentLevelIndex < 0 || !IsSightVisible)
            return;
        m_Shoting = true;
        SetGunMoveTo(point + new Vector2(0f, m_SightDY));
        // The gun range is not played but set by hand: it becomes current while the player is
        // paused, and OnGameUpdate seeks it to the frame for the aim.
        m_CurrentAnimation = m_GunAnimation;
        m_AnimationRepeatCount = 0;
        m_MediaPlayer?.Pause();
        m_GunAudioSource?.Play();
    }

    public override void OnDragWorld(Vector2 point)
    {
        if (m_Shoting)
            SetGunMoveTo(point + new Vector2(0f, m_SightDY));
    }

    public override void OnPointerUpWorld(Vector2 point)
    {
        m_Shoting = false;
        m_GunAudioSource?.Stop();
    }

    public void SetGunMoveTo(Vector2 p)
    {
        // Only X is limited here; GunFrame brings a Y off the grid to the nearest row.
        float x = Math.Clamp(p.X, -0.49f * GameWidth, 0.49f * GameWidth);
        m_GunMoveTo = new Vector2(x, p.Y);
        if (m_Sight is not null)
            m_Sight.Position = m_GunMoveTo;
    }

    /// <summary>The aim grid's frame for an aim point: 9 x 9 cells row by row from the top left, the flash block after them.</summary>
    public static int GunFrame(Vector2 aim, float gameWidth, bool flash)
    {
        float w = gameWidth, g = 1.1f * w;
        int column = (int)((Math.Clamp(aim.X, -w / 2f, w / 2f) + w / 2f) / (w / GridSize));
        // The grid lies one row above centre, from g/9 - g/2 up to g/2 + g/9; the 0.01 keeps the
        // lowest aim under row 9. The rest point (0, 0) gives column 4.5 and row 5.5, cut to 4 and
        // 5: frame 49, or 130 with the flash.
        int row = (int)((g / 2f + g / GridSize - Math.Clamp(aim.Y, g / GridSize - g / 2f + 0.01f, g / 2f + g / GridSize)) / (g / GridSize));
        // An aim on the right edge divides out to 9, one past the last column, and is brought back
        // to 8.
        column = Math.Clamp(column, 0, GridSize - 1);
        row = Math.Clamp(row, 0, GridSize - 1);
        return column + GridSize * row + GridSize * GridSize * (flash ? 1 : 0);
    }

    /// <summary>The fraction of the "gun" range that shows <paramref name="frame"/>.</summary>
    public static float GunFrameFraction(int frame) => frame / (float)GunFrames + GunFrameOffset;

    public override void OnGameUpdate(float dT)
    {
        base.OnGameUpdate(dT);
        bool flash;
        if (m_Shoting)
        {
            if (m_ShotTime == 0f)
                Shoot();
            // Taken before the time is added, so the update that fires already shows the flash.
            flash = m_ShotTime <= 0.1f;
            m_ShotTime += dT;
            if (m_ShotTime >= ms_ShotTime)
                m_ShotTime = 0f;
        }
        else
        {
            flash = false;
            // Covers 5 * dT of the way left, so the return slows near rest: at 0.02 s a frame, a
            // tenth each time.
            m_GunMoveTo += (m_GunOriginalPos - m_GunMoveTo) * 5f * dT;
            if (m_Sight is not null)
                m_Sight.Position = m_GunMoveTo;
            if (m_ShotTime > 0f)
            {
                m_ShotTime += dT;
                if (m_ShotTime >= ms_ShotTime)
                    m_ShotTime = 0f;
            }
            // A squared distance: the limit of 0.002 below is about 0.045 units. Without the snap
            // the easing would only creep closer.
            float rest = Vector2.DistanceSquared(m_GunPos, m_GunOriginalPos);
            // Also when the aim never left the rest point, so the boss never stays on the aim grid.
            if (rest < 0.002f && (rest >= 1e-10f || ReferenceEquals(m_CurrentAnimation, m_GunAnimation)))
            {
                m_GunPos = m_GunMoveTo = m_GunOriginalPos;
                if (m_Sight is not null)
                    m_Sight.Position = m_GunMoveTo;
                // A weapon asked for on the aim grid has waited for this moment.
                if (IsDoingWeapon && !WeaponStarted)
                    PlayAnimation(m_WeaponAnimation, 1, true);
                else
                    PlayBreathAnimation();
            }
        }
        if (m_Shoting || Vector2.DistanceSquared(m_GunPos, m_GunMoveTo) >= 1e-10f)
        {
            var to = m_GunMoveTo - m_GunPos;
            float step = m_GunVel * dT;
            float length = to.Length();
            // The first branch stops the aim from overshooting and also takes a length of 0, which
            // the division could not.
            m_GunPos = length <= step ? m_GunMoveTo : m_GunPos + to / length * step;
            int frame = GunFrame(m_GunPos, GameWidth, flash);
            if (frame != m_GunVideoFrame)
            {
                // The video is sought only when the cell or the flash changes. Frame 49 becomes 49
                // / 162 plus the offset, about 0.304, which lies inside the frame and not on its
                // border.
                m_GunVideoFrame = frame;
                SetCurrentAnimationTime(GunFrameFraction(frame), true);
            }
        }
        if (m_TerroristBornTime != 0f && !IsDoingWeapon)
        {
            m_TerroristBornTime -= dT;
            if (m_TerroristBornTime <= 0f)
            {
                if (LevelTerrorists > 0 && CurrentLevel is not null)
                {
                    CreateTerrorist(CurrentLevel);
                    // Up to a tenth is added at random: 1.5 s becomes 1.5 to 1.65 s.
                    m_TerroristBornTime = CurrentLevel.BornTime * (1f + 0.1f * Random.Range(0f, 1f));
                    LevelTerrorists--;
                }
                else
                {
                    // No figure is left to send, so the countdown stops until another turn range
                    // ends.
                    m_TerroristBornTime = 0f;
                }
            }
        }
    }

    // One shot at the aim point: the smoke and a hit on every figure within its reach.
    private void Shoot()
    {
        CreateSmoke(m_GunPos);
        float power = m_ShotPower * ms_ShotPowerScale;
        // A hit may take the figure off the list: walk a copy, kept between shots.
        m_ShotTargets.Clear();
        m_ShotTargets.AddRange(Terrorists);
        foreach (var ter in m_ShotTargets)
            if (ter.IsAlive && Vector2.Distance(ter.Position, m_GunPos) < HitRadiusScale * ter.Size)
                ter.Shot(power);
        m_ShotTargets.Clear();
    }

    // The weapon.

    /// <summary>The in-game weapon button.</summary>
    public void OnButtonWeapon()
    {
        if (m_WeaponCount <= 0)
        {
            OnButtonPause();
            return;
        }
        // While LevelTerrorists has not dropped below TersCount, the level has sent no figure yet.
        if (State != States.Play || IsDoingWeapon || CurrentLevel is null || LevelTerrorists >= CurrentLevel.TersCount
            || Terrorists.Count == 0 || Life <= 0f)
            return;
        CanPause = false;
        ShowSight(false);
        IsDoingWeapon = true;
        WeaponStarted = false;
        m_WeaponCount--;
        UpdateWeaponText();
        // Standing figures cannot cross the edge, so none gets away and costs life before the
        // laser reaches it.
        foreach (var ter in Terrorists)
            ter.Velocity = Vector2.Zero;
        // From breathing the range starts at once; from the aim grid OnGameUpdate starts it when
        // the aim is back at rest.
        if (ReferenceEquals(m_CurrentAnimation, m_BreathAnimation))
            PlayAnimation(m_WeaponAnimation, 1, true);
    }

    /// <summary>The laser: one figure after another, 0.2 s each, until none is left or a shot fails.</summary>
    public IEnumerator WeaponStrike()
    {
        WeaponStarted = true;
        yield return new WaitForSeconds(0.1f);
        while (Terrorists.Count > 0)
        {
            // The front figure each time: a deadly Shot leads to OnTerroristDestroyed, which takes
            // it off the list and moves the next one up.
            var ter = Terrorists[0];
            CreateWeaponActor(ter.Position);
            if (m_WeaponAudioSource is not null && m_WeaponAudioClip is not null)
                m_WeaponAudioSource.PlayOneShot(m_WeaponAudioClip);
            yield return new WaitForSeconds(0.2f);
            if (!Terrorists.Contains(ter) || !ter.Shot(1000f))
                break;
        }
        yield return null;
        IsDoingWeapon = false;
        WeaponStarted = false;
        if (LevelTerrorists > 0)
            ShowSight(true);
    }

    private void UpdateWeaponText()
    {
        if (m_WeaponCountText is not null)
            m_WeaponCountText.Value = m_WeaponCount.ToString(CultureInfo.InvariantCulture);
    }

    // Boosts.

    public void OnButtonAddPower() => AskForBoost(StoreItem.Power);

    public void OnButtonAddWeapon() => AskForBoost(StoreItem.Weapon);

    private void AskForBoost(StoreItem item) => AskForBoost(() => m_StoreItem = item);

    public override void OnRewardedVideoDidiFinish()
    {
        if (m_StoreItem == StoreItem.Weapon)
        {
            m_WeaponCount += 3;
            UpdateWeaponText();
        }
        else
        {
            // A flat 0.1, worth 0.04 more life per hit after ms_ShotPowerScale.
            m_ShotPower += 0.1f;
        }
        GameMenu?.OnUpdateData();
        OnSaveSettings();
    }

    public override void OnSaveSettings()
    {
        // The keys and defaults must match those OnAwake reads, or the stored values will not come
        // back.
        Settings?.SetFloat(kPower, m_ShotPower, DefaultPower);
        Settings?.SetInt(kWeapon, m_WeaponCount, DefaultWeapons);
    }

    public override void OnGameReplay()
    {
        State = States.Play;
        // Stopped before the reset: a strike left running would hit the new game's figures and
        // clear its weapon flags.
        StopAllCoroutines();
        IsDoingWeapon = WeaponStarted = false;
        m_TerroristBornTime = 0f;
        DestroyAllObjects2D();
        // A figure's Destroy does not report to the game, so the list is emptied here; otherwise
        // IsFieldClear would stay false.
        Terrorists.Clear();
        CurrentLevelIndex = -1;
        LevelTerrorists = 0;
        Life = MaxLife;
        if (m_LifeBar is not null)
            m_LifeBar.MaxLife = MaxLife;
        ShowSight(false);
        if (IsPaused)
            GamePause(false);
    }
}
