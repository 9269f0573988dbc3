/*
 * Checks what animation timelines write to a skeleton at a given time, and how alpha and blend
 * mode mix that with the setup or current pose. Most tests apply a named fixture animation to a
 * fresh skeleton and read the bone or slot back; others build a single timeline in code to control
 * its keys. Apply takes the previous time and the new time: the event test relies on passing each
 * call's end as the next call's start, while the pose tests pass -1 and depend on the new time
 * alone.
 */
using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

public class TimelineTests
{
    private const float Tol = 1e-3f;

    // "swing" keys upper (setup rotation 90): 0 linear -> 90 stepped -> 0 bezier y=x^2 -> 90 (same curve as an array) -> 0.
    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.5f, 45f)]       // linear halfway
    [InlineData(1.0f, 90f)]
    [InlineData(1.5f, 90f)]       // stepped holds
    [InlineData(1.999f, 90f)]
    [InlineData(2.0f, 0f)]
    [InlineData(2.5f, 22.5f)]     // bezier: a quarter of the change at half the time
    [InlineData(2.75f, 50.625f)]  // 0.75^2 * 90
    [InlineData(3.5f, 67.5f)]     // array form of the same curve, going down: 90 - 0.25 * 90
    [InlineData(4.0f, 0f)]
    [InlineData(9.0f, 0f)]        // past the end holds the last key
    public void RotateTimeline_SampledAtAndBetweenKeys_FollowsEachCurve(float time, float expectedAngle)
    {
        var s = SkeletonFixtures.NewSkeleton();
        s.Data.FindAnimation("swing")!.Apply(s, -1, time, false, null);
        // Rotation keys are offsets from the setup rotation, hence the 90 added to the expected
        // angle.
        Assert.Equal(90 + expectedAngle, s.FindBone("upper")!.Rotation, Tol);
    }

    [Fact]
    public void RotateTimeline_KeysAcrossTheHalfTurn_TurnsTheShortWay()
    {
        var tl = new RotateTimeline(2, 0);
        tl.SetFrame(0, 0, 170);
        tl.SetFrame(1, 1, -170);
        // The raw difference is -340, which wraps to +20, so halfway is 170 + 10 = 180. Plain
        // interpolation would give 0.
        Assert.Equal(180, tl.ValueAt(0.5f), Tol);
    }

    [Fact]
    public void RotateTimeline_AlphaAndBlend_MixFromSetupOrFromCurrent()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var swing = s.Data.FindAnimation("swing")!;
        var upper = s.FindBone("upper")!;
        // The key at time 1 is 90 over a setup of 90, so the full pose is 180. Setup mixes from 90
        // whatever the bone holds: 90 + 0.5 * 90 = 135.
        swing.Apply(s, -1, 1, false, null, 0.5f, MixBlend.Setup);
        Assert.Equal(135, upper.Rotation, Tol);
        // Moving the current value away from setup lets the next result show that Replace starts
        // from the bone and not from setup.
        upper.Rotation = 0;
        swing.Apply(s, -1, 1, false, null, 0.5f, MixBlend.Replace);
        Assert.Equal(90, upper.Rotation, Tol); // halfway from 0 to 180
        // Add puts the keyed offset on top of what the last call left: 90 + 90 = 180.
        swing.Apply(s, -1, 1, false, null, 1f, MixBlend.Add);
        Assert.Equal(180, upper.Rotation, Tol);
    }

    [Theory]
    [InlineData(0.25f, "open", 0.75f, 0.75f, 0.875f)]
    [InlineData(0.5f, "fist", 0.5f, 0.5f, 0.751f)]
    [InlineData(0.75f, "fist", 0.25f, 0.25f, 0.627f)]
    [InlineData(1.0f, null, 0f, 0f, 0.502f)]
    public void AttachmentAndColorTimelines_AtTime_SetAttachmentAndColor(float time, string? attachment, float g, float b, float a)
    {
        var s = SkeletonFixtures.NewSkeleton();
        // The attachment steps at its keys while the color blends between them. At 0.25 alpha has
        // gone a quarter of the way from 1 to 0.502, which is 0.8755 and within the 0.01
        // tolerance.
        s.Data.FindAnimation("grab")!.Apply(s, -1, time, false, null);
        var hand = s.FindSlot("hand")!;
        Assert.Equal(attachment, hand.Attachment?.Name);
        Assert.Equal(1, hand.Color.R, Tol);
        Assert.Equal(g, hand.Color.G, 0.01f);
        Assert.Equal(b, hand.Color.B, 0.01f);
        Assert.Equal(a, hand.Color.A, 0.01f);
    }

    [Fact]
    public void DrawOrderTimeline_Offsets_MoveTheSlotAndRestoreSetupOnNullKey()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var reorder = s.Data.FindAnimation("reorder")!;
        reorder.Apply(s, -1, 0.5f, false, null);
        // Body moves from first to third, and the two slots it passes close up in their old order.
        Assert.Equal(new[] { "hand", "hat", "body", "hitbox", "glow" }, s.DrawOrder.Select(x => x.Name));
        // Applied to the same, already reordered skeleton, so the setup order can only come back
        // through the key itself.
        reorder.Apply(s, -1, 1f, false, null);
        Assert.Equal(new[] { "body", "hand", "hat", "hitbox", "glow" }, s.DrawOrder.Select(x => x.Name));
    }

    [Fact]
    public void EventTimeline_LoopingPasses_FiresEachKeyOncePerPass()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var walk = s.Data.FindAnimation("walk")!;
        // Apply appends to this list, so it gathers the events of the four calls in firing order.
        var fired = new List<SkeletonEvent>();
        // A key fires when it lies after the previous time and at or before the new one. Starting
        // from -1 lets the key at 0 fire; starting from 0 would miss it.
        walk.Apply(s, -1, 0.25f, true, fired);            // first apply: the key at 0
        walk.Apply(s, 0.25f, 0.75f, true, fired);         // the key at 0.5
        walk.Apply(s, 0.75f, 1.1f, true, fired);          // wrap: the key at 0 again
        walk.Apply(s, 1.1f, 1.2f, true, fired);           // nothing
        Assert.Equal(new[] { "left", "right", "left" }, fired.Select(e => e.String));
        Assert.All(fired, e => Assert.Equal(1, e.Int));
    }

    [Fact]
    public void ScaleTimeline_MultipliesSetupScale_TranslateScalesWithLoadScale()
    {
        // Load scale applies to lengths such as bone positions and translate keys, not to scale
        // factors.
        var s = SkeletonFixtures.NewSkeleton(scale: 0.5f);
        var lower = s.FindBone("lower")!;
        Assert.Equal(10, lower.X, Tol); // 20 at half scale
        s.Data.FindAnimation("jump")!.Apply(s, -1, 0.5f, false, null);
        Assert.Equal(6, lower.ScaleX, Tol); // setup 2 times keyed 3: scale is not a length
        Assert.Equal(2, lower.ScaleY, Tol);
        s.Data.FindAnimation("pose_a")!.Apply(s, -1, 0, false, null);
        Assert.Equal(15, lower.X, Tol); // 10 + 10 * 0.5
    }

    // Bone "lower" with setup (2, 4) and current (1, 1); one key (3, 5) at time 1, alpha 0.5.
    // Translate and shear keys are offsets from setup (pose 5, 9); scale keys are factors (pose 6, 20).
    [Theory]
    [InlineData("translate", MixBlend.Setup, 1f, 3.5f, 6.5f)]
    [InlineData("translate", MixBlend.First, 1f, 3f, 5f)]
    [InlineData("translate", MixBlend.Replace, 1f, 3f, 5f)]
    [InlineData("translate", MixBlend.Add, 1f, 2.5f, 3.5f)]
    [InlineData("shear", MixBlend.Setup, 1f, 3.5f, 6.5f)]
    [InlineData("shear", MixBlend.Replace, 1f, 3f, 5f)]
    [InlineData("shear", MixBlend.Add, 1f, 2.5f, 3.5f)]
    [InlineData("scale", MixBlend.Setup, 1f, 4f, 12f)]
    [InlineData("scale", MixBlend.First, 1f, 3.5f, 10.5f)]
    [InlineData("scale", MixBlend.Add, 1f, 3f, 9f)]
    // Before the first key: setup restores, first fades towards setup, the others leave the bone.
    [InlineData("translate", MixBlend.Setup, 0.5f, 2f, 4f)]
    [InlineData("scale", MixBlend.First, 0.5f, 1.5f, 2.5f)]
    [InlineData("shear", MixBlend.Replace, 0.5f, 1f, 1f)]
    [InlineData("scale", MixBlend.Add, 0.5f, 1f, 1f)]
    public void BoneVectorTimelines_BlendAndAlpha_MixKeyedPoseWithSetupOrCurrent(string kind, MixBlend blend, float time, float x, float y)
    {
        var s = SkeletonFixtures.NewSkeleton();
        var bone = s.FindBone("lower")!;
        // The three kinds share the base class's SetFrame and Apply, so one test body can drive
        // them all.
        BoneVectorTimeline tl = kind switch
        {
            "translate" => new TranslateTimeline(1, bone.Data.Index),
            "scale" => new ScaleTimeline(1, bone.Data.Index),
            _ => new ShearTimeline(1, bone.Data.Index),
        };
        tl.SetFrame(0, 1, 3, 5);
        // These delegates hide which pair of fields a kind uses: setup values live on bone.Data,
        // current values on the bone.
        Func<(float, float)> read;
        Action<float, float> setSetup, setCurrent;
        switch (kind)
        {
            case "translate":
                read = () => (bone.X, bone.Y);
                setSetup = (a, b) => { bone.Data.X = a; bone.Data.Y = b; };
                setCurrent = (a, b) => { bone.X = a; bone.Y = b; };
                break;
            case "scale":
                read = () => (bone.ScaleX, bone.ScaleY);
                setSetup = (a, b) => { bone.Data.ScaleX = a; bone.Data.ScaleY = b; };
                setCurrent = (a, b) => { bone.ScaleX = a; bone.ScaleY = b; };
                break;
            default:
                read = () => (bone.ShearX, bone.ShearY);
                setSetup = (a, b) => { bone.Data.ShearX = a; bone.Data.ShearY = b; };
                setCurrent = (a, b) => { bone.ShearX = a; bone.ShearY = b; };
                break;
        }
        setSetup(2, 4);
        // Setup and current differ on purpose, so that a blend mode starting from the wrong one
        // gives a different number.
        setCurrent(1, 1);

        // For translate x the pose is 5: Setup gives 2 + 0.5 * 3 = 3.5, Replace 1 + 0.5 * 4 = 3
        // and Add 1 + 0.5 * 3 = 2.5. Scale under Add gains half the distance from setup to pose, 1
        // + 0.5 * (6 - 2) = 3. Before the key, Setup ignores alpha and restores 2, while First
        // moves halfway to it, 1.5 for scale.
        tl.Apply(s, -1, time, null, 0.5f, blend, MixDirection.In);

        var (gotX, gotY) = read();
        Assert.Equal(x, gotX, Tol);
        Assert.Equal(y, gotY, Tol);
    }

    [Fact]
    public void GetCurvePercent_EaseBezier_IsMonotonicAndHitsEnds()
    {
        // The timeline only serves as a holder for one curve, between frames 0 and 1; no color is
        // keyed.
        var curve = new ColorTimeline(2, 0);
        curve.SetBezier(0, 0.42f, 0, 0.58f, 1);
        float last = 0;
        for (int i = 0; i <= 20; i++)
        {
            float y = curve.GetCurvePercent(0, i / 20f);
            // The small allowance keeps rounding between neighboring samples from counting as a
            // step back.
            Assert.True(y >= last - 1e-5f);
            last = y;
        }
        Assert.Equal(0, curve.GetCurvePercent(0, 0), Tol);
        // The control points (0.42, 0) and (0.58, 1) mirror each other about the center, so half
        // the time gives half the change.
        Assert.Equal(0.5f, curve.GetCurvePercent(0, 0.5f), Tol);
        Assert.Equal(1, curve.GetCurvePercent(0, 1), Tol);
    }
}
