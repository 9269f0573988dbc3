/*
 * Builds, in code, the object trees of the disco ball and of its ray, with no motion or timing
 * logic of its own. Each builder creates child objects, sets up their renderers, particle systems
 * and sound, and stores them in the fields of the CXDiscoItem or CXDiscoRay component that drives
 * them. Layering hangs on CXDiscoItem.UseOrder: ray parts sit 2 and 3 below it, the ball's
 * particles 1 below, and body, teeth and eyes 1 to 3 above. Sheet1 gives the particle systems
 * their pictures.
 */
namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Color = Engine.Color;

// The disco ball and its ray.
public static partial class CXItemTemplates
{
    /// <summary>The ray's beam lasts this long; it reaches its block after a fifteenth of it.</summary>
    public const float RayDuration = 3f;

    /// <summary>
    /// Returns the root object with the working animation and sparkles switched off, so a new ball
    /// shows only its resting sprite. Item must have filled RelativeContainer and SpriteRenderer,
    /// which are used here without a null check.
    /// </summary>
    private static GameObject DiscoBall(float scale)
    {
        var disco = Item<CXDiscoItem>("Disco", scale, out var go);
        disco.StopFallingAnimation = disco.RelativeContainer!.GameObject.AddComponent<CXStopFallingSpecialAnimation>();
        disco.SpecialType = CXSpecialType.Disco;
        disco.SpriteRenderer!.Sprite = Sprite("cx_disco_0");
        disco.UseSound = Sound("cx_combo");
        disco.ExplosionSound = Sound("cx_disco_explode");
        var visual = disco.RelativeContainer;

        // The shaking ball with its grin while it works, drawn over the board.
        var animation = new GameObject("Animation", visual.Transform);
        // Hangs under the relative container and so follows its movement, while the particle
        // objects below hang on the root and do not.
        disco.AnimationObject = animation;
        var body = new GameObject("Body", animation.Transform).AddComponent<SpriteRenderer>();
        body.Transform.LocalScale = new Vector3(scale, scale, 1f);
        body.SortingOrder = CXDiscoItem.UseOrder + 1;
        disco.AnimationSpriteRenderer = body;
        var teeth = new GameObject("Teeth", animation.Transform).AddComponent<SpriteRenderer>();
        teeth.Transform.LocalScale = new Vector3(scale, scale, 1f);
        teeth.SortingOrder = CXDiscoItem.UseOrder + 2;
        disco.AnimationTeethSpriteRenderer = teeth;
        disco.m_LeftEye = Eye(animation.Transform, scale, -0.17f);
        disco.m_RightEye = Eye(animation.Transform, scale, 0.17f);
        animation.SetActive(false);

        // The sparkles loop and play on awake, so switching this object on or off is what starts
        // or ends them. At 30 a second living at most 0.6 s, about 18 are alive at once.
        var use = new GameObject("UseParticles", go.Transform);
        var sparkle = use.AddComponent<ParticleSystem>();
        sparkle.Loop = true;
        sparkle.PlayOnAwake = true;
        sparkle.RateOverTime = 30f;
        sparkle.StartLifetime = MinMaxCurve.Random(0.3f, 0.6f);
        sparkle.StartSpeed = MinMaxCurve.Random(0.8f, 2f);
        sparkle.StartSize = MinMaxCurve.Random(0.12f, 0.28f);
        sparkle.ShapeAngle = 180f;
        sparkle.ShapeRadius = 0.35f;
        sparkle.ColorOverLifetimeEnabled = true;
        sparkle.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        sparkle.SortingOrder = CXDiscoItem.UseOrder - 1;
        Sheet1(sparkle, "cx_star");
        disco.UseParticles = use;
        use.SetActive(false);

        var start = OneShot(new GameObject("StartAnimation", go.Transform), 16, 3f, 0.5f, 0.45f);
        Sheet1(start, "cx_ray_spark");
        start.SortingOrder = CXDiscoItem.UseOrder - 1;
        disco.StartAnimation = start;
        var explode = OneShot(new GameObject("StartExplode", go.Transform), 24, 1.5f, 0.8f, 0.6f);
        explode.SizeOverLifetimeEnabled = true;
        explode.SizeOverLifetime = MinMaxCurve.Linear(0.5f, 1.8f);
        Sheet1(explode, "cx_burst");
        explode.SortingOrder = CXDiscoItem.UseOrder - 1;
        disco.StartExplode = explode;

        // Loops without starting by itself, so whoever uses RayAudio has to both play and stop it.
        var audio = go.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Loop = true;
        audio.Clip = Sound("cx_ray_loop");
        disco.RayAudio = audio;
        return go;
    }

    /// <summary>
    /// The scale sizes the picture only. The offset is in the parent's units, so another scale
    /// leaves the eyes 0.34 apart and may need new offsets.
    /// </summary>
    private static Transform Eye(Transform parent, float scale, float x)
    {
        var eye = new GameObject("Eye", parent).AddComponent<SpriteRenderer>();
        eye.Sprite = Sprite("cx_eye");
        eye.SortingOrder = CXDiscoItem.UseOrder + 3;
        eye.Transform.LocalPosition = new Vector3(x, 0.12f, 0f);
        eye.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return eye.Transform;
    }

    /// <summary>
    /// Without the sprite the system is left as it was. Each call adds a picture, so a second call
    /// on one system does not replace the first.
    /// </summary>
    private static void Sheet1(ParticleSystem ps, string picture)
    {
        if (Sprite(picture) is not { } s)
            return;
        ps.TextureSheetAnimation.Enabled = true;
        ps.TextureSheetAnimation.AddSprite(s);
    }

    // The beam: a run of glowing beads left behind as it runs out to the block, with a soft glow at the disco.
    private static GameObject DiscoRay()
    {
        var go = new GameObject("DiscoRay");
        var ray = go.AddComponent<CXDiscoRay>();
        var beam = new GameObject("Ray", go.Transform).AddComponent<ParticleSystem>();
        beam.PlayOnAwake = false;
        beam.Loop = false;
        beam.Duration = RayDuration;
        // World space leaves emitted beads where they were born while the Trail transform moves
        // on; in local space the whole run would travel with it.
        beam.SimulationSpace = ParticleSimulationSpace.World;
        beam.RateOverTime = 70f;
        // Well above need: 70 a second living at most 0.4 s gives about 28 beads.
        beam.MaxParticles = 120;
        beam.StartLifetime = MinMaxCurve.Random(0.25f, 0.4f);
        beam.StartSpeed = MinMaxCurve.Random(0f, 0.3f);
        beam.StartSize = MinMaxCurve.Random(0.18f, 0.32f);
        beam.ShapeAngle = 180f;
        beam.ShapeRadius = 0.04f;
        beam.ColorOverLifetimeEnabled = true;
        beam.ColorOverLifetimeStart = new Color(1f, 1f, 1f, 1f);
        beam.ColorOverLifetimeEnd = new Color(1f, 0.9f, 0.6f, 0f);
        beam.SortingOrder = CXDiscoItem.UseOrder - 2;
        Sheet1(beam, "cx_ray");
        ray.Ray = beam;
        ray.Trail = beam.Transform;
        var back = new GameObject("Background", go.Transform).AddComponent<ParticleSystem>();
        back.PlayOnAwake = false;
        back.Loop = false;
        back.Duration = 0.3f;
        // No steady emission: the glow is a single burst of two still particles at time 0, which
        // outlive the 0.3 s duration by 0.1 s.
        back.RateOverTime = 0f;
        back.Bursts.Add(new ParticleBurst(0f, 2));
        back.StartLifetime = 0.4f;
        back.StartSpeed = 0f;
        back.StartSize = 0.9f;
        back.ColorOverLifetimeEnabled = true;
        back.ColorOverLifetimeStart = new Color(1f, 1f, 1f, 0.7f);
        back.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        back.SortingOrder = CXDiscoItem.UseOrder - 3;
        Sheet1(back, "cx_block_glow");
        ray.Background = back;
        return go;
    }
}
