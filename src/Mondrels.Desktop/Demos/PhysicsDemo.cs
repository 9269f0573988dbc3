/*
 * Builds a physics scene from code: a camera, fixed shapes, fourteen falling bodies and a moving
 * probe, nearly all of it through Shape. Shape gives each object a Lit, which owns the object's
 * colour from then on. In Update the probe writes the current frame number into the Lit of
 * whatever it overlaps, and in LateUpdate each Lit compares that number with the frame and picks
 * its colour. The lighting depends on that order within a frame.
 */
namespace Mondrels.Desktop.Demos;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

/// <summary>
/// Bodies falling onto static shapes, and a kinematic probe sweeping across the view that lights
/// every collider it touches.
/// </summary>
public static class PhysicsDemo
{
    public const string SceneName = "physics-demo";
    public const float CameraSize = 9.6f;
    public static readonly Color Background = new(0.08f, 0.09f, 0.12f, 1f);
    public static readonly Color StaticColor = new(0.45f, 0.5f, 0.6f, 1f);
    public static readonly Color LitColor = new(1f, 0.85f, 0.1f, 1f);
    public static readonly Color ProbeColor = new(1f, 0.3f, 0.3f, 1f);

    public static void Build(Scene scene)
    {
        DemoParts.MainCamera(CameraSize, Background);
        var square = Sprite.Create(Solid(), "square");
        var disc = Sprite.Create(Disc(), "disc");

        Shape("ground", square, new Vector2(0f, -8f), new Vector2(10f, 1f), 0f, StaticColor, null, circle: false);
        Shape("ramp-left", square, new Vector2(-2.6f, -3f), new Vector2(4f, 0.4f), -20f, StaticColor, null, circle: false);
        Shape("ramp-right", square, new Vector2(2.6f, -5f), new Vector2(4f, 0.4f), 20f, StaticColor, null, circle: false);
        Shape("peg", disc, new Vector2(0f, 0f), new Vector2(1.2f), 0f, StaticColor, null, circle: true);

        // The fixed seed gives the same places and colours in every run. Each body draws three
        // numbers in turn (offset, red, green), so one more draw would change all that follow.
        var rng = new System.Random(7);
        for (int i = 0; i < 14; i++)
        {
            // Two rows of seven: i = 9 is column 2 of the upper row, so x is -1.4 plus up to 0.3
            // and y is 4.6.
            var at = new Vector2(-4f + (i % 7) * 1.3f + (float)rng.NextDouble() * 0.3f, 3f + (i / 7) * 1.6f);
            var color = new Color(0.3f + 0.5f * (float)rng.NextDouble(), 0.5f + 0.4f * (float)rng.NextDouble(), 0.9f, 1f);
            if (i % 2 == 0)
                Shape("ball" + i, disc, at, new Vector2(0.8f), 0f, color, RigidbodyType2D.Dynamic, circle: true);
            else
                Shape("crate" + i, square, at, new Vector2(0.8f), 15f * i, color, RigidbodyType2D.Dynamic, circle: false);
        }

        // The radius is 0.5 * 1.4 = 0.7, so its lowest point is at -7.45, just clear of the
        // ground's top at -7.5. Placed lower, it would light the ground all the time.
        var probe = Shape("probe", disc, new Vector2(-4f, -6.75f), new Vector2(1.4f), 0f, ProbeColor, RigidbodyType2D.Kinematic, circle: true);
        // As a trigger it overlaps the bodies instead of pushing them aside.
        probe.GetComponent<Collider2D>()!.IsTrigger = true;
        probe.AddComponent<Probe>();
    }

    /// <summary>
    /// Size becomes the object's scale, so the collider's radius of 0.5 turns into 0.4 for a ball
    /// of size 0.8. A null body adds no Rigidbody2D and the shape stays fixed.
    /// </summary>
    private static GameObject Shape(string name, Sprite sprite, Vector2 at, Vector2 size, float angle, Color color, RigidbodyType2D? body, bool circle)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        go.Transform.LocalScale = new Vector3(size, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Color = color;
        if (body is { } kind)
            go.AddComponent<Rigidbody2D>().BodyType = kind;
        if (circle)
            go.AddComponent<CircleCollider2D>().Radius = 0.5f;
        else
            go.AddComponent<BoxCollider2D>();
        // Lit writes this colour back every frame, so a later change has to go to Base, not to the
        // renderer.
        go.AddComponent<Lit>().Base = color;
        return go;
    }

    private static Texture Solid()
    {
        var t = new Texture(100, 100, "square") { FilterMode = FilterMode.Point };
        t.Fill(Color.White);
        return t;
    }

    private static Texture Disc()
    {
        var t = new Texture(100, 100, "disc") { FilterMode = FilterMode.Bilinear };
        var px = new Color[100 * 100];
        for (int y = 0; y < 100; y++)
            for (int x = 0; x < 100; x++)
            {
                // 49.5 is the middle of pixels 0 to 99. Alpha is 1 up to a distance of 49, 0 from
                // 50 on and 0.8 at 49.2, which gives the disc a soft edge one pixel wide.
                float d = MathF.Sqrt((x - 49.5f) * (x - 49.5f) + (y - 49.5f) * (y - 49.5f));
                float a = Math.Clamp(50f - d, 0f, 1f);
                px[y * 100 + x] = new Color(1f, 1f, 1f, a);
            }
        t.SetPixels(px);
        return t;
    }

    /// <summary>Shows its base colour, or the lit colour in frames where the probe touches it.</summary>
    private sealed class Lit : Behaviour
    {
        public Color Base;
        /// <summary>
        /// The last frame in which the probe touched this object; -1 matches no frame. Nothing
        /// resets it, as an old number simply stops matching.
        /// </summary>
        public long LitFrame = -1;

        protected override void LateUpdate()
        {
            var sr = GetComponent<SpriteRenderer>();
            // The probe has a Lit too but is left out here, so it keeps the colour Shape gave it.
            if (sr is not null && GetComponent<Probe>() is null)
                sr.Color = LitFrame == Time.FrameCount ? LitColor : Base;
        }
    }

    /// <summary>Sweeps left and right along the floor, lighting what it overlaps.</summary>
    private sealed class Probe : Behaviour
    {
        private const float Speed = 3f;

        protected override void Start() => GetComponent<Rigidbody2D>()!.Velocity = new Vector2(Speed, 0f);

        protected override void Update()
        {
            var body = GetComponent<Rigidbody2D>()!;
            var p = body.Position;
            // Turns only while still heading outwards. At x = 4.05 the speed goes from 3 to -3; if
            // the next frame still finds it beyond 4, the sign check keeps it from turning back
            // again.
            if (p.X > 4f && body.Velocity.X > 0f || p.X < -4f && body.Velocity.X < 0f)
                body.Velocity = new Vector2(-body.Velocity.X, 0f);
            // Repeats the collider's radius, 0.5 times the scale, so what lights up is what the
            // visible disc covers.
            float radius = 0.5f * Transform.LossyScale.X;
            foreach (var c in Physics2D.OverlapCircleAll(p, radius))
                if (c.GameObject != GameObject && c.GetComponent<Lit>() is { } lit)
                    lit.LitFrame = Time.FrameCount;
        }
    }
}
