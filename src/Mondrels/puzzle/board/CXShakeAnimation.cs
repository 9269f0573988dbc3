namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Audio;

/// <summary>
/// An item's wobble when a tap on it does nothing: its visual node squeezes to 95 % and rocks by up
/// to 10 degrees, two halves of 0.12 s, with its sound (the invalid-tap click when it has none).
/// A new wobble restarts a running one. It runs from the component's frame step.
/// </summary>
public class CXShakeAnimation : Behaviour
{
    public const float HalfTime = 0.12f;

    public Transform? TransformNode;
    public AudioClip? ShakeSound;
    protected float m_Squeeze = 0.95f;
    protected float m_Degrees = 10f;
    private int m_Half;
    private float m_T;

    public bool IsShaking => m_Half != 0;

    public virtual void Shake()
    {
        if (ShakeSound is not null)
            CXSoundManager.PlayOneShot(ShakeSound);
        else
            CXSoundManager.PlayInvalidClick();
        m_Half = 1;
        m_T = 0f;
    }

    protected override void OnDisable()
    {
        if (m_Half != 0 && TransformNode is not null)
        {
            TransformNode.LocalScale = Vector3.One;
            TransformNode.LocalRotation = Quaternion.Identity;
        }
        m_Half = 0;
    }

    protected override void Update()
    {
        if (m_Half == 0 || TransformNode is null)
            return;
        if (m_T >= 1f)
        {
            if (m_Half == 2)
            {
                m_Half = 0;
                TransformNode.LocalRotation = Quaternion.Identity;
                return;
            }
            m_Half = 2;
            m_T = 0f;
        }
        m_T = MathF.Min(m_T + Time.DeltaTime / HalfTime, 1f);
        float s = m_Half == 1 ? 1f + (m_Squeeze - 1f) * m_T : m_Squeeze + (1f - m_Squeeze) * m_T;
        TransformNode.LocalScale = new Vector3(s, s, 1f);
        TransformNode.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m_Degrees * MathF.Sin(MathF.Tau * m_T) * MathF.PI / 180f);
    }
}
