namespace Crumblix;

using System.Numerics;
using Engine;

/// <summary>
/// The landing dip on an item's drawn node, played when the item stops falling. The base does
/// nothing; the variants sink the node and bounce it back, 0.1 s each. The dip runs from the
/// component's own frame step, so landings cost no allocation.
/// <para>Lifecycle: each activation (the item handed out) puts the node back at rest.</para>
/// </summary>
public class CXStopFallingAnimation : Behaviour
{
    public const float PhaseTime = 0.1f;
    public const float Depth = 0.06f;
    public const float Squash = 0.1f;

    /// <summary>0 at rest, 1 sinking, 2 bouncing back.</summary>
    protected int m_Phase;
    protected float m_T;

    public bool IsPlaying => m_Phase != 0;

    public virtual void Play() { }

    protected override void OnEnable()
    {
        m_Phase = 0;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Starts the dip; <paramref name="squash"/> also flattens the node while it sinks.</summary>
    protected void StartDip(bool squash)
    {
        m_Squash = squash;
        m_Phase = 1;
        m_T = 0f;
    }

    private bool m_Squash;

    protected override void Update()
    {
        if (m_Phase == 0)
            return;
        if (m_Phase == 1 && m_T >= 1f)
        {
            m_Phase = 2;
            m_T = 0f;
        }
        else if (m_Phase == 2 && m_T >= 1f)
        {
            m_Phase = 0;
            return;
        }
        m_T = MathF.Min(m_T + Time.DeltaTime / PhaseTime, 1f);
        float s = MathF.Sin(MathF.PI * m_T);
        if (m_Phase == 1)
        {
            Transform.LocalPosition = new Vector3(0f, -Depth * s, 0f);
            if (m_Squash)
                Transform.LocalScale = new Vector3(1f, 1f - Squash * s, 1f);
        }
        else
        {
            Transform.LocalPosition = new Vector3(0f, Depth * s, 0f);
        }
    }
}
