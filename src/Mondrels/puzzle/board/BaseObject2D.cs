namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Physics2D;

/// <summary>
/// A pooled object of the board placed in world space or relative to its parent. With a 2D body,
/// position, velocity and rotation are the body's, and a write moves the drawn object at once too;
/// without one they live on the node, and the object has no velocity. Every write of a position
/// or scale sets z to 0.
/// <para>Lifecycle: Awake runs <see cref="OnCreate"/> once, when the object first comes to life
/// (at its first activation for a copy made inactive).</para>
/// </summary>
public class BaseObject2D : PoolObject
{
    protected Rigidbody2D? m_RigidBody;
    protected Transform m_Transform = null!;

    protected sealed override void Awake() => OnCreate();

    /// <summary>Takes the object's body, if it has one, and its node.</summary>
    protected virtual void OnCreate()
    {
        m_RigidBody = GetComponent<Rigidbody2D>();
        m_Transform = Transform;
    }

    private Transform Node => m_Transform ?? Transform;

    public bool Visible
    {
        get => this && GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    public Vector2 Position
    {
        get
        {
            if (m_RigidBody is not null)
                return m_RigidBody.Position;
            var p = Node.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (m_RigidBody is not null)
                m_RigidBody.Position = value;
            Node.Position = new Vector3(value, 0f);
        }
    }

    public float PositionX
    {
        get => Position.X;
        set => Position = new Vector2(value, Position.Y);
    }

    public float PositionY
    {
        get => Position.Y;
        set => Position = new Vector2(Position.X, value);
    }

    public void AddPosition(Vector2 pos) => Position += pos;
    public void AddPositionX(float posX) => PositionX += posX;
    public void AddPositionY(float posY) => PositionY += posY;

    public Vector2 Velocity
    {
        get => m_RigidBody?.Velocity ?? Vector2.Zero;
        set
        {
            if (m_RigidBody is not null)
                m_RigidBody.Velocity = value;
        }
    }

    public float VelocityX
    {
        get => Velocity.X;
        set => Velocity = new Vector2(value, Velocity.Y);
    }

    public float VelocityY
    {
        get => Velocity.Y;
        set => Velocity = new Vector2(Velocity.X, value);
    }

    public void AddVelocity(Vector2 vel) => Velocity += vel;
    public void AddVelocityX(float velX) => VelocityX += velX;
    public void AddVelocityY(float velY) => VelocityY += velY;

    /// <summary>Adds a 2D body of the kind (dynamic 0, kinematic 1, static 2) and makes it the object's body.</summary>
    public Rigidbody2D AddRigidbody(RigidbodyType2D kind)
    {
        var body = GameObject.AddComponent<Rigidbody2D>();
        body.BodyType = kind;
        m_RigidBody = body;
        return body;
    }

    public Rigidbody2D? Rigidbody => m_RigidBody;

    public Vector2 LocalScale
    {
        get
        {
            var s = Node.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set => Node.LocalScale = new Vector3(value, 0f);
    }

    public Vector2 LocalPosition
    {
        get
        {
            var p = Node.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Node.LocalPosition = new Vector3(value, 0f);
    }

    public float LocalPositionX
    {
        get => LocalPosition.X;
        set => LocalPosition = new Vector2(value, LocalPosition.Y);
    }

    public float LocalPositionY
    {
        get => LocalPosition.Y;
        set => LocalPosition = new Vector2(LocalPosition.X, value);
    }

    /// <summary>Degrees: the body's rotation, else the node's about z, 0 to 360.</summary>
    public float Rotation
    {
        get
        {
            if (m_RigidBody is not null)
                return m_RigidBody.Rotation;
            float z = Node.EulerAngles.Z % 360f;
            return z < 0f ? z + 360f : z;
        }
        set
        {
            if (m_RigidBody is not null)
                m_RigidBody.Rotation = value;
            Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
        }
    }
}
