namespace Mondrels.Games;

using System.Globalization;
using System.Numerics;
using Mondrels.Scenes;
using Random = Engine.Random;

// The whack game's 2D objects: the figures at the hit points and the effects.
public partial class MorlekMacheteGame
{
    public const float TerrorScale = 0.012f, BoomScale = 0.025f, ExplosionScale = 0.04f, TouchScale = 0.01f;
    public const string BoomSkeleton = "boom", ExplosionSkeleton = "explosion", TouchSkeleton = "touch";

    /// <summary>
    /// A figure popping up at one hit point; it blows up when not beaten in time. A figure that blew
    /// up or went down rests hidden and is shown again for a later figure of its skeleton.
    /// </summary>
    public sealed class TerroristActor : SpineObject
    {
        public enum States
        {
            Create = 0,
            Wait = 1,
            Down = 2,
        }

        public const float ms_Time = 3f;

        private readonly MorlekMacheteGame m_Game;
        public int HitPoint;
        public States State;
        public TerData Type;
        public float Power;
        public float Life;
        public float BaseLife;
        /// <summary>Seconds left before it blows up.</summary>
        public float Time = ms_Time;

        public TerroristActor(MorlekMacheteGame game, TerData type, int hitPoint)
        {
            m_Game = game;
            Type = type;
            HitPoint = hitPoint;
        }

        public override void Update(float dT)
        {
            base.Update(dT);
            if (!Visible)
                return;
            switch (State)
            {
                case States.Create:
                    if (IsAnimationFinished)
                    {
                        State = States.Wait;
                        SetSkin("00");
                        PlayAnimation("terror_02", true, 1f);
                    }
                    break;
                case States.Wait:
                    if (m_Game.IsDoingMachete || m_Game.IsDoingTutorial)
                        break;
                    Time -= dT;
                    if (Time <= 0f)
                    {
                        Time = 0f;
                        m_Game.OnTerroristDestroyed(this);
                        m_Game.Rest(this);
                    }
                    break;
                case States.Down:
                    if (IsAnimationFinished)
                        m_Game.Rest(this);
                    break;
            }
        }

        /// <summary>A hit of <paramref name="punch"/>; false unless the figure is waiting with life left.</summary>
        public bool Punch(float punch)
        {
            if (State != States.Wait || Life <= 0f)
                return false;
            Life -= punch;
            if (Life <= 0f)
            {
                Life = 0f;
                PlayAnimation("terror_03", false, 0.3f);
                State = States.Down;
                m_Game.OnTerroristDestroyed(this);
            }
            SetSkin(DamageSkin(Life, BaseLife));
            return true;
        }

        /// <summary>The skin of a damage stage: "00" unhurt to "03" beaten.</summary>
        public static string DamageSkin(float life, float baseLife)
        {
            int stage = baseLife > 0f ? (int)((1f - life / baseLife) * 3f) : 3;
            return Math.Clamp(stage, 0, 3) switch { 0 => "00", 1 => "01", 2 => "02", _ => "03" };
        }
    }

    /// <summary>The strike effect at a point; hides itself when its animation ends, to be shown again for a later strike.</summary>
    public sealed class PunchActor : SpineObject
    {
        public PunchActor() => HideWhenAnimationFinished = true;
    }

    /// <summary>An explosion; hides itself when its animation ends, to be shown again for a later one.</summary>
    public sealed class ExplosionActor : SpineObject
    {
        public ExplosionActor() => HideWhenAnimationFinished = true;
    }

    private static string BoomAnimation(int n) => n switch { 0 => "boom1", 1 => "boom2", _ => "boom3" };

    // The effects made so far; one that played out is hidden and shown again instead of a new skeleton.
    private readonly List<PunchActor> m_Punches = new();
    private readonly List<ExplosionActor> m_Explosions = new();

    private static T? Rested<T>(List<T> made) where T : SpineObject
    {
        foreach (var e in made)
            if (e.GameObject is not null && !e.Visible)
                return e;
        return null;
    }

    // Figures that blew up or went down, hidden, each shown again for a later figure of its skeleton.
    private readonly List<TerroristActor> m_RestingFigures = new();

    private void Rest(TerroristActor ter)
    {
        ter.Visible = false;
        m_RestingFigures.Add(ter);
    }

    private TerroristActor? TakeRested(TerData type)
    {
        for (int i = m_RestingFigures.Count - 1; i >= 0; i--)
        {
            var ter = m_RestingFigures[i];
            if (ter.GameObject is null)
                m_RestingFigures.RemoveAt(i);
            else if (ter.Type.FileName == type.FileName)
            {
                m_RestingFigures.RemoveAt(i);
                return ter;
            }
        }
        return null;
    }

    private TerroristActor CreateTerrorist(LevelData level, int point)
    {
        var type = TerDatas[level.TerTypes[Random.Range(0, level.TerTypes.Length)]];
        var ter = TakeRested(type);
        if (ter is null)
        {
            ter = new TerroristActor(this, type, point);
            ter.Init(type.FileName, type.FileName, TerrorScale);
        }
        else
        {
            ter.Type = type;
            ter.HitPoint = point;
            ter.Visible = true;
        }
        ter.SortingOrder = -3;
        var (rotation, position) = Placement(point, HitPoints[point], HitAreaSize);
        ter.Position = position;
        ter.Rotation = rotation;
        ter.Life = ter.BaseLife = level.Life * GameDataChecks.RandIn(type.Life);
        ter.Power = level.Power * GameDataChecks.RandIn(type.Power);
        ter.State = TerroristActor.States.Create;
        ter.Time = TerroristActor.ms_Time;
        ter.SetSkin("00");
        ter.PlayAnimation("terror_01", false, 0.5f);
        return ter;
    }

    /// <summary>Where a figure at hit point <paramref name="index"/> stands and how it is turned: it leans out of the edge.</summary>
    public static (float Rotation, Vector2 Position) Placement(int index, Vector2 p, float a) => index switch
    {
        <= 3 => (-90f, new Vector2(p.X - 0.4f * a, p.Y)),
        4 => (-45f, new Vector2(p.X - 0.19f * a, p.Y - 0.19f * a)),
        <= 7 => (0f, new Vector2(p.X, p.Y - 0.4f * a)),
        8 => (45f, new Vector2(p.X + 0.19f * a, p.Y - 0.19f * a)),
        _ => (90f, new Vector2(p.X + 0.4f * a, p.Y)),
    };

    private void CreatePunch(Vector2 at)
    {
        var punch = Rested(m_Punches);
        if (punch is null)
        {
            punch = new PunchActor();
            punch.Init("punch", BoomSkeleton, BoomScale);
            m_Punches.Add(punch);
        }
        else
            punch.Visible = true;
        punch.Position = at + Random.InsideUnitCircle * 0.1f * HitAreaSize;
        punch.Rotation = Random.Range(0f, 360f);
        punch.SortingOrder = 0;
        punch.PlayAnimation(BoomAnimation(Random.Range(0, 3)), false, 0.5f);
    }

    private void CreateExplosion(Vector2 at)
    {
        var e = Rested(m_Explosions);
        if (e is null)
        {
            e = new ExplosionActor();
            e.Init("expl", ExplosionSkeleton, ExplosionScale);
            m_Explosions.Add(e);
        }
        else
            e.Visible = true;
        e.Position = at + Random.InsideUnitCircle * 0.2f * HitAreaSize;
        e.Rotation = Random.Range(0f, 360f);
        e.SortingOrder = 1;
        e.PlayAnimation("explosion", false, 2.5f);
    }
}
