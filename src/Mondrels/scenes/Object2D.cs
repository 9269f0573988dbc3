namespace Mondrels.Scenes;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Mondrels.Content;

/// <summary>
/// A plain object wrapping one scene node of a game's 2D world and, optionally, a physics body
/// on it. It registers with the open game when made; the game steps it while it is visible and
/// drops it from its list after <see cref="Destroy"/>, or once its node is destroyed by anything
/// else (a parent, the unload of its scene): a <see cref="DestroyNotifier"/> on the node tells it.
/// Angles are in degrees.
/// </summary>
public class Object2D
{
    private readonly IObject2DHost m_host;
    private GameObject? m_node;
    private bool m_gone;

    /// <exception cref="InvalidCastException">No game is open.</exception>
    protected Object2D()
    {
        m_host = OpenGame() ?? throw new InvalidCastException("2D objects are made only while a game is open");
        m_host.OnObject2DCreate(this);
    }

    private static readonly ContextSlot<IObject2DHost?> ms_Host = new();

    /// <summary>A host of the current context that takes new 2D objects before the current boss's scene does (a test's stand-in game).</summary>
    public static IObject2DHost? Host
    {
        get => ms_Host.Value;
        set => ms_Host.Value = value;
    }

    /// <summary>The game that receives new 2D objects: <see cref="Host"/>, else the component of the current boss's scene that hosts them.</summary>
    public static IObject2DHost? OpenGame() =>
        ms_Host.Value ?? MondrelsData.CurrentBoss?.CurrentScene?.GetComponent<IObject2DHost>();

    /// <summary>
    /// The wrapped node, as the subclasses set it (it keeps the name it had as a field). Setting it
    /// watches the node, so that its destruction takes this object off the game's list.
    /// </summary>
    protected GameObject? m_gameObject
    {
        get => m_node;
        set
        {
            if (ReferenceEquals(m_node, value))
                return;
            m_node = value;
            if (value is not null && !value.IsDestroyed)
                (value.GetComponent<DestroyNotifier>() ?? value.AddComponent<DestroyNotifier>()).Destroyed += NodeDestroyed;
        }
    }

    /// <summary>The wrapped node; null once destroyed.</summary>
    public GameObject? GameObject => m_node;

    public Rigidbody2D? Rigidbody { get; private set; }

    /// <summary>Whether the game's sweep of all objects may destroy this one.</summary>
    public bool CanDestroy { get; set; } = true;

    public virtual void Destroy()
    {
        Leave();
        if (m_node is not null)
        {
            EngineObject.Destroy(m_node);
            m_node = null;
            Rigidbody = null;
        }
    }

    // The game hears of the end once, whichever comes first: Destroy or the node's destruction.
    private void Leave()
    {
        if (m_gone)
            return;
        m_gone = true;
        m_host.OnObject2DDestroy(this);
    }

    private void NodeDestroyed(GameObject node)
    {
        if (!ReferenceEquals(node, m_node))
            return;
        m_node = null;
        Rigidbody = null;
        Leave();
        OnNodeDestroyed();
    }

    /// <summary>
    /// Called once the node was destroyed by something other than <see cref="Destroy"/> (the game
    /// has been told by then); a subclass releases here what it made alongside the node.
    /// </summary>
    protected virtual void OnNodeDestroyed() { }

    /// <summary>One game step; the base does nothing.</summary>
    public virtual void Update(float dT) { }

    public bool Visible
    {
        get => m_node is not null && !m_node.IsDestroyed && m_node.ActiveSelf;
        set => m_node?.SetActive(value);
    }

    public Vector2 Position
    {
        get
        {
            if (Rigidbody is not null)
                return Rigidbody.Position;
            var p = m_node?.Transform.Position ?? Vector3.Zero;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (Rigidbody is not null)
                Rigidbody.Position = value;
            if (m_node is not null)
                m_node.Transform.Position = new Vector3(value, 0f);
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

    public void AddPosition(Vector2 delta) => Position += delta;
    public void AddPositionX(float dx) => Position += new Vector2(dx, 0f);
    public void AddPositionY(float dy) => Position += new Vector2(0f, dy);

    /// <summary>The body's velocity; (0, 0), and writes ignored, without a body.</summary>
    public Vector2 Velocity
    {
        get => Rigidbody?.Velocity ?? Vector2.Zero;
        set
        {
            if (Rigidbody is not null)
                Rigidbody.Velocity = value;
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

    public void AddVelocity(Vector2 v) => Velocity += v;
    public void AddVelocityX(float vx) => Velocity += new Vector2(vx, 0f);
    public void AddVelocityY(float vy) => Velocity += new Vector2(0f, vy);

    /// <summary>Puts a body of <paramref name="bodyType"/> on the node.</summary>
    public Rigidbody2D? AddRigidbody(RigidbodyType2D bodyType)
    {
        if (m_node is null)
            return null;
        var rb = m_node.AddComponent<Rigidbody2D>();
        rb.BodyType = bodyType;
        Rigidbody = rb;
        return rb;
    }

    /// <summary>The node's local scale (x, y); writing sets z to 0.</summary>
    public Vector2 LocalScale
    {
        get => m_node is null ? Vector2.Zero : new Vector2(m_node.Transform.LocalScale.X, m_node.Transform.LocalScale.Y);
        set
        {
            if (m_node is not null)
                m_node.Transform.LocalScale = new Vector3(value, 0f);
        }
    }

    public Vector2 LocalPosition
    {
        get => m_node is null ? Vector2.Zero : new Vector2(m_node.Transform.LocalPosition.X, m_node.Transform.LocalPosition.Y);
        set
        {
            if (m_node is not null)
                m_node.Transform.LocalPosition = new Vector3(value, 0f);
        }
    }

    public float Rotation
    {
        get => Rigidbody?.Rotation ?? m_node?.Transform.EulerAngles.Z ?? 0f;
        set
        {
            if (Rigidbody is not null)
                Rigidbody.Rotation = value;
            if (m_node is not null)
                m_node.Transform.EulerAngles = new Vector3(0f, 0f, value);
        }
    }

    /// <summary>The bundle of the scene being shown, where the objects' pictures and skeletons come from.</summary>
    protected static BundleResourceManager? SceneBundle => MondrelsData.CurrentBoss?.CurrentSceneData?.BundleResourceManager;
}
