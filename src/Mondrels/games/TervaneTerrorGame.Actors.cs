namespace Mondrels.Games;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Mondrels.Scenes;
using Color = Engine.Color;
using Random = Engine.Random;

// The gallery's 2D objects: the figures with their shadows, and the effects.
public partial class TervaneTerrorGame
{
    public const string TerrorSkeleton = "terror", LaserSkeleton = "laser", ExplosionSkeleton = "explosion";
    public const float TerrorScale = 0.012f, LaserScale = 0.008f, LaserActorScale = 0.025f, ExplosionScale = 0.02f;

    /// <summary>A figure walking across the screen or dropping from the top, with its shadow.</summary>
    public sealed class TerroristActor : SpineObject
    {
        public enum States
        {
            Create = 0,
            Wait = 1,
            Down = 2,
        }

        public const float ms_ShotTime = 0.2f;
        /// <summary>The shadow's offset from the figure, in units of the game's width.</summary>
        public const float ShadowOffset = -0.18f;

        private readonly TervaneTerrorGame m_Game;
        public float Size;
        public TerData Type;
        public float Power;
        public float Life;
        public SpineObject? Shadow;
        public float m_ShotTime;
        public States State;

        public TerroristActor(TervaneTerrorGame game, TerData type)
        {
            m_Game = game;
            Type = type;
        }

        /// <summary>The figure's place when it was last stepped or removed.</summary>
        public Vector2 LastPosition { get; private set; }

        public bool IsAlive => Life > 0f && GameObject is not null;

        public override void Destroy()
        {
            Shadow?.Destroy();
            base.Destroy();
        }

        public override void Update(float dT)
        {
            base.Update(dT);
            if (!Visible)
                return;
            var pos = Position;
            LastPosition = pos;
            float w = m_Game.GameWidth;
            bool gone = Type.Spider
                ? pos.Y < -w
                : (Velocity.X > 0f && pos.X > 0.8f * w) || (Velocity.X < 0f && pos.X < -0.8f * w);
            if (gone)
            {
                m_Game.OnTerroristDestroyed(this, true);
                Destroy();
                return;
            }
            PlaceShadow();
            if (m_ShotTime > 0f)
            {
                m_ShotTime = MathF.Max(0f, m_ShotTime - dT);
                if (Skeleton?.Skeleton is { } skeleton)
                {
                    float gb = 1f - m_ShotTime / ms_ShotTime;
                    skeleton.Color = new Color(1f, gb, gb, skeleton.Color.A);
                }
            }
        }

        public void PlaceShadow()
        {
            if (Shadow is not null)
                Shadow.Position = Position + new Vector2(ShadowOffset * m_Game.GameWidth, ShadowOffset * m_Game.GameWidth);
        }

        /// <summary>Takes a hit of <paramref name="power"/>; false when the figure was already beaten.</summary>
        public bool Shot(float power)
        {
            if (Life <= 0f)
                return false;
            Life -= power;
            m_ShotTime = ms_ShotTime;
            if (Life <= 0f)
            {
                LastPosition = Position;
                Destroy();
                m_Game.OnTerroristDestroyed(this, false);
            }
            return true;
        }

        public void SetPosition(Vector2 p)
        {
            Position = p;
            LastPosition = p;
        }
    }

    /// <summary>The laser strike on one figure; removes itself when its animation ends.</summary>
    public sealed class WeaponActor : SpineObject
    {
        public WeaponActor() => DestroyWhenAnimationFinished = true;
    }

    /// <summary>An explosion; removes itself when its animation ends.</summary>
    public sealed class ExplosionActor : SpineObject
    {
        public ExplosionActor() => DestroyWhenAnimationFinished = true;
    }

    /// <summary>A sprite that fades out over <see cref="ms_Time"/> seconds and then removes itself.</summary>
    public class FadingSprite : SpriteObject
    {
        public const float ms_Time = 0.5f;
        public float m_Time = ms_Time;

        public override void Update(float dT)
        {
            base.Update(dT);
            m_Time -= dT;
            if (m_Time <= 0f)
            {
                Expire();
                return;
            }
            if (Renderer is not null)
                Renderer.Color = new Color(1f, 1f, 1f, Math.Clamp(2f * m_Time, 0f, 1f));
        }

        /// <summary>The fade is over; the base destroys the sprite.</summary>
        protected virtual void Expire() => Destroy();
    }

    /// <summary>
    /// Muzzle smoke at the aim point. A puff that faded out rests, its picture off, and is handed
    /// back to the game, which shows it again for a later shot rather than making a new one every
    /// shot. A resting puff keeps its node active, so its body stays in the world.
    /// </summary>
    public sealed class SmokeActor : FadingSprite
    {
        private readonly TervaneTerrorGame m_Game;

        public SmokeActor(TervaneTerrorGame game) => m_Game = game;

        /// <summary>Whether the puff faded out and waits to be shown again.</summary>
        public bool IsResting { get; private set; }

        /// <summary>A smoke picture from the scene's bundle, as <see cref="SpriteObject.Init"/> loads it.</summary>
        public static Sprite? LoadPicture(string name) => SceneBundle?.LoadSprite(name);

        public override void Update(float dT)
        {
            if (!IsResting)
                base.Update(dT);
        }

        /// <summary>Shows the resting puff again with its fade started over.</summary>
        public void Wake()
        {
            IsResting = false;
            m_Time = ms_Time;
            if (Renderer is not null)
                Renderer.Enabled = true;
        }

        protected override void Expire()
        {
            IsResting = true;
            if (Renderer is not null)
                Renderer.Enabled = false;
            if (Rigidbody is not null)
                Rigidbody.AngularVelocity = 0f;
            m_Game.m_SmokePool.Push(this);
        }
    }

    /// <summary>The red warning at the edge a figure left by.</summary>
    public sealed class RedSide : FadingSprite
    {
    }

    private TerroristActor CreateTerrorist(LevelData level)
    {
        var type = TerDatas[level.TerTypes[Random.Range(0, level.TerTypes.Length)]];
        var ter = new TerroristActor(this, type);
        ter.Init("ter", TerrorSkeleton, TerrorScale);
        ter.AddRigidbody(RigidbodyType2D.Kinematic);
        ter.Size = GameDataChecks.RandIn(type.Size);
        ter.SetSkin(type.SkinName);
        string anim = type.Spider ? "spider" : "flying";
        ter.PlayAnimation(anim, true, type.AnimScale);
        ter.SortingOrder = -2;
        ter.Life = level.Life * GameDataChecks.RandIn(type.Life);
        ter.Power = GameDataChecks.RandIn(type.Power);
        float w = GameWidth;
        float v = level.Speed * GameDataChecks.RandIn(type.Speed);
        Vector2 scale;
        if (type.Spider)
        {
            ter.SetPosition(new Vector2(0.35f * w * Random.Range(-1f, 1f), 0.95f * w));
            ter.Velocity = new Vector2(0f, -v);
            scale = new Vector2(ter.Size, ter.Size);
        }
        else
        {
            float s = Random.Range(0f, 1f) >= 0.5f ? 1f : -1f;
            ter.SetPosition(new Vector2(0.8f * w * s, w * Random.Range(-0.3f, 0.5f)));
            ter.Velocity = new Vector2(-s * v, 0f);
            scale = new Vector2(0.9f * ter.Size * s, 0.9f * ter.Size);
        }
        ter.LocalScale = scale;

        var shadow = SpineObject.Create("shadow", TerrorSkeleton, TerrorScale);
        shadow.LocalScale = scale;
        shadow.SetSkin(type.SkinName + "_shadow");
        shadow.PlayAnimation(anim, true, type.AnimScale);
        shadow.SortingOrder = -5;
        if (shadow.Skeleton?.Skeleton is { } sk)
            sk.Color = new Color(1f, 1f, 1f, 0.6f);
        ter.Shadow = shadow;
        ter.PlaceShadow();
        ter.State = TerroristActor.States.Create;
        ter.m_ShotTime = 0f;
        Terrorists.Add(ter);
        return ter;
    }

    private void CreateExplosion(Vector2 at)
    {
        var e = new ExplosionActor();
        e.Init("expl", ExplosionSkeleton, ExplosionScale);
        e.Position = at;
        e.Rotation = Random.Range(0f, 360f);
        e.SortingOrder = -1;
        e.PlayAnimation("explosion", false, 2.5f);
    }

    private void CreateWeaponActor(Vector2 at)
    {
        var laser = new WeaponActor();
        laser.Init("laser", LaserSkeleton, LaserActorScale);
        laser.Position = at;
        laser.Rotation = MathF.Atan2(at.X, 3f * GameWidth - at.Y) * 180f / MathF.PI;
        laser.SortingOrder = -1;
        laser.PlayAnimation("laser", false, 2f);
    }

    private const int SmokePictureCount = 8;

    private readonly string[] m_SmokePictures =
        ["smoke_00.png", "smoke_01.png", "smoke_02.png", "smoke_03.png", "smoke_04.png", "smoke_05.png", "smoke_06.png", "smoke_07.png"];

    // The faded puffs ready to be shown again, and the smoke pictures, loaded once each.
    private readonly Stack<SmokeActor> m_SmokePool = new();
    private readonly Sprite?[] m_SmokeSprites = new Sprite?[SmokePictureCount];
    private readonly bool[] m_SmokeSpriteLoaded = new bool[SmokePictureCount];

    private void CreateSmoke(Vector2 at)
    {
        int picture = Random.Range(0, SmokePictureCount);
        var smoke = TakePooledSmoke();
        if (smoke is null)
        {
            smoke = new SmokeActor(this);
            smoke.Init("smoke", m_SmokePictures[picture]);
            smoke.AddRigidbody(RigidbodyType2D.Kinematic);
            if (!m_SmokeSpriteLoaded[picture] && smoke.Renderer is not null)
            {
                m_SmokeSprites[picture] = smoke.Renderer.Sprite;
                m_SmokeSpriteLoaded[picture] = true;
            }
        }
        else
        {
            if (!m_SmokeSpriteLoaded[picture])
            {
                m_SmokeSprites[picture] = SmokeActor.LoadPicture(m_SmokePictures[picture]);
                m_SmokeSpriteLoaded[picture] = true;
            }
            if (smoke.Renderer is not null)
                smoke.Renderer.Sprite = m_SmokeSprites[picture];
            smoke.Wake();
        }
        smoke.Position = at;
        smoke.Rotation = Random.Range(0f, 360f);
        if (smoke.Rigidbody is not null)
            smoke.Rigidbody.AngularVelocity = Random.Range(-1f, 1f) * 360f;
        float s = Random.Range(3f, 5f);
        smoke.LocalScale = new Vector2(s, s);
        smoke.SortingOrder = 0;
        if (smoke.Renderer is not null)
            smoke.Renderer.Color = Color.White;
        OnSmokeShown(smoke);
    }

    /// <summary>A shot's smoke was made or shown again at the aim point; the base does nothing.</summary>
    protected virtual void OnSmokeShown(SmokeActor smoke) { }

    // A faded puff whose node is still there (the sweep at a level's end destroys the hidden ones too).
    private SmokeActor? TakePooledSmoke()
    {
        while (m_SmokePool.TryPop(out var smoke))
            if (smoke.GameObject is { IsDestroyed: false })
                return smoke;
        return null;
    }

    private void CreateRedSide(TerroristActor ter)
    {
        var red = new RedSide();
        red.Init("red_side", "red_side.png");
        var p = ter.LastPosition;
        float w = GameWidth;
        if (ter.Type.Spider)
        {
            red.Position = new Vector2(p.X, VideoBottom + 0.04f * w);
            red.Rotation = 90f;
        }
        else
        {
            bool left = p.X < 0f;
            red.Position = new Vector2(0.46f * w * (left ? -1f : 1f), p.Y);
            red.Rotation = left ? 0f : -180f;
        }
        red.LocalScale = new Vector2(1.4f, 1.4f);
        red.SortingOrder = 0;
        if (red.Renderer is not null)
            red.Renderer.Color = Color.White;
    }
}
