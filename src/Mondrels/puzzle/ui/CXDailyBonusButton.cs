namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Mondrels.Foundation;
using SkeletonAnimationData = Engine.Skeletons.Animation;

/// <summary>
/// One of the daily bonus dialog's nine gifts: a skeleton of the interface whose skin shows what it
/// holds once opened. It flies from the dialog's start point to its place, idles with a fidget to the
/// left or right now and then, pops open when tapped (drawn over the others and the dimming) and
/// rests opened: glowing when it was the chosen one, plain otherwise.
/// <para>Lifecycle: creation loads the skeleton (the base's) and looks its six animations up; the
/// first activation sets <see cref="Skin"/>. Each frame in which track 0 has run to its end the idle
/// table picks the next animation. The fly-in and the pop stop with the object.</para>
/// </summary>
public sealed class CXDailyBonusButton : CXUISpine
{
    public enum BonusType
    {
        Rocket = 0,
        Bomb = 1,
        Disco = 2,
        Hammer = 3,
        WBall = 4,
        Anvil = 5,
        Coins50 = 6,
        Coins100 = 7,
        Coins150 = 8,
    }

    public const string IdleName = "anim1";
    public const string OpenName = "anim2";
    public const string OpenedName = "anim3";
    public const string ChosenName = "anim3_glow";
    public const string LeftName = "anim_l";
    public const string RightName = "anim_r";

    public const float FlyTime = 0.7f;
    public const float PopTime = 0.8f;
    /// <summary>Idle cycles before the first fidget after a show: 5 to 14.</summary>
    public const int FirstFidgetMin = 5, FirstFidgetMax = 14;
    /// <summary>Idle cycles between two fidgets: 5 to 9.</summary>
    public const int FidgetMin = 5, FidgetMax = 9;

    /// <summary>What this gift holds.</summary>
    public BonusType Bonus;
    /// <summary>The tap target; the dialog switches its interactable flag.</summary>
    public Button? Button;
    /// <summary>The skeleton skin of this gift.</summary>
    public string Skin = "";
    public AudioClip? m_TurnSound;
    public AudioClip? m_FlySound;
    public AudioClip? m_LandSound;

    public SkeletonAnimationData? m_DefaultAnimation;
    public SkeletonAnimationData? m_DefaultAnimation2;
    public SkeletonAnimationData? m_DefaultAnimation3;
    public SkeletonAnimationData? m_LeftAnimation;
    public SkeletonAnimationData? m_RightAnimation;
    public SkeletonAnimationData? m_OpenAnimation;

    /// <summary>Idle cycles left before the next fidget.</summary>
    public int m_DefaultAnimationCounter;
    /// <summary>The animation the gift considers current (the opened idle also while it glows).</summary>
    public SkeletonAnimationData? m_CurrentAnimation;
    /// <summary>This gift was tapped since its last show.</summary>
    public bool m_Clicked;

    private bool m_Started;
    private Coroutine? m_Fly;
    private Coroutine? m_Pop;

    /// <summary>The skin that shows <paramref name="bonus"/>: its lower-cased name.</summary>
    public static string SkinFor(BonusType bonus) => bonus.ToString().ToLowerInvariant();

    /// <summary>The place the last show sends it to.</summary>
    public Vector2 EndPosition { get; private set; }

    /// <summary>The fly-in of the last show is still running.</summary>
    public bool IsFlying => m_Fly is not null;

    /// <summary>The pop after the tap is still running.</summary>
    public bool IsPopping => m_Pop is not null;

    protected override void Awake()
    {
        base.Awake();
        m_DefaultAnimation = FindAnimation(IdleName);
        m_DefaultAnimation2 = FindAnimation(OpenedName);
        m_DefaultAnimation3 = FindAnimation(ChosenName);
        m_LeftAnimation = FindAnimation(LeftName);
        m_RightAnimation = FindAnimation(RightName);
        m_OpenAnimation = FindAnimation(OpenName);
    }

    protected override void OnEnable()
    {
        if (m_Started)
            return;
        m_Started = true;
        SetSkin(Skin);
    }

    protected override void OnDisable()
    {
        m_Fly = null;
        m_Pop = null;
    }

    /// <summary>
    /// Starts the idle from a random point of its first second, counts 5 to 14 idle cycles to the
    /// first fidget, puts the gift at <paramref name="startPos"/> at full size and flies it to
    /// <paramref name="endPos"/> after <paramref name="delay"/> seconds.
    /// </summary>
    public void Show(Vector2 startPos, Vector2 endPos, float delay)
    {
        m_Clicked = false;
        Play(m_DefaultAnimation, false);
        SetTrackTime(Utility.RandOne(), 0);
        m_DefaultAnimationCounter = Utility.RandRange(FirstFidgetMin, FirstFidgetMax + 1);
        Transform.Position = new Vector3(startPos, 0f);
        Transform.LocalScale = Vector3.One;
        EndPosition = endPos;
        if (m_Pop is not null)
            StopCoroutine(m_Pop);
        m_Pop = null;
        if (m_Fly is not null)
            StopCoroutine(m_Fly);
        m_Fly = GameObject.ActiveInHierarchy ? StartCoroutine(FlyIn(startPos, endPos, delay)) : null;
    }

    /// <summary>Opens a gift that was not chosen.</summary>
    public void Open() => Play(m_OpenAnimation, false);

    /// <summary>The gift's own tap: it pops open over the other gifts and the dimming.</summary>
    public void OnClick()
    {
        m_Clicked = true;
        if (m_Pop is not null)
            StopCoroutine(m_Pop);
        m_Pop = StartCoroutine(PopOpen());
        Transform.SetAsLastSibling();
    }

    /// <summary>Kept for the interface's skeletons that are asked to rest; a gift keeps its own idle.</summary>
    public void SetBreath()
    {
    }

    protected override void Update()
    {
        if (!m_Init || m_CurrentAnimation is not { } current || !IsAnimationFinished)
            return;
        if (current == m_DefaultAnimation)
        {
            if (--m_DefaultAnimationCounter <= 0)
            {
                Play(Utility.RandBool() ? m_LeftAnimation : m_RightAnimation, false);
                m_DefaultAnimationCounter = Utility.RandRange(FidgetMin, FidgetMax + 1);
            }
            else
            {
                Play(m_DefaultAnimation, false);
            }
        }
        else if (current == m_OpenAnimation)
        {
            m_CurrentAnimation = m_DefaultAnimation2;
            var shown = m_Clicked ? m_DefaultAnimation3 : m_DefaultAnimation2;
            if (shown is not null && PlayAnimation(shown, true, 0) is { } entry)
                entry.TimeScale = Utility.RandRange(0.9f, 1.1f);
        }
        else if (current != m_DefaultAnimation2)
        {
            Play(m_DefaultAnimation, false);
        }
    }

    // Makes the animation current and plays it on track 0; a missing one only becomes current.
    private void Play(SkeletonAnimationData? animation, bool loop)
    {
        m_CurrentAnimation = animation;
        if (animation is not null)
            PlayAnimation(animation, loop, 0);
    }

    private IEnumerator FlyIn(Vector2 startPos, Vector2 endPos, float delay)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        CXSoundManager.PlayOneShot(m_FlySound);
        float u = 0f;
        while (true)
        {
            u = MathF.Min(u + Time.DeltaTime / FlyTime, 1f);
            float k = Utility.LerpPowRev(0f, 1.025f, 1f, 3f, u);
            Transform.Position = new Vector3(startPos + (endPos - startPos) * k, 0f);
            if (u >= 1f)
                break;
            yield return null;
        }
        m_Fly = null;
    }

    private IEnumerator PopOpen()
    {
        Play(m_OpenAnimation, false);
        CXSoundManager.PlayOneShot(m_TurnSound);
        float u = 0f;
        while (true)
        {
            u = MathF.Min(u + Time.DeltaTime / PopTime, 1f);
            float k = Utility.Lerp(1f, 1.7f, 1.1f, u * u);
            Transform.LocalScale = new Vector3(k, k, 1f);
            if (u >= 1f)
                break;
            yield return null;
        }
        CXSoundManager.PlayOneShot(m_LandSound);
        yield return null;
        m_Pop = null;
    }
}
