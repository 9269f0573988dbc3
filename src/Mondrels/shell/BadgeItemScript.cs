namespace Mondrels.Shell;

using System.Globalization;
using System.Numerics;
using Engine;
using Text = Engine.UI.Text;

/// <summary>
/// A round counter badge: shows its number ("99" for 100 and more), grows in while the number is
/// above 0 and shrinks out and hides itself at 0.
/// <para>Lifecycle: Awake finds the label (the first child), sets the scale to 0 and hides the badge.</para>
/// </summary>
public sealed class BadgeItemScript : Behaviour
{
    private const float ms_ScaleSpeed = 4f;

    public Text? m_TextNumber;
    private int m_BadgeNumber;
    private float m_Scale;

    public int BadgeNumber
    {
        get => m_BadgeNumber;
        set
        {
            if (m_BadgeNumber == value)
                return;
            m_BadgeNumber = value;
            if (m_TextNumber is not null)
                m_TextNumber.Value = value >= 100 ? "99" : value.ToString(CultureInfo.InvariantCulture);
            if (value > 0)
                GameObject.SetActive(true);
        }
    }

    /// <summary>The label shown.</summary>
    public string Label => m_TextNumber?.Value ?? "";

    protected override void Awake()
    {
        if (m_TextNumber is null && Transform.ChildCount > 0)
            m_TextNumber = Transform.GetChild(0).GameObject.GetComponentInChildren<Text>(true);
        m_Scale = 0f;
        Transform.LocalScale = Vector3.Zero;
        // A number set before the first activation keeps the badge on.
        if (m_BadgeNumber == 0)
            GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (m_BadgeNumber != 0)
        {
            if (m_Scale < 1f)
            {
                m_Scale = MathF.Min(1f, m_Scale + ms_ScaleSpeed * Time.DeltaTime);
                Transform.LocalScale = new Vector3(m_Scale, m_Scale, 1f);
            }
            return;
        }
        m_Scale = MathF.Max(0f, m_Scale - ms_ScaleSpeed * Time.DeltaTime);
        Transform.LocalScale = new Vector3(m_Scale, m_Scale, 1f);
        if (m_Scale <= 0f)
            GameObject.SetActive(false);
    }
}
