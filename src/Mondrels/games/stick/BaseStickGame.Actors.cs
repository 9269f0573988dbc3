/*
 * Runs one crossing of the bridge game as a chain of small state machines. A press calls StartGrow
 * on the stick and StartGrowStick on the boss; the release calls their Stop methods, and the stick
 * then tips over in its own Update. Once flat it calls the boss's OnStickFall, which compares the
 * tip with the game's RightPlatform and sets where the walk ends. The boss's Update then reports
 * back through OnActorStop or OnActorDie. OnActorStop advances the game's platform index, so the
 * same platforms and sticks take new roles, and a reused platform slides in through
 * SetRandomMoveTo.
 */
namespace Mondrels.Games.Stick;

using System.Numerics;
using Engine.Audio;
using Engine.Physics2D;
using Engine.Rendering;
using Mondrels.Foundation;
using Mondrels.Scenes;

// The stick game's actors: the boss, the platforms and the sticks. Each is a 2D object of the game,
// stepped by the game base in the order made (sticks, platforms, the boss).
public partial class BaseStickGame
{
    /// <summary>The boss: idles, bends while the stick grows, runs along the fallen stick and falls off its tip.</summary>
    public class MainActor : SpineObject
    {
        /// <summary>
        /// Update has no case for GrowStick, Hit or Die: in those the boss holds his place until
        /// another call changes the state.
        /// </summary>
        public enum States { Default = 0, GrowStick = 1, Hit = 2, Walk = 3, Fall = 4, Die = 5 }

        public const float WalkVelocity = 8.0f;
        public const float DieY = -12.0f;
        public const float NextWaitingTime = 4.0f;

        private readonly BaseStickGame m_Game;
        public States State;
        protected Vector2 m_DefaultPos = new(GameX, GameY);
        protected AudioSource? m_TapAudiosource;
        /// <summary>
        /// The x where the walk ends. m_IsOnPlatform, set together with it in OnStickFall, decides
        /// whether arrival there means a point or a fall.
        /// </summary>
        protected float m_MoveTo;
        protected bool m_IsOnPlatform;
        protected bool m_WaitingAnimation;
        /// <summary>
        /// Seconds left until the look-around animation. Exactly 0 is a marker: that animation has
        /// been started and the timer waits for it to end.
        /// </summary>
        protected float m_NextWaitingTime;
        protected AudioSource? m_StepAudiosource;

        public MainActor(BaseStickGame game)
        {
            m_Game = game;
            Init("actor", "stick", 0.007f);
            // Kinematic, so gravity does not pull the boss; walking and falling are moved by
            // Update alone.
            AddRigidbody(RigidbodyType2D.Kinematic);
            SortingOrder = -4;
            if (GameObject is not null)
            {
                m_StepAudiosource = game.AddAudioSource("step");
                m_StepAudiosource.Loop = true;
            }
            // Comes last because it sets the position and starts an animation, which need the
            // skeleton and body set up above.
            Reset();
        }

        public float MoveTo => m_MoveTo;
        public bool IsOnPlatform => m_IsOnPlatform;
        public float WaitingTime => m_NextWaitingTime;

        public void Reset()
        {
            State = States.Default;
            Position = m_DefaultPos;
            Rotation = 0f;
            ResetNextWaitingTime();
            PlayStaticAnimation();
        }

        public void ResetNextWaitingTime()
        {
            m_WaitingAnimation = false;
            // Gives a wait of 4 to 6 seconds, drawn anew each time so that the idle look does not
            // come at a fixed beat.
            m_NextWaitingTime = Utility.RandRange(1f, 1.5f) * NextWaitingTime;
        }

        public void PlayStaticAnimation() => PlayAnimation("static", true, 0.6f);

        public void StartGrowStick()
        {
            State = States.GrowStick;
            PlayAnimation("bridg", true, 1f);
        }

        public void StopGrowStick()
        {
            // The boss waits in Hit while the stick tips over; OnStickFall is what sets him
            // walking.
            State = States.Hit;
            PlayAnimation(Utility.RandBool() ? "bridg_end00" : "bridg_end01", false, 0.7f);
        }

        /// <summary>The stick lies flat: the boss walks to the target platform when the tip is on it (edges included), else to the tip.</summary>
        public void OnStickFall(StickActor stick)
        {
            // The stick starts at x -3 and grows 5 units a second, so a hold of 0.8 s gives length
            // 4 and a tip at 1.
            float tip = stick.PositionX + stick.Length;
            var target = m_Game.RightPlatform;
            if (target.LeftX <= tip && tip <= target.RightX)
            {
                // The stop is measured from the right edge, so the next stick fits there whatever
                // the width. A platform at 1 with width 1 spans 0.5 to 1.5: a tip at 1 counts, and
                // the boss stops at 0.9.
                m_MoveTo = target.RightX - PlatformActor.BorderX;
                m_IsOnPlatform = true;
            }
            else
            {
                // Covers a stick that is too short and one that is too long; in the second case
                // the boss runs across the platform and past it to the tip.
                m_MoveTo = tip;
                m_IsOnPlatform = false;
            }
            State = States.Walk;
            PlayAnimation("run", true, 1f);
            m_StepAudiosource?.Play();
            ResetNextWaitingTime();
        }

        public override void Update(float dT)
        {
            switch (State)
            {
                case States.Walk:
                    AddPositionX(WalkVelocity * dT);
                    // A step can overshoot the goal, hence the >= test and, on a platform, the
                    // snap back to m_MoveTo.
                    if (PositionX >= m_MoveTo)
                    {
                        if (m_IsOnPlatform)
                        {
                            PositionX = m_MoveTo;
                            State = States.Default;
                            PlayStaticAnimation();
                            // Called after the state is Default again. It raises the platform
                            // index, so from here on RightPlatform is a different platform.
                            m_Game.OnActorStop();
                        }
                        else
                        {
                            State = States.Fall;
                            Rotation = -5f;
                            PlayAnimation("over", true, 0.7f);
                            m_Game.PlayAudioOneShot("fall");
                        }
                        // The step sound loops, so it has to be stopped on both outcomes, arrival
                        // and fall.
                        m_StepAudiosource?.Stop();
                        ResetNextWaitingTime();
                    }
                    break;
                case States.Fall:
                    // The fall speeds up as the boss drops.
                    AddPosition(new Vector2(4f * dT, (PositionY * 1.8f - 4f) * dT));
                    Rotation -= 50f * dT;
                    if (PositionY <= DieY)
                    {
                        // Leaving Fall makes this branch run once per run, so OnActorDie is not
                        // repeated on later steps.
                        State = States.Die;
                        m_Game.OnActorDie();
                    }
                    break;
                case States.Default:
                    if (m_NextWaitingTime != 0f)
                    {
                        m_NextWaitingTime -= dT;
                        if (m_NextWaitingTime <= 0f)
                        {
                            // Set to exactly 0 to mark the look as playing. A negative rest would
                            // pass the != 0 test and restart the animation and sound on the next
                            // step.
                            m_NextWaitingTime = 0f;
                            PlayAnimation("static01", false, 0.4f);
                            m_Game.PlayAudioOneShot("look");
                        }
                    }
                    else if (IsAnimationFinished)
                    {
                        PlayStaticAnimation();
                        ResetNextWaitingTime();
                    }
                    break;
            }
        }
    }

    /// <summary>A platform: ground with a grass strip on top, hanging from its top centre; it can slide in from the right.</summary>
    public class PlatformActor : QuadObject
    {
        public enum States { Default = 0, MoveTo = 1 }

        public const float m_Height = 10.0f;
        public const float m_GrassHeight = 0.4f;
        public const float m_TextureScale = 0.3f;
        public const float m_MoveToVelocity = 15.0f;
        /// <summary>How far left of the right edge the boss stops.</summary>
        public const float BorderX = 0.6f;
        public const float DefaultWidth = 4.2f;
        /// <summary>
        /// With the default width the right edge is at -5 + 2.1 = -2.9, and BorderX left of it is
        /// -3.5, the boss's GameX. A change to one of these values needs the others to follow.
        /// </summary>
        public const float DefaultX = -5f;
        /// <summary>Where a platform starts sliding in.</summary>
        public const float EnterX = 8f;
        /// <summary>The range of random widths.</summary>
        public static readonly Vector2 ms_DSize = new(0.5f, 2.1f);
        /// <summary>The range of the places where a platform comes to rest.</summary>
        public static readonly Vector2 ms_MoveToRange = new(-1.8f, 3.4f);

        public States State;
        protected float m_Width;
        protected float m_MoveTo;
        protected QuadObject m_Grass;

        public PlatformActor()
        {
            Init("platform", "ground.jpg");
            SortingOrder = -8;
            Position = new Vector2(0f, GameY);
            // Must exist before Width is first set below, since that setter also sizes the grass.
            m_Grass = Create("grass", "grass.png");
            m_Grass.GameObject?.Transform.SetParent(GameObject?.Transform, false);
            m_Grass.LocalPosition = new Vector2(0f, -0.06f);
            m_Grass.SortingOrder = -7;
            if (m_Grass.Material?.MainTexture is { } grass)
                grass.WrapModeV = TextureWrapMode.Clamp;
            Size = Vector2.One;
            // With the pivot at the top centre, the position's y is the walking surface, and LeftX
            // and RightX lie half a width to either side of its x.
            Pivot = new Vector2(0.5f, 1f);
            State = States.Default;
            Width = DefaultWidth;
            PositionX = DefaultX;
        }

        public QuadObject Grass => m_Grass;
        public float Target => m_MoveTo;

        public float Width
        {
            get => m_Width;
            set
            {
                m_Width = value;
                Size = new Vector2(value, m_Height);
                m_Grass.Size = new Vector2(value, m_GrassHeight);
                // Repeats grow with the width so the ground is not stretched: 4.2 gives 1.26
                // repeats across, 2.1 gives 0.63.
                TextureScale = new Vector2(value * m_TextureScale, 3f);
                m_Grass.TextureScale = new Vector2(value * m_TextureScale, 1f);
            }
        }

        public float LeftX => PositionX - m_Width / 2f;
        public float RightX => PositionX + m_Width / 2f;

        /// <summary>
        /// Leaves visibility alone; OnGameReplay sets it after the reset.
        /// </summary>
        public void Reset()
        {
            State = States.Default;
            Width = DefaultWidth;
            PositionX = DefaultX;
        }

        public void SetRandomMoveTo()
        {
            // The left platform is hidden at the start of a run and is the first to be reused as
            // the target, so it has to be shown again here.
            Visible = true;
            State = States.MoveTo;
            PositionX = EnterX;
            Width = Utility.RandRange(ms_DSize);
            // The ranges fit together: the widest platform at the leftmost place begins at -1.8 -
            // 1.05 = -2.85, just clear of the standing platform's edge at -2.9.
            m_MoveTo = Utility.RandRange(ms_MoveToRange);
        }

        public override void Update(float dT)
        {
            if (State != States.MoveTo)
                return;
            AddPositionX(-m_MoveToVelocity * dT);
            if (PositionX <= m_MoveTo)
            {
                // Removes the overshoot of the last step. The game's scroll does not move the
                // target platform, so it rests exactly at m_MoveTo.
                PositionX = m_MoveTo;
                State = States.Default;
            }
        }
    }

    /// <summary>A stick: stands up from the platform's edge, grows while held, then falls flat to the right.</summary>
    public class StickActor : QuadObject
    {
        public enum States { Default = 0, Grow = 1, Fall = 2 }

        public const float MaxLength = 10.0f;
        public const float GrowSpeed = 5.0f;
        public const float FallSpeed = 90.0f;
        public const float DefaultRotation = 180.0f;
        public const float FallRotation = 90.0f;
        public const float DefaultDX = 0.5f;
        public const float m_Width = 0.25f;

        private readonly BaseStickGame m_Game;
        public States State;
        protected Vector2 m_DefaultPos = new(GameX + DefaultDX, GameY);
        protected AudioSource? m_GrowAudiosource;
        protected float m_Length;
        // Kept here rather than read back from the node, so the fall ends on exactly 90 degrees.
        private float m_Rotation;

        public StickActor(BaseStickGame game)
        {
            m_Game = game;
            Init("Stick", "stick.png");
            SortingOrder = -8;
            // The quad hangs down from its pivot at rotation 0, so 180 stands it up and 90 lays it
            // to the right with its foot still in place.
            Pivot = new Vector2(0.5f, 1f);
            StickRotation = DefaultRotation;
            if (Material?.MainTexture is { } texture)
                texture.WrapModeU = TextureWrapMode.Clamp;
            if (GameObject is not null)
            {
                m_GrowAudiosource = game.AddAudioSource(GameObject, "grow");
                m_GrowAudiosource.Loop = true;
            }
            Size = new Vector2(m_Width, 0f);
            TextureScale = new Vector2(1f, 0f);
            Reset();
        }

        public float Length
        {
            get => m_Length;
            set
            {
                m_Length = value;
                // Only the height changes; the texture repeats twice per unit, so length 4 shows 8
                // repeats instead of a stretched picture.
                Size = new Vector2(m_Width, value);
                TextureScale = new Vector2(1f, value * 2f);
            }
        }

        /// <summary>The stick's rotation: 180 standing up, 90 lying flat toward the right.</summary>
        public float StickRotation
        {
            get => m_Rotation;
            set
            {
                m_Rotation = value;
                Rotation = value;
            }
        }

        /// <summary>The tip once the stick lies flat.</summary>
        public float RightX => PositionX + m_Length;

        public void Reset()
        {
            State = States.Default;
            StickRotation = DefaultRotation;
            Position = m_DefaultPos;
            Length = 0f;
        }

        public void StartGrow()
        {
            // The scroll has carried this stick to the left and it may still lie flat from an
            // earlier crossing. Reset must come before the state is set, because it puts the state
            // back to Default.
            Reset();
            State = States.Grow;
            m_GrowAudiosource?.Play();
        }

        /// <summary>
        /// Expects a growing stick; OnPointerUpWorld checks that, so a second release does not
        /// restart the fall.
        /// </summary>
        public void StopGrow()
        {
            State = States.Fall;
            m_GrowAudiosource?.Stop();
        }

        public override void Update(float dT)
        {
            switch (State)
            {
                case States.Grow:
                    // The limit is reached after 2 seconds; the stick then stays in Grow at full
                    // length until the release.
                    Length = MathF.Min(m_Length + GrowSpeed * dT, MaxLength);
                    break;
                case States.Fall:
                    // The fall speeds up as the stick tips over.
                    float r = m_Rotation;
                    // The speed is 90 degrees a second when upright, 270 at 135 and 450 when
                    // nearly flat, so the whole fall takes about 0.4 s.
                    r -= ((DefaultRotation - r) * 4f + FallRotation) * dT;
                    r = MathF.Max(r, FallRotation);
                    StickRotation = r;
                    // The exact comparison works because the MathF.Max above returns FallRotation
                    // itself once the step reaches or passes it.
                    if (r == FallRotation)
                    {
                        // Ends the fall before the boss is told, so OnStickFall runs once per
                        // stick; the stick then lies still as the bridge.
                        State = States.Default;
                        m_Game.Character?.OnStickFall(this);
                        m_Game.PlayAudioOneShot("open");
                    }
                    break;
            }
        }
    }
}
