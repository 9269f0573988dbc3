namespace Mondrels.Scenes;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Services.Ads;
using Mondrels.Shell;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The small badge on a button whose action needs a rewarded video. The shared ready flag is read
/// from the ad layer once per frame, by the first badge that runs. A scaled badge grows when shown
/// and, every item being unlocked, shrinks away at once; a <see cref="NoScale"/> badge always shows
/// at full size, white while a video is ready and grey otherwise.
/// <para>Lifecycle: Awake sets the scale to 0 and deactivates the badge; Update refreshes the
/// flag, the colours and the scale.</para>
/// </summary>
public sealed class VideoBadgeItemScript : Behaviour
{
    public static readonly Color ms_DisabledColor = new(0.6f, 0.6f, 0.6f, 1f);
    /// <summary>Scale units per second of growing and shrinking.</summary>
    public const float ms_ScaleSpeed = 4.0f;

    public float m_Scale;
    public bool m_Visible;
    public bool m_NoScale;
    public Image? m_Image;
    public Text? m_Text;
    public Graphic? m_ImageGraphic;

    /// <summary>Whether a rewarded video can be shown now, as last refreshed.</summary>
    public static bool IsRewardedVideoReady
    {
        get => ScenesState.Current.IsRewardedVideoReady;
        set => ScenesState.Current.IsRewardedVideoReady = value;
    }

    /// <summary>The frame number of the flag's last refresh.</summary>
    public static long ms_LastFrame => ScenesState.Current.BadgeLastFrame;

    public Text? Text => m_Text;
    public bool IsReady => IsRewardedVideoReady;

    public bool NoScale
    {
        get => m_NoScale;
        set
        {
            if (m_NoScale == value)
                return;
            m_NoScale = value;
            if (value)
            {
                m_Scale = 1f;
                ApplyScale();
            }
        }
    }

    public bool Visible
    {
        get => m_Visible;
        set
        {
            if (m_Visible == value)
                return;
            m_Visible = value;
            if (value)
                GameObject.SetActive(true);
        }
    }

    protected override void Awake()
    {
        Transform.LocalScale = Vector3.Zero;
        m_Text = GameObject.GetComponentInChildren<Text>(true);
        if (m_Text is not null)
            m_ImageGraphic = m_Image;
        if (!m_Visible && !m_NoScale)
            GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var state = ScenesState.Current;
        long frame = Time.FrameCount;
        if (state.BadgeLastFrame != frame)
        {
            state.BadgeLastFrame = frame;
            state.IsRewardedVideoReady = AdsManager.IsRewardedVideoReady;
        }
        if (m_Image is not null)
            m_Image.Color = state.IsRewardedVideoReady ? Color.White : ms_DisabledColor;
        if (m_ImageGraphic is not null && m_Text is not null)
            m_Text.Color = m_ImageGraphic.Color * m_ImageGraphic.TintColor;
        if (m_NoScale)
            return;
        float dt = Time.DeltaTime;
        if (!m_Visible)
        {
            if (m_Scale > 0f)
            {
                m_Scale -= ms_ScaleSpeed * dt;
                if (m_Scale <= 0f)
                {
                    m_Scale = 0f;
                    ApplyScale();
                    GameObject.SetActive(false);
                    return;
                }
            }
            else
            {
                GameObject.SetActive(false);
            }
            ApplyScale();
            return;
        }
        if (m_Scale < 1f)
        {
            m_Scale = MathF.Min(1f, m_Scale + ms_ScaleSpeed * dt);
            ApplyScale();
        }
        if (GameOptions.Instance?.AllUnlocked ?? true)
            m_Visible = false;
    }

    private void ApplyScale() => Transform.LocalScale = new Vector3(m_Scale, m_Scale, 1f);
}
