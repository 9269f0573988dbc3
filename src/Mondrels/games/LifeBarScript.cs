namespace Mondrels.Games;

using System.Numerics;
using Engine;
using Color = Engine.Color;
using Image = Engine.UI.Image;

/// <summary>
/// A horizontal life bar: the bar image is scaled to the shown share of life, which runs toward the
/// life at one full bar a second, and its colour runs from red at empty through orange to green at full.
/// <para>Lifecycle: Update moves the shown life and applies scale and colour.</para>
/// </summary>
public class LifeBarScript : Behaviour
{
    public Image? Icon;
    public Image? LifeBar;
    protected float m_Life = 1f;
    protected float m_MaxLife = 1f;
    protected float m_VisibleLife = 1f;

    public static readonly Color m_Color1 = new(1f, 0f, 0f, 1f);
    public static readonly Color m_Color2 = new(1f, 0.63f, 0.165f, 1f);
    public static readonly Color m_Color3 = new(0f, 1f, 0f, 1f);

    /// <summary>Writing it fills the bar at once: life, maximum and shown life all take the value.</summary>
    public float MaxLife
    {
        get => m_MaxLife;
        set
        {
            m_MaxLife = value;
            m_Life = value;
            m_VisibleLife = value;
        }
    }

    public float Life
    {
        get => m_Life;
        set => m_Life = value;
    }

    public float VisibleLife => m_VisibleLife;

    public void Reset() => m_Life = m_MaxLife;

    /// <summary>The bar's colour at share <paramref name="v"/> of the maximum.</summary>
    public static Color ColorAt(float v) =>
        v < 0.5f ? Color.Lerp(m_Color1, m_Color2, v * 2f) : Color.Lerp(m_Color2, m_Color3, (v - 0.5f) * 2f);

    protected override void Update()
    {
        float step = m_MaxLife * Time.DeltaTime;
        if (m_Life > m_VisibleLife)
            m_VisibleLife = MathF.Min(m_VisibleLife + step, m_Life);
        else if (m_Life < m_VisibleLife)
            m_VisibleLife = MathF.Max(m_VisibleLife - step, m_Life);
        float v = m_MaxLife != 0f ? m_VisibleLife / m_MaxLife : 0f;
        if (LifeBar is not null)
        {
            LifeBar.Transform.LocalScale = new Vector3(v, 1f, 1f);
            LifeBar.Color = ColorAt(v);
        }
    }
}
