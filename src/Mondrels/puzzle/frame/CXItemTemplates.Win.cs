/*
 * Builds the template for a ray that carries a remaining move to a block. RemainingMoveRay puts a
 * star head and a particle tail under one object, then gives the ray component the tail and two
 * sounds. The tail does not play on awake, so it has to be started once the ray is in use.
 */
namespace Crumblix;

using Engine;
using Engine.Rendering;
using Color = Engine.Color;

public static partial class CXItemTemplates
{
    public const string RayThrowSound = "cx_ray_throw";
    public const string RayPlaceSound = "cx_ray_place";
    /// <summary>The move rays fly over the board's items and effects.</summary>
    public const int MoveRayOrder = 3100;

    // A move left on its way to a block: a bright star head with a sparkling tail left behind in the world.
    private static GameObject RemainingMoveRay()
    {
        var go = new GameObject("RemainingMoveRay");
        var ray = go.AddComponent<CXRemainingMoveRayParticle>();
        var head = new GameObject("Head", go.Transform).AddComponent<SpriteRenderer>();
        head.Sprite = Sprite("cx_star");
        head.SortingOrder = MoveRayOrder + 1;
        head.Transform.LocalScale = new System.Numerics.Vector3(0.9f, 0.9f, 1f);
        var tail = new GameObject("Tail", go.Transform).AddComponent<ParticleSystem>();
        tail.PlayOnAwake = false;
        tail.Loop = true;
        tail.Duration = 1f;
        // World space leaves sparkles where they were emitted; in local space they would fly along
        // with the head.
        tail.SimulationSpace = ParticleSimulationSpace.World;
        tail.RateOverTime = 60f;
        // At 60 a second and at most 0.35 seconds of life, about 21 particles live at once, well
        // under this cap.
        tail.MaxParticles = 80;
        tail.StartLifetime = MinMaxCurve.Random(0.2f, 0.35f);
        tail.StartSpeed = MinMaxCurve.Random(0f, 0.4f);
        tail.StartSize = MinMaxCurve.Random(0.15f, 0.3f);
        tail.StartRotation = MinMaxCurve.Random(0f, MathF.Tau);
        tail.ShapeAngle = 180f;
        tail.ShapeRadius = 0.06f;
        tail.ColorOverLifetimeEnabled = true;
        tail.ColorOverLifetimeStart = new Color(1f, 0.95f, 0.6f, 1f);
        tail.ColorOverLifetimeEnd = new Color(1f, 0.6f, 0.9f, 0f);
        tail.SortingOrder = MoveRayOrder;
        Sheet1(tail, "cx_ray");
        ray.Particles = tail;
        ray.ThrowSound = Sound(RayThrowSound);
        ray.PlaceSound = Sound(RayPlaceSound);
        return go;
    }
}
