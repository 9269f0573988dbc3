/*
 * Simulates the hop of a single jar with hand-stepped motion instead of a physics body.
 * CXPaintJarItem sets the back reference in its Init and calls Shake on its jars; Shake draws
 * random speeds, and Update then integrates them each frame and writes height and tilt to
 * RelativeContainer until the jar rests. Enabling the object clears the motion, so a reused jar
 * starts upright.
 */
namespace Crumblix;

using System.Numerics;
using Engine;
using Mondrels.Foundation;

/// <summary>One jar of a paint jar's stack: knocked, it hops and turns, bouncing on its tilted base until it settles.</summary>
public sealed class CXPaintJar : Behaviour
{
    public const float m_G = -7.8f;
    public const float m_MinVel = 0.1f;
    public const float m_MinRotVel = 4f;
    public const float m_BounceRes = 0.6f;

    public Transform? RelativeContainer;
    public CXPaintJarItem? PaintJarItem;
    public int m_Index;
    public bool m_Active;
    public readonly float[] m_ShakePower = [1.0f, 0.6f, 0.4f];
    public float m_Vel, m_RotVel, m_Pos, m_Rot;

    protected override void Awake() => m_Index = Transform.GetSiblingIndex();

    protected override void OnEnable()
    {
        if (RelativeContainer is not null)
        {
            RelativeContainer.LocalRotation = Quaternion.Identity;
            RelativeContainer.LocalPosition = Vector3.Zero;
        }
        m_Active = false;
        m_Vel = m_RotVel = m_Pos = m_Rot = 0f;
    }

    /// <summary>The power of a knock on jar <paramref name="index"/> while the stack has <paramref name="hits"/> jars left: the lower jars of a full stack barely move.</summary>
    public static int PowerIndex(int index, int hits) => index switch
    {
        0 or 1 => hits < 5 ? 0 : 2,
        2 => hits < 6 ? 0 : 2,
        3 => hits < 7 ? 0 : 2,
        4 or 5 => hits > 7 ? 1 : 0,
        6 => hits == 9 ? 1 : 0,
        _ => 0,
    };

    public void Shake()
    {
        // A jar already knocked off is inactive and stays still, and one still moving ignores
        // further knocks until it settles.
        if (!GameObject.ActiveSelf || m_Active)
            return;
        // Without an owner the count is 0, which gives index 0 for every jar: full power.
        float p = m_ShakePower[PowerIndex(m_Index, PaintJarItem?.HitCount ?? 0)];
        m_RotVel = Utility.RandRange(-20f, 20f) * p;
        m_Vel = Utility.RandRange(0.5f, 1.5f) * p;
        m_Active = true;
    }

    protected override void Update()
    {
        if (!m_Active)
            return;
        float dt = Time.DeltaTime;
        m_Vel += m_G * dt;
        m_Pos += m_Vel * dt;
        m_Rot += m_RotVel * dt;
        // Tilt raises the floor: at 30 degrees it is 0.05.
        float floor = MathF.Abs(MathF.Sin(m_Rot * MathF.PI / 180f)) * 0.1f;
        // The falling test keeps a rising jar from having its upward speed reversed when its tilt
        // lifts the floor past it.
        if (m_Pos < floor && m_Vel < 0f)
        {
            m_Pos = floor;
            m_Vel *= -m_BounceRes;
            float turn = MathF.Max(50f, MathF.Abs(m_Vel * 20f));
            // Spin turns back towards upright, at 50 degrees a second or more.
            m_RotVel = m_Rot > 0f ? -turn : turn;
            if (m_Vel < m_MinVel && MathF.Abs(m_Rot) < m_MinRotVel)
            {
                m_Pos = 0f;
                m_Rot = 0f;
                m_Active = false;
            }
        }
        if (RelativeContainer is not null)
        {
            RelativeContainer.LocalPosition = new Vector3(0f, m_Pos, 0f);
            RelativeContainer.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m_Rot * MathF.PI / 180f);
        }
    }
}
