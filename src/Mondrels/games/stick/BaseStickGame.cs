namespace Mondrels.Games.Stick;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Mondrels.Scenes;

/// <summary>
/// The one-button bridge game. The boss, a skeletal figure, stands at the right edge of a platform;
/// the next platform slides in at a random place with a random width. Holding the screen grows a
/// stick up from the platform's edge, releasing it lays the stick down toward the next platform: when
/// its tip lands on the platform the boss runs across, scores a point and the world scrolls back so
/// that he stands where he started; otherwise he runs to the tip and falls, and the run is over. Three
/// platforms and two sticks are reused in turn. The boss's look comes from the scene's bundle; the
/// per-boss games only construct this class.
/// <para>Lifecycle (on top of <see cref="BaseGame"/>): <see cref="OnAwake"/> sets the game's options;
/// <see cref="OnStart"/> builds the world and starts the first run; each game step moves the actors
/// and, while the world scrolls, the platforms, sticks and clouds.</para>
/// </summary>
public partial class BaseStickGame : BaseGame
{
    /// <summary>The boss's resting x.</summary>
    public const float GameX = -3.5f;
    /// <summary>The platforms' top and the boss's feet.</summary>
    public const float GameY = -2.0f;
    public const float GameWidth = 10.0f;
    public const float GameHeight = 11.0f;
    public const float CloudWidth = 11.0f;
    public const float CloudHeight = 2.2f;
    /// <summary>World units the world scrolls per second after a platform was reached.</summary>
    public const float ScrollVelocity = 10f;
    /// <summary>Two cloud widths less their overlap.</summary>
    public const float CloudWrap = 21.978f;

    public enum States
    {
        /// <summary>Waiting for a press.</summary>
        Start = 0,
        /// <summary>A stick grows or falls, the boss acts.</summary>
        Walk = 1,
        /// <summary>The world scrolls.</summary>
        Move = 2,
        /// <summary>The run is over.</summary>
        Die = 3,
    }

    private static readonly ContextSlot<BaseStickGame?> ms_Instance = new();

    protected SpineObject? m_Dirt;
    protected readonly StickActor[] m_Sticks;
    protected readonly PlatformActor[] m_Platforms;
    protected readonly QuadObject[] m_Clouds;
    protected SpriteObject? m_Background;
    protected SpriteObject? m_Ground;
    protected float m_GroundWidth;
    public MainActor? Character;
    public float ScreenHeight;
    public float ScreenWidth;
    protected AudioSource? m_HitAudioSource;
    protected int m_PlatformIndex;
    public States State;

    public BaseStickGame()
    {
        m_Sticks = new StickActor[2];
        m_Platforms = new PlatformActor[3];
        m_Clouds = new QuadObject[2];
    }

    /// <summary>The running stick game of the current context.</summary>
    public static BaseStickGame? Instance
    {
        get => ms_Instance.Value;
        private set => ms_Instance.Value = value;
    }

    public int PlatformIndex => m_PlatformIndex;
    public IReadOnlyList<StickActor> Sticks => m_Sticks;
    public IReadOnlyList<PlatformActor> Platforms => m_Platforms;
    public IReadOnlyList<QuadObject> Clouds => m_Clouds;
    public SpineObject? Dirt => m_Dirt;

    public PlatformActor LeftPlatform => m_Platforms[m_PlatformIndex % m_Platforms.Length];
    /// <summary>The platform the boss stands on.</summary>
    public PlatformActor MiddlePlatform => m_Platforms[(m_PlatformIndex + 1) % m_Platforms.Length];
    /// <summary>The target platform.</summary>
    public PlatformActor RightPlatform => m_Platforms[(m_PlatformIndex + 2) % m_Platforms.Length];
    public StickActor LeftStick => m_Sticks[m_PlatformIndex % m_Sticks.Length];
    /// <summary>The stick that grows next.</summary>
    public StickActor RightStick => m_Sticks[(m_PlatformIndex + 1) % m_Sticks.Length];

    protected override void OnAwake()
    {
        base.OnAwake();
        // A lost run is not paused: the actors keep moving behind the finish menu.
        SetUpArcadeRun();
        Instance = this;
    }

    protected override void OnUnload()
    {
        // A later game of the context may have taken the place already.
        if (Instance == this)
            Instance = null;
        base.OnUnload();
    }

    protected override void OnStart()
    {
        base.OnStart();
        ScreenWidth = GameWidth;
        ScreenHeight = Screen.Width > 0 ? Screen.Height * GameWidth / Screen.Width : GameHeight;
        // The input surface the game base lays under the panel takes the presses anywhere on it.
        if (GameCamera is { } camera)
            camera.OrthographicSize = ScreenHeight / 2f;

        m_Background = SpriteObject.Create("bg", "bg.jpg");
        if (m_Background.Renderer is { Sprite: { } bg } renderer)
        {
            bg.Texture.WrapMode = TextureWrapMode.Clamp;
            renderer.SortingOrder = -10;
            float s = ScreenWidth / bg.Size.X;
            if (bg.Size.Y * s < ScreenHeight)
                s = ScreenHeight / bg.Size.Y;
            m_Background.LocalScale = new Vector2(s, s);
        }

        for (int i = 0; i < m_Sticks.Length; i++)
            m_Sticks[i] = new StickActor(this);
        for (int i = 0; i < m_Platforms.Length; i++)
            m_Platforms[i] = new PlatformActor();
        Character = new MainActor(this);

        m_HitAudioSource = AddAudioSource("hit");

        m_Dirt = SpineObject.Create("dirt", "dirt", 0.01f);
        m_Dirt.Position = m_Sticks[0].Position;
        m_Dirt.Visible = false;

        for (int i = 0; i < m_Clouds.Length; i++)
        {
            var cloud = QuadObject.Create("cloud", "cloud.png");
            cloud.Pivot = new Vector2(1f, 0f);
            cloud.Size = new Vector2(CloudWidth, CloudHeight);
            cloud.Position = new Vector2(i * 10.989f, -ScreenHeight / 2f);
            cloud.SortingOrder = -3;
            if (cloud.Material?.MainTexture is { } texture)
                texture.WrapModeV = TextureWrapMode.Clamp;
            m_Clouds[i] = cloud;
        }

        OnGameReplay();
    }

    public override void OnGameReplay()
    {
        LoadScores();
        m_PlatformIndex = 0;
        State = States.Start;
        foreach (var platform in m_Platforms)
            platform.Reset();
        foreach (var stick in m_Sticks)
            stick.Reset();
        LeftPlatform.Visible = false;
        MiddlePlatform.Visible = true;
        RightPlatform.SetRandomMoveTo();
        Character?.Reset();
    }

    public override void OnPointerDownWorld(Vector2 point)
    {
        if (State != States.Start)
            return;
        State = States.Walk;
        RightStick.StartGrow();
        Character?.StartGrowStick();
        if (m_Dirt is not null)
        {
            m_Dirt.Visible = true;
            m_Dirt.PlayAnimation("dirt", true, 2f);
        }
    }

    public override void OnPointerUpWorld(Vector2 point)
    {
        if (RightStick.State != StickActor.States.Grow || State == States.Move)
            return;
        RightStick.StopGrow();
        Character?.StopGrowStick();
        m_HitAudioSource?.Play();
        if (m_Dirt is not null)
            m_Dirt.Visible = false;
    }

    /// <summary>The boss arrived on the target platform: a point, the next platform, the scroll.</summary>
    public virtual void OnActorStop()
    {
        State = States.Move;
        m_PlatformIndex++;
        AddScore(1);
        RightPlatform.SetRandomMoveTo();
    }

    /// <summary>The boss fell below the world: the run is over (the finish menu shows, nothing pauses).</summary>
    public virtual void OnActorDie()
    {
        State = States.Die;
        GameFinish();
    }

    public override void OnGameUpdate(float dT)
    {
        base.OnGameUpdate(dT);
        if (State != States.Move || Character is null)
            return;
        float d = ScrollVelocity * dT;
        bool last = Character.PositionX - d <= GameX;
        if (last)
        {
            d = Character.PositionX - GameX;
            State = States.Start;
        }
        Character.AddPositionX(-d);
        // The scroll stops exactly where the boss started, whatever the rounding of the last step.
        if (last)
            Character.PositionX = GameX;
        LeftPlatform.AddPositionX(-d);
        MiddlePlatform.AddPositionX(-d);
        LeftStick.AddPositionX(-d);
        RightStick.AddPositionX(-d);
        foreach (var cloud in m_Clouds)
        {
            cloud.AddPositionX(-d);
            if (cloud.PositionX < -GameWidth / 2f)
                cloud.AddPositionX(CloudWrap);
        }
    }
}
