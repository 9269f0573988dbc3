namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Mondrels.Content;

/// <summary>
/// A placed thing of the shooter's world: one way to place, move, turn, show and hide itself
/// whether or not it carries a 2D body. With a body, position, velocity and rotation are the
/// body's, and a write moves the node at once too; without one they live on the node, and the
/// velocity reads zero and ignores writes. Every written position and scale has z = 0.
/// <para>Lifecycle: <see cref="OnCreate"/> runs once, when the engine first brings the object to
/// life (at its first activation for an object made inactive, as pool copies are); it takes the
/// object's body and node. A pooled object keeps them from then on.</para>
/// </summary>
public class BaseObject2D : PoolObject
{
    /// <summary>The registry name under which <see cref="Create{T}"/> enters a template built at run time.</summary>
    public const string TemplatePrefix = "Skyrend/";

    protected Rigidbody2D? m_RigidBody;
    protected Transform? m_Transform;

    protected sealed override void Awake() => OnCreate();

    /// <summary>The creation step: takes the object's 2D body (if any) and node. Overrides call it.</summary>
    protected virtual void OnCreate()
    {
        m_RigidBody = GetComponent<Rigidbody2D>();
        m_Transform = Transform;
    }

    private Transform Node => m_Transform ?? Transform;

    /// <summary>False once the object is gone, else its own active flag; setting it activates or deactivates the object.</summary>
    public bool Visible
    {
        get => !IsDestroyed && !GameObject.IsDestroyed && GameObject.ActiveSelf;
        set
        {
            if (!IsDestroyed)
                GameObject.SetActive(value);
        }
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
    public void AddPositionX(float posX) => Position += new Vector2(posX, 0f);
    public void AddPositionY(float posY) => Position += new Vector2(0f, posY);

    /// <summary>The body's velocity; zero, and writes dropped, without a body.</summary>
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
    public void AddVelocityX(float velX) => Velocity += new Vector2(velX, 0f);
    public void AddVelocityY(float velY) => Velocity += new Vector2(0f, velY);

    /// <summary>Puts a 2D body of <paramref name="kind"/> on the object and makes it the object's body.</summary>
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

    /// <summary>Degrees: the body's rotation with a body, else the node's angle about z in 0 .. 360.</summary>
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
            Node.EulerAngles = new Vector3(0f, 0f, value);
        }
    }

    /// <summary>
    /// An object template built at run time: its copies are new objects named <paramref name="name"/>
    /// at the top of the active scene, each with a component <typeparamref name="T"/> that
    /// <paramref name="setUp"/> configures, made inactive (pools copy it). The template is entered
    /// into the registry, so a pool instantiates it like any other; a later one of the same name replaces it.
    /// </summary>
    public static ObjectTemplate Create<T>(string name, Action<T>? setUp = null) where T : BaseObject2D, new() =>
        RegisterTemplate(name, () =>
        {
            var go = new GameObject(name);
            var component = go.AddComponent<T>();
            setUp?.Invoke(component);
            return go;
        });

    /// <summary>Enters a factory of copies named <paramref name="name"/> into the registry under <see cref="TemplatePrefix"/> + name.</summary>
    public static ObjectTemplate RegisterTemplate(string name, Func<GameObject> factory)
    {
        var key = TemplatePrefix + name;
        Prefabs.Register(key, factory);
        return new ObjectTemplate(key);
    }

    /// <summary>The bundle of the scene open now, where the objects' pictures and skeletons come from.</summary>
    protected static BundleResourceManager? SceneBundle => MondrelsData.CurrentBoss?.CurrentSceneData?.BundleResourceManager;
}
