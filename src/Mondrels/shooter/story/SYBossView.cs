namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Skeletons;
using Mondrels.Foundation;

/// <summary>
/// An animated portrait of one caricature: breathing and a face for its emotion, on real time so it
/// moves while the game is paused. It fades in over 0.4 s (opaque in the first half, brightening
/// from black and growing from 95 % over the whole) and out the same way backwards.
/// <para>Lifecycle: hidden, fading in, shown, fading out; a fade refuses another until it ends.</para>
/// </summary>
public sealed class SYBossView : Behaviour
{
    public const float SkeletonScale = 0.003f;
    public const string Skin = "def";

    public SkeletonGraphic? Character;
    public SYBossData? BossData;
    public SYBossEmotion Emotion;
    private readonly SYTimer m_Timer = new(0.4f, false, true) { IsUnscaledTime = true };
    private bool m_Show;
    private float m_BaseScale = 1f;
    private bool m_Created;

    public bool IsAnimating => m_Timer.IsTick;

    public bool IsVisible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    public SYTimer Timer => m_Timer;

    public float BaseScale => m_BaseScale;

    protected override void Awake() => Create();

    public void Create()
    {
        if (m_Created)
            return;
        m_Created = true;
        m_BaseScale = Transform.LocalScale.X;
    }

    public void Init(SYBossData bossData)
    {
        Create();
        if (ReferenceEquals(BossData, bossData))
            return;
        BossData = bossData;
        Emotion = SYBossEmotion.Default;
        var bundle = GameSkyrend.Instance?.SceneData?.BundleResourceManager;
        if (Character is null || bundle?.LoadSkeletonDataAsset(bossData.SpineID, SkeletonScale, false) is not { } asset)
            return;
        Character.Clear();
        Character.Initialize(asset);
        Character.UnscaledTime = true;
        Character.SetSkin(Skin);
        Character.Skeleton?.SetToSetupPose();
        if (Character.AnimationState is { } state)
        {
            if (Character.Skeleton?.Data.FindAnimation("breath") is not null)
                state.SetAnimation(0, "breath", true).TrackTime = Utility.RandRange(0f, 1.5f);
            if (Character.Skeleton?.Data.FindAnimation("static") is not null)
                state.SetAnimation(1, "static", true).TrackTime = Utility.RandRange(0f, 2f);
        }
    }

    /// <summary>
    /// Lets the portrait go: the graphic draws nothing and holds no skeleton, and the next
    /// <see cref="Init"/> loads the person again. The skeleton's page stays in the bundle's cache
    /// until the bundle lets it go.
    /// </summary>
    public void Release()
    {
        BossData = null;
        Character?.Clear();
    }

    /// <summary>
    /// <see cref="Release"/> for a person other than the commander, whose skeleton is also unloaded from the
    /// game's bundle (its page destroyed) until someone shows the person again; the commander's stays.
    /// </summary>
    public void ReleaseUnlessCommander()
    {
        if (BossData is not { } boss || ReferenceEquals(boss, SYMondrels.Instance?.MainBoss))
            return;
        Release();
        GameSkyrend.Instance?.SceneData?.BundleResourceManager?.UnloadSkeleton(boss.SpineID);
    }

    /// <summary>The animation of an emotion; "static" for the default face and any unknown one.</summary>
    public static string EmotionAnimation(SYBossEmotion emotion) => emotion switch
    {
        SYBossEmotion.Smile => "smile",
        SYBossEmotion.Angry => "angry",
        SYBossEmotion.Scare => "static",
        SYBossEmotion.Surprise => "surprise",
        SYBossEmotion.Shout => "shout",
        _ => "static",
    };

    public void SetEmotion(SYBossEmotion emotion)
    {
        Emotion = emotion;
        if (Character?.AnimationState is not { } state)
            return;
        state.ClearTrack(1);
        var name = EmotionAnimation(emotion);
        if (Character.Skeleton?.Data.FindAnimation(name) is not null)
            state.SetAnimation(1, name, true);
    }

    public void ResetEmotion() => SetEmotion(SYBossEmotion.Default);

    public void ShowAnimated()
    {
        if (IsAnimating)
            return;
        Create();
        m_Show = true;
        GameObject.SetActive(true);
        if (Character is not null)
            Character.Color = new Color(1, 1, 1, 0);
        m_Timer.Start();
        Apply(0f);
    }

    public void HideAnimated()
    {
        if (IsAnimating || !IsVisible)
            return;
        m_Show = false;
        m_Timer.Start();
    }

    protected override void Update() => Step(Time.UnscaledDeltaTime);

    /// <summary>One frame of a running fade.</summary>
    public void Step(float dt)
    {
        if (!m_Timer.IsTick)
            return;
        bool ended = m_Timer.Step(dt);
        Apply(m_Show ? m_Timer.TimePercent : 1f - m_Timer.TimePercent);
        if (ended && !m_Show)
            GameObject.SetActive(false);
    }

    // The look at fade position t (0 hidden .. 1 shown).
    private void Apply(float t)
    {
        if (Character is not null)
            Character.Color = new Color(t, t, t, MathF.Min(2f * t, 1f));
        float s = (t * 0.05f + 0.95f) * m_BaseScale;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
