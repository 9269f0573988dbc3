namespace Mondrels.Games.Fly;

using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Engine.Physics2D;
using Mondrels.Scenes;

/// <summary>
/// Morlek's fly game: three storks fly in formation behind the figure and fall after it when it is
/// hit; five larger buildings; pipes stretched along their middle rows, so both their ends keep
/// their shape.
/// </summary>
public class MorlekFlyGame : BaseFlyGame
{
    /// <summary>The storks' offsets from the figure, as shares of the world's width.</summary>
    public static readonly ImmutableArray<Vector2> ms_StorkOffsets = [new(-0.11f, -0.05f), new(-0.19f, 0f), new(-0.14f, 0.05f)];

    protected List<StorkActor> m_Storks = new();

    public override FlyVariant Variant => FlyVariant.Morlek;
    protected override int BuildingCount => 5;
    protected override float BuildingScale => 2.0f;
    protected override Vector4 PipeBorder(int ph) => new(0, ph / 2 - 2, 0, ph / 2 - 2);

    public IReadOnlyList<StorkActor> Storks => m_Storks;

    protected override void OnAwake()
    {
        Instance = this;
        m_Storks = new List<StorkActor>();
        base.OnAwake();
    }

    protected override void OnStart()
    {
        base.OnStart();
        for (int n = 0; n < ms_StorkOffsets.Length; n++)
            m_Storks.Add(new StorkActor(this, ms_StorkOffsets[n] * m_GameWidth, n));
        OnGameReplay();
    }

    public override void OnActorHit()
    {
        foreach (var stork in m_Storks)
            stork.State = StorkActor.States.Fall;
        base.OnActorHit();
    }

    protected override void OnReplayActors()
    {
        foreach (var stork in m_Storks)
            stork.ResetActor();
    }

    /// <summary>A stork: follows the figure's height at its own offset, and dives after it once it is hit.</summary>
    public class StorkActor : SpineObject
    {
        public enum States
        {
            /// <summary>Following the figure.</summary>
            Default = 0,
            /// <summary>Falling after the figure was hit.</summary>
            Fall = 1,
            /// <summary>Lying on the ground line.</summary>
            Collide = 2,
        }

        /// <summary>How fast a stork closes on its height, per unit of distance.</summary>
        public const float Follow = 4f;
        public const float DiveRotation = -35f;

        private static readonly ImmutableArray<string> ms_Flights = ["stork_01", "stork_02", "stork_03"];
        private readonly MorlekFlyGame m_Game;
        public readonly Vector2 InitialPosition;
        public readonly int Index;
        public States State;
        protected bool m_VerticalFall;

        public StorkActor(MorlekFlyGame game, Vector2 initPos, int index)
        {
            m_Game = game;
            InitialPosition = initPos;
            Index = index;
            Init("stork_" + (index + 1).ToString(CultureInfo.InvariantCulture), "mg_fly_morlek", 0.004f);
            AddRigidbody(RigidbodyType2D.Kinematic);
            Position = (game.MainActor?.Position ?? Vector2.Zero) + InitialPosition;
            SortingOrder = -4;
            State = States.Default;
            m_VerticalFall = false;
            PlayAnimation(ms_Flights[index % ms_Flights.Length], true, 0.7f);
        }

        public bool VerticalFall => m_VerticalFall;

        public void ResetActor()
        {
            m_VerticalFall = false;
            State = States.Default;
            PlayAnimation(ms_Flights[Index % ms_Flights.Length], true, 0.8f);
        }

        public override void Update(float dT)
        {
            float target = (m_Game.MainActor?.PositionY ?? 0f) + InitialPosition.Y;
            switch (State)
            {
                case States.Default:
                    VelocityY = Follow * (target - PositionY);
                    Rotation = Follow * VelocityY;
                    break;
                case States.Fall:
                    // A falling stork never climbs, and keeps a descent faster than its follow speed.
                    float t = Follow * (target - PositionY);
                    if (t < VelocityY)
                        VelocityY = t;
                    float ground = -FlyActor.GroundLine * m_Game.m_GameHeight;
                    if (PositionY < ground)
                    {
                        PositionY = ground;
                        Velocity = Vector2.Zero;
                        Rotation = 0f;
                        State = States.Collide;
                        PlayAnimation("stork_02_l", false, 0.7f);
                        return;
                    }
                    if (!m_VerticalFall)
                    {
                        Rotation = Follow * VelocityY;
                        if (Rotation < DiveRotation)
                        {
                            m_VerticalFall = true;
                            Rotation = DiveRotation;
                            PlayAnimation("stork_01_l", true, 0.9f);
                        }
                    }
                    break;
            }
        }
    }
}
