namespace Engine.Physics2D;

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

/// <summary>
/// Makes its object a physics body. The colliders on the object and its children move with it.
/// Dynamic bodies write their pose back to the transform after each step; kinematic ones move by
/// their velocity; moving the transform by hand places the body there before the next step.
/// Angles are in degrees.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private RigidbodyType2D m_bodyType = RigidbodyType2D.Dynamic;
    private Vector2 m_velocity;
    private float m_angularVelocity;
    private float m_drag;
    private bool m_freezeRotation;
    internal Body? m_body;
    // The body of the last time in the world, reused when the component is enabled again.
    internal Body? m_spareBody;
    internal Vector2 m_writtenPosition;
    internal float m_writtenAngle;
    internal Vector2 m_pendingForce;

    public RigidbodyType2D BodyType
    {
        get => m_bodyType;
        set
        {
            m_bodyType = value;
            if (m_body is not null)
                m_body.BodyType = PhysicsWorld2D.ToAether(value);
        }
    }

    /// <summary>Scale of the world's gravity on this body (dynamic bodies only).</summary>
    public float GravityScale { get; set; } = 1f;

    public float Drag
    {
        get => m_drag;
        set { m_drag = value; if (m_body is not null) m_body.LinearDamping = value; }
    }

    public bool FreezeRotation
    {
        get => m_freezeRotation;
        set { m_freezeRotation = value; if (m_body is not null) m_body.FixedRotation = value; }
    }

    public Vector2 Velocity
    {
        get => m_body is null ? m_velocity : new Vector2(m_body.LinearVelocity.X, m_body.LinearVelocity.Y);
        set { m_velocity = value; if (m_body is not null) m_body.LinearVelocity = new AVector2(value.X, value.Y); }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => m_body is null ? m_angularVelocity : m_body.AngularVelocity * Mathf.Rad2Deg;
        set { m_angularVelocity = value; if (m_body is not null) m_body.AngularVelocity = value * Mathf.Deg2Rad; }
    }

    /// <summary>Adds a force for the next step (dynamic bodies only).</summary>
    public void AddForce(Vector2 force) => m_pendingForce += force;

    /// <summary>The body's position in the world plane; writing it moves the object there too.</summary>
    public Vector2 Position
    {
        get => m_body is null ? new(Transform.Position.X, Transform.Position.Y) : new(m_body.Position.X, m_body.Position.Y);
        set
        {
            Transform.Position = new Vector3(value, Transform.Position.Z);
            m_body?.SetTransform(new AVector2(value.X, value.Y), m_body.Rotation);
            m_writtenPosition = value;
        }
    }

    /// <summary>The body's rotation in degrees; writing it turns the object too.</summary>
    public float Rotation
    {
        get => m_body is null ? Transform.EulerAngles.Z : m_body.Rotation * Mathf.Rad2Deg;
        set
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Mathf.Deg2Rad);
            m_body?.SetTransform(m_body.Position, value * Mathf.Deg2Rad);
            m_writtenAngle = Transform.EulerAngles.Z;
        }
    }

    protected override void OnEnable() => PhysicsWorld2D.For(EngineContext.Current).AddBody(this);

    protected override void OnDisable() => PhysicsWorld2D.For(EngineContext.Current).RemoveBody(this);

    internal void Bind(Body body)
    {
        m_body = body;
        body.BodyType = PhysicsWorld2D.ToAether(m_bodyType);
        body.LinearDamping = m_drag;
        body.FixedRotation = m_freezeRotation;
        body.LinearVelocity = new AVector2(m_velocity.X, m_velocity.Y);
        body.AngularVelocity = m_angularVelocity * Mathf.Deg2Rad;
        body.SleepingAllowed = false;
    }

    internal void Unbind()
    {
        if (m_body is not null)
        {
            m_velocity = new Vector2(m_body.LinearVelocity.X, m_body.LinearVelocity.Y);
            m_angularVelocity = m_body.AngularVelocity * Mathf.Rad2Deg;
        }
        // Out of the world and without fixtures: kept for the next time this component is enabled.
        m_spareBody = m_body;
        m_body = null;
    }
}
