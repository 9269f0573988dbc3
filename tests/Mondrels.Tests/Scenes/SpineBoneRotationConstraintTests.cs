/*
 * Measures how far a skeleton's head bone turns per frame under a rotation constraint as the
 * constraint is disabled, destroyed, set up twice or set up while inactive. Aiming builds a
 * running figure with a constraint on a separate object, and Turn steps one frame and returns the
 * change that the tests compare with Step or with zero.
 */
namespace Mondrels.Tests.Scenes;

using Engine;
using Engine.Skeletons;
using Mondrels.Scenes;

/// <summary>The bone constraint turns its bone only while it is live, and hooks the animation once.</summary>
public class SpineBoneRotationConstraintTests
{
    private const float Dt = 0.02f;
    // 40 degrees a second toward a target far away: 0.8 degrees a frame.
    private const float Step = 0.8f;

    private static SkeletonAnimation Figure(string name)
    {
        var asset = SkeletonDataAsset.Load(name, "{\"bones\":[{\"name\":\"root\"},{\"name\":\"head\",\"parent\":\"root\"}]}", null, 1f)!;
        return SkeletonAnimation.NewSkeletonAnimationGameObject(asset);
    }

    /// <summary>
    /// The target of 170 degrees lies over 200 frames away at 0.8 a frame, so each measured frame
    /// is a full step and is never cut short by arrival.
    /// </summary>
    private static (EngineLoop Loop, SkeletonAnimation Figure, Bone Head, SpineBoneRotationConstraint Aim) Aiming()
    {
        var loop = new EngineLoop();
        var figure = Figure("figure");
        var head = figure.Skeleton!.FindBone("head")!;
        // On an object of its own, so that switching it off leaves the animation running.
        var aim = new GameObject("aim").AddComponent<SpineBoneRotationConstraint>();
        aim.Init(head, figure, -180f, 180f);
        aim.EnableRotationTarget = true;
        aim.RotationTarget = 170f;
        return (loop, figure, head, aim);
    }

    /// <summary>How far the bone turns in one frame.</summary>
    private static float Turn(EngineLoop loop, Bone bone)
    {
        // A plain difference is enough because the tests turn the bone by only a few small steps,
        // far from a wrap at 180.
        float before = bone.Rotation;
        loop.Step(Dt);
        return bone.Rotation - before;
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("its object deactivated")]
    [InlineData("destroyed")]
    [InlineData("its object destroyed")]
    public void Constraint_NoLongerLive_LeavesTheBoneAlone(string what)
    {
        var (loop, _, head, aim) = Aiming();
        // A live constraint must turn the bone first; otherwise the zeros below would prove
        // nothing.
        Assert.Equal(Step, Turn(loop, head), 3);

        switch (what)
        {
            case "disabled": aim.Enabled = false; break;
            case "its object deactivated": aim.GameObject.SetActive(false); break;
            case "destroyed": EngineObject.Destroy(aim); break;
            default: EngineObject.Destroy(aim.GameObject); break;
        }
        Assert.Equal(0f, Turn(loop, head), 3);
        // The second frame catches a constraint that is still hooked and resumes late.
        Assert.Equal(0f, Turn(loop, head), 3);

        // A destroyed constraint cannot come back, so only the two reversible cases go on.
        if (aim.IsDestroyed)
            return;
        // Both switches are turned on whichever one was off; the other is already on.
        aim.Enabled = true;
        aim.GameObject.SetActive(true);
        Assert.Equal(Step, Turn(loop, head), 3);
    }

    [Fact]
    public void Init_Twice_TurnsTheBoneOnceAFrame_AndAnotherAnimationTakesOverFromTheFirst()
    {
        var (loop, figure, head, aim) = Aiming();
        // A second hook on the same animation would turn the bone twice, 1.6 degrees instead of
        // 0.8.
        aim.Init(head, figure, -180f, 180f);
        Assert.Equal(Step, Turn(loop, head), 3);

        var other = Figure("other");
        var otherHead = other.Skeleton!.FindBone("head")!;
        aim.Init(otherHead, other, -180f, 180f);
        // The first figure's bone must keep this exact value while the second one turns.
        float before = head.Rotation;
        Assert.Equal(Step, Turn(loop, otherHead), 3);
        Assert.Equal(before, head.Rotation);
    }

    [Fact]
    public void Init_OnAnInactiveObject_HooksWhenTheObjectTurnsActive()
    {
        var loop = new EngineLoop();
        var figure = Figure("figure");
        var head = figure.Skeleton!.FindBone("head")!;
        var holder = new GameObject("aim");
        // Deactivated before the component is added, so Init runs on a constraint that has never
        // been active.
        holder.SetActive(false);
        var aim = holder.AddComponent<SpineBoneRotationConstraint>();
        aim.Init(head, figure, -180f, 180f);
        aim.EnableRotationTarget = true;
        aim.RotationTarget = 170f;
        Assert.Equal(0f, Turn(loop, head), 3);

        holder.SetActive(true);
        Assert.Equal(Step, Turn(loop, head), 3);
    }
}
