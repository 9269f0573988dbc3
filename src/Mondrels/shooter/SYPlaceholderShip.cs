namespace Skyrend;

using System.Numerics;
using Engine;
using Mondrels.Content;

/// <summary>
/// The fighter that flies a level until the game has its ship kinds: it flies in from below, opens
/// fire (straight bolts up the screen) and hands the level its card, follows the player's drags
/// inside the play area, and at the level's end climbs off the top.
/// <para>Lifecycle: made by the level at its start; each frame it moves by its state and fires
/// while its weapons are open; it goes with the level scene.</para>
/// </summary>
public sealed class SYPlaceholderShip : SpriteObject2D, ISYLevelShip
{
    public const string Picture = "menu_ship.png";
    public const string ShotPool = "p_shot";
    public const float FlyInTime = 2f;
    public const float OpenDelay = 0.8f;
    public const float FireRate = 0.18f;
    public const float RestY = -4.6f;
    public const float Scale = 0.22f;

    private enum States { Idle, FlyIn, Fight, Leave, Gone }

    private SYLevel? m_Level;
    private States m_State;
    private float m_Time;
    private float m_FireTime;
    private bool m_Firing;
    private float m_OpenIn = -1f;
    private float m_Climb;
    private ObjectPool? m_Shots;

    public event Action? ShipStarted;

    public static SYPlaceholderShip Create(SYLevel level)
    {
        var ship = CreateT<SYPlaceholderShip>("Ship", Picture);
        ship.m_Level = level;
        ship.LocalScale = new Vector2(Scale, Scale);
        ship.SortingOrder = SYConsts.SOrderShip;
        ship.tagInt = SYTags.Ship;
        ship.Position = new Vector2(0f, -8f);
        ship.m_Shots = level.Pools?.GetOrAddPool(ShotPool, BaseObject2D.Create<SYPlaceholderShot>(ShotPool, SYPlaceholderShot.SetUp), 24);
        return ship;
    }

    public void FlyIn()
    {
        m_State = States.FlyIn;
        m_Time = 0f;
    }

    public void OpenWeapons() => m_OpenIn = OpenDelay;

    public void StartShotting() => m_Firing = true;

    public void StopShotting() => m_Firing = false;

    public void FinishLevel()
    {
        m_Firing = false;
        m_State = States.Leave;
        m_Time = 0f;
        m_Climb = 0f;
    }

    public void Respawn()
    {
        Visible = true;
        m_State = States.Fight;
    }

    public void AddMoveTo(Vector2 delta)
    {
        if (m_State != States.Fight)
            return;
        var p = Position + delta;
        Position = new Vector2(Math.Clamp(p.X, -3.2f, 3.2f), Math.Clamp(p.Y, -6f, 3f));
    }

    public void StopMoveTo() { }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        switch (m_State)
        {
            case States.FlyIn:
                m_Time += dt;
                float f = MathF.Min(1f, m_Time / FlyInTime);
                Position = new Vector2(0f, -8f + (RestY + 8f) * (1f - (1f - f) * (1f - f)));
                if (f >= 1f)
                {
                    m_State = States.Fight;
                    ShipStarted?.Invoke();
                }
                break;
            case States.Leave:
                m_Time += dt;
                if (m_Time < OpenDelay)
                    break;
                m_Climb += 14f * dt;
                AddPositionY(m_Climb * dt);
                if (PositionY > 8f)
                {
                    m_State = States.Gone;
                    Visible = false;
                    m_Level?.OnLevelFinished();
                }
                break;
        }
        if (m_OpenIn >= 0f)
        {
            m_OpenIn -= dt;
            if (m_OpenIn < 0f)
            {
                m_Firing = true;
                m_Level?.StartLevelAfisha();
            }
        }
        if (m_Firing && m_State == States.Fight)
        {
            m_FireTime -= dt;
            if (m_FireTime <= 0f)
            {
                m_FireTime += FireRate;
                if (m_Shots?.GetInstanceComponent<SYPlaceholderShot>() is { } shot)
                    shot.Position = Position + new Vector2(0f, 0.7f);
            }
        }
    }
}
