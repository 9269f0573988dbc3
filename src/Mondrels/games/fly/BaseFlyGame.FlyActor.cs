namespace Mondrels.Games.Fly;

using System.Collections.Immutable;
using System.Numerics;
using Engine.Audio;
using Engine.Physics2D;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;

public partial class BaseFlyGame
{
    /// <summary>
    /// The flying figure: a skeletal animation on a kinematic body that never falls or collides by
    /// itself. The code sets and adds its velocities, the game's physics step moves it, and hits are
    /// found by probing for colliders (the pipe halves) around three points of the figure. Its x never
    /// changes. Before the first tap it hovers in a band around y = 0.
    /// </summary>
    public class FlyActor : SpineObject
    {
        public enum States
        {
            /// <summary>Hovering before the first tap.</summary>
            Default = 0,
            Play = 1,
            /// <summary>Hit, falling.</summary>
            Hit = 2,
            /// <summary>Lying on the ground line.</summary>
            Die = 3,
        }

        public const float ProbeRadius = 0.12f;
        /// <summary>The ground line as a share of the world's height below its centre.</summary>
        public const float GroundLine = 0.48f;
        /// <summary>The probe points in the body's own frame: the nose, the centre, the tail.</summary>
        public static readonly ImmutableArray<Vector2> ms_Probes = [new(0.82f, 0.32f), new(0f, 0f), new(-0.5f, 0f)];

        private readonly BaseFlyGame m_Game;
        private readonly FlyVariant m_Variant;
        public States State;
        protected float m_DefaultPosHeight;
        protected Vector2 m_DefaultPos;
        protected Vector2 m_DefaultForce;
        protected Vector2 m_DefaultVelocity;
        protected Vector2 m_Gravity;
        protected Vector2 m_TapVelocity;
        protected AudioSource? m_TapAudiosource;
        protected XmlParams m_Params;
        protected bool m_NeedStopEngine;

        public FlyActor(BaseFlyGame game, FlyVariant variant)
        {
            m_Game = game;
            m_Variant = variant;
            Init(variant.Flight, variant.Skeleton, 0.004f);
            AddRigidbody(RigidbodyType2D.Kinematic);
            PlayAnimation(variant.Flight, true, 1f);
            SortingOrder = -4;
            m_Params = new XmlParams(FindChild(MondrelsData.CurrentBoss?.CurrentSceneData?.XmlData, ParamsElement));
            m_DefaultPosHeight = m_Params.Float("def_pos_height", 1f);
            m_DefaultPos = new Vector2(m_Params.Float("def_pos", 1f), 0f);
            m_DefaultForce = new Vector2(0f, m_Params.Float("def_force", 1f));
            m_DefaultVelocity = new Vector2(0f, m_Params.Float("def_velocity", 1f));
            m_Gravity = new Vector2(0f, -m_Params.Float("gravity", 1f));
            m_TapVelocity = new Vector2(0f, m_Params.Float("tap_velocity", 1f));
            // A scene without the tap sound gets a silent tap.
            if (GameObject is not null)
                m_TapAudiosource = game.AddAudioSource(GameObject, "fly_tap");
            ResetActor();
        }

        public FlyVariant Variant => m_Variant;
        public bool NeedStopEngine => m_NeedStopEngine;
        public Vector2 DefaultPos => m_DefaultPos;
        public Vector2 TapVelocity => m_TapVelocity;
        public Vector2 Gravity => m_Gravity;
        public AudioSource? TapAudioSource => m_TapAudiosource;

        private float H => m_Game.m_GameHeight;

        public void ResetActor()
        {
            State = States.Default;
            PlayAnimation(m_Variant.Flight, true, 0.7f);
            Position = m_DefaultPos;
            Rotation = 15f;
            Velocity = m_DefaultVelocity;
            m_NeedStopEngine = false;
        }

        /// <summary>A tap: flight, the tap sound from its start, the tap speed whatever the speed before.</summary>
        public void TapActor()
        {
            State = States.Play;
            if (m_TapAudiosource is not null)
            {
                m_TapAudiosource.Stop();
                m_TapAudiosource.Play();
            }
            Velocity = m_TapVelocity;
            PlayAnimation(m_Variant.Flight, true, 0.7f);
            m_NeedStopEngine = true;
        }

        /// <summary>A probe touched a collider in flight: the figure drops, no faster than 0.8 of its descent.</summary>
        public void Hit()
        {
            if (State != States.Play)
                return;
            State = States.Hit;
            float vy = VelocityY;
            Velocity = vy < 0f ? new Vector2(0f, 0.8f * vy) : Vector2.Zero;
            PlayAnimation(m_Variant.Hit, true, 0.7f);
            Rotation = 12f;
            m_Game.PlayAudioOneShot("fly_hit");
            m_Game.PlayAudioOneShot("fly_fall");
            m_Game.OnActorHit();
        }

        /// <summary>The world position of probe <paramref name="i"/>, turned with the body about its position.</summary>
        public Vector2 ProbePoint(int i)
        {
            float a = Rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            var p = ms_Probes[i];
            return Position + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }

        public void CheckHit()
        {
            for (int i = 0; i < ms_Probes.Length; i++)
            {
                if (Physics2D.OverlapCircle(ProbePoint(i), ProbeRadius) is not null)
                {
                    Hit();
                    return;
                }
            }
        }

        private void CheckDie()
        {
            float ground = -GroundLine * H;
            if (State == States.Die || PositionY >= ground)
                return;
            if (State == States.Play)
                m_Game.OnActorHit();
            State = States.Die;
            Velocity = Vector2.Zero;
            PositionY = ground;
            m_Game.PlayAudioOneShot("fly_die");
            PlayAnimation(m_Variant.Die, false, 0.7f);
            Rotation = 8f;
            m_Game.OnActorDie();
        }

        /// <summary>The rotation for a vertical speed: up to 7 degrees nose up while rising, down to -75 while falling.</summary>
        public static float Tilt(float vy) => vy >= 0f ? MathF.Min(2f * vy, 7f) : MathF.Max(2f * vy, -75f);

        public override void Update(float dT)
        {
            switch (State)
            {
                case States.Default:
                    // Pushed back and damped outside the band, left alone inside it.
                    if (PositionY > m_DefaultPosHeight)
                        AddVelocity((-m_DefaultForce - 0.1f * Velocity) * dT);
                    if (PositionY < -m_DefaultPosHeight)
                        AddVelocity((m_DefaultForce - 0.1f * Velocity) * dT);
                    break;
                case States.Play:
                    if (VelocityY < -3f && m_NeedStopEngine)
                    {
                        PlayAnimation(m_Variant.EngineStop, false, 0.45f);
                        m_NeedStopEngine = false;
                    }
                    AddVelocity(m_Gravity * dT);
                    if (PositionY > H / 2f)
                        PositionY = H / 2f;
                    if (PositionY < -H / 2f)
                    {
                        PositionY = -H / 2f;
                        Velocity = Vector2.Zero;
                    }
                    Rotation = Tilt(VelocityY);
                    CheckHit();
                    CheckDie();
                    break;
                case States.Hit:
                    AddVelocity(m_Gravity * dT * 0.5f);
                    CheckDie();
                    break;
            }
        }
    }
}
