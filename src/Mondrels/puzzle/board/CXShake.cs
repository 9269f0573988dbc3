namespace Crumblix;

using System.Numerics;
using Engine;
using Mondrels.Foundation;

/// <summary>
/// A screen shake of one part of the level scene: its root jumps to random offsets around its rest
/// place, fading out (plain, hammer) or swelling and fading (scaled), and comes back to rest at the
/// end. A new shake replaces a running one at once. It steps from the component's frame step.
/// <para>Lifecycle: Start records the root's rest place; a shake that starts while none runs records it again.</para>
/// </summary>
public sealed class CXShake : Behaviour
{
    private enum Kind { None, Plain, Scaled, Hammer }

    public Transform? m_ShakeRoot;
    public Vector2 m_ShakeRange = new(0.15f, 0.15f);
    public float m_Duration = 0.4f;
    public float m_Delay;
    public Vector3 m_LocalPosition;
    private Kind m_Kind;
    private float m_T;
    private float m_Length;
    private float m_Wait;
    private bool m_Recorded;

    public bool IsShaking => m_Kind != Kind.None;

    protected override void Start() => Record();

    private void Record()
    {
        if (m_Recorded || m_ShakeRoot is null)
            return;
        m_LocalPosition = m_ShakeRoot.LocalPosition;
        m_Recorded = true;
    }

    public void Shake() => Begin(Kind.Plain, m_Duration);

    public void ShakeScaled(float time) => Begin(Kind.Scaled, time);

    public void ShakeHammer() => Begin(Kind.Hammer, m_Duration);

    private void Begin(Kind kind, float length)
    {
        // A root at rest is taken where it is now: the board's containers are placed for the level
        // (a smaller board is centred) after the component has started.
        if (m_ShakeRoot is null)
            return;
        if (m_Kind == Kind.None)
            m_Recorded = false;
        Record();
        m_Kind = kind;
        m_Length = MathF.Max(length, 1e-4f);
        m_T = 0f;
        m_Wait = 0f;
    }

    protected override void Update()
    {
        if (m_Kind == Kind.None || m_ShakeRoot is null)
            return;
        if (m_Wait > 0f)
        {
            m_Wait -= Time.DeltaTime;
            if (m_Wait > 0f)
                return;
        }
        if (m_T >= 1f)
        {
            m_ShakeRoot.LocalPosition = m_LocalPosition;
            m_Kind = Kind.None;
            return;
        }
        var r = m_ShakeRange;
        float x, y;
        switch (m_Kind)
        {
            case Kind.Scaled:
                float p = Utility.GetPingPongPow(m_T, 1.2f) * 0.3f;
                x = Utility.RandRange(-r.X, r.X) * p;
                y = Utility.RandRange(-r.Y, r.Y) * p;
                break;
            case Kind.Hammer:
                x = Utility.RandRange(-1.5f * r.Y, 0.2f * r.Y) * (1f - m_T);
                y = Utility.RandRange(-1.5f * r.Y, 0.2f * r.Y) * (1f - m_T);
                break;
            default:
                x = Utility.RandRange(-r.X, r.X) * (1f - m_T);
                y = Utility.RandRange(-r.Y, r.Y) * (1f - m_T);
                break;
        }
        m_ShakeRoot.LocalPosition = m_LocalPosition + new Vector3(x, y, 0f);
        m_T += Time.DeltaTime / m_Length;
        if (m_Delay > 0f)
        {
            m_T += m_Delay / m_Length;
            m_Wait = m_Delay;
        }
    }
}
