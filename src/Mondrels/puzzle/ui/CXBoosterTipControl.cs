namespace Crumblix;

using System.Numerics;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The booster help panel of a level: while level play waits for the target of a selected booster it
/// drops in from the top (0.4 s of game time, overshooting by 20), showing the booster's shining
/// icon, its name and a hint, and rises out twice as fast when the booster is used or cancelled.
/// The shine turns on unscaled time, also while the game is paused.
/// <para>Lifecycle: Awake makes the 15 rays of the shine and, unless a show is already asked for,
/// hides the panel; Update animates it while it is active and hides it once it has risen out.</para>
/// </summary>
public sealed class CXBoosterTipControl : Behaviour
{
    public const float m_ShowTime = 0.4f;
    public const float m_ShowSpeed = 1f;
    public const float m_HideSpeed = 2f;
    public const float m_MaxPosition = 250f;
    public const float m_MinPosition = -20f;
    public const int RayCount = 15;
    public const float ShineSpeed = 18f;
    public const string NameKey = "name_{0}";
    public const string TipKey = "tip_{0}";

    public Transform? m_Shine;
    public Transform? m_AnimationRoot;
    public ObjectTemplate? m_RayTemplate;
    public Text? m_TitleText;
    public Text? m_TipText;
    public Image? m_Icon;
    public CXBoosterType m_BoosterType = CXBoosterType.Hammer;

    private int m_UpdateCount;
    private float m_Time;
    private bool m_Show;

    /// <summary>The show progress in seconds: 0 hidden, 0.4 fully shown.</summary>
    public float ShowProgress => m_Time;

    /// <summary>The panel is wanted on screen.</summary>
    public bool IsShown => m_Show;

    protected override void Awake()
    {
        if (m_Shine is not null && m_RayTemplate is not null)
            for (int k = 1; k <= RayCount; k++)
                if (m_RayTemplate.Instantiate(m_Shine) is { } ray)
                    ray.Transform.LocalEulerAngles = new Vector3(0f, 0f, 22.5f * k);
        if (!m_Show)
            GameObject.SetActive(false);
    }

    /// <summary>Drops the panel in for the booster of <paramref name="button"/>.</summary>
    public void Show(CXUseBoosterButton button)
    {
        m_Show = true;
        GameObject.SetActive(true);
        SetY(m_MaxPosition);
        if (m_Icon is not null)
            m_Icon.Sprite = button.m_Icon?.Sprite;
        m_BoosterType = button.BoosterType;
        if (m_TitleText is not null)
            m_TitleText.Value = CXLanguage.GetString(NameKey, m_BoosterType);
        if (m_TipText is not null)
            m_TipText.Value = CXLanguage.GetString(TipKey, m_BoosterType);
    }

    /// <summary>The panel rises out over the following frames.</summary>
    public void Hide() => m_Show = false;

    protected override void Update()
    {
        if (m_Shine is not null)
            m_Shine.LocalEulerAngles = new Vector3(0f, 0f, -ShineSpeed * Time.UnscaledTime);
        m_UpdateCount++;
        if (m_UpdateCount == 2 && m_Shine is not null)
        {
            // Once in its life, so the rays made at creation are drawn in their places.
            m_Shine.GameObject.SetActive(false);
            m_Shine.GameObject.SetActive(true);
        }
        float dt = Time.DeltaTime;
        if (m_Show && m_Time < m_ShowTime)
        {
            m_Time = MathF.Min(m_Time + dt * m_ShowSpeed, m_ShowTime);
            SetY(Utility.LerpPowRev(m_MaxPosition, m_MinPosition, 0f, 4f, m_Time / m_ShowTime));
        }
        else if (!m_Show && m_Time > 0f)
        {
            m_Time = MathF.Max(m_Time - dt * m_HideSpeed, 0f);
            float s = 1f - m_Time / m_ShowTime;
            SetY(Mathf.Lerp(m_MaxPosition, 0f, 1f - s * s));
            if (m_Time <= 0f)
                GameObject.SetActive(false);
        }
    }

    private void SetY(float y)
    {
        if (m_AnimationRoot is not null)
            m_AnimationRoot.LocalPosition = new Vector3(0f, y, 0f);
    }
}
