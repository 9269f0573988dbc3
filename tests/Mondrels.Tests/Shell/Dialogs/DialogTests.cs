/*
 * Tests a single dialog's entrance animations, its OnShown call and its closing, frame by frame.
 * ShowOne makes a manager, adds a TestDialog with the wanted animation and shows it through the
 * manager; the tests then step frames and read the position or scale of RootTransform. The first
 * animation step runs inside the show call, so a position or scale read after n frames belongs to
 * step n + 1.
 */
namespace Mondrels.Tests.Shell.Dialogs;

using Engine;
using Mondrels.Shell.Dialogs;

public sealed class DialogTests
{
    private readonly ShellTestKit m_Kit = new();

    private TestDialog ShowOne(Dialog.AnimationType animation, float timeScale = 1f)
    {
        var manager = m_Kit.Manager();
        var dialog = ShellTestKit.AddDialog<TestDialog>(manager, "D", animation);
        m_Kit.Step();
        // Set after the setup frame and before the show, so the whole entrance runs under the
        // given time scale.
        m_Kit.Loop.Context.Time.TimeScale = timeScale;
        manager.ShowDialog(dialog);
        return dialog;
    }

    // Steps at 1/60 s: the first runs inside Show, so n frames later the slide is at (n + 1) / 42 of its 0.7 s.
    public static TheoryData<Dialog.AnimationType, int, float, float> SlideCases => new()
    {
        { Dialog.AnimationType.LeftToRight, 0, 1f, -1228.873f },
        { Dialog.AnimationType.LeftToRight, 20, 1f, -130.5f },
        { Dialog.AnimationType.LeftToRight, 30, 1f, 15.4956f },   // still rising to the overshoot at 0.53 s
        { Dialog.AnimationType.LeftToRight, 31, 1f, 18.4105f },   // past it, settling
        { Dialog.AnimationType.LeftToRight, 41, 1f, 0f },
        { Dialog.AnimationType.LeftToRight, 90, 1f, 0f },
        { Dialog.AnimationType.LeftToRight, 20, 0f, -130.5f },    // a paused game does not stop it
        { Dialog.AnimationType.DownToUp, 0, 1f, -2157.737f },
        { Dialog.AnimationType.DownToUp, 20, 1f, -238f },
        { Dialog.AnimationType.DownToUp, 31, 1f, 27.8220f },
        { Dialog.AnimationType.DownToUp, 41, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(SlideCases))]
    public void Show_SlideAnimation_FollowsPathOverUnscaledTime(Dialog.AnimationType animation, int frames, float timeScale, float expected)
    {
        var dialog = ShowOne(animation, timeScale);
        var root = dialog.RootTransform!;
        // Z is put off zero after the show to prove that the slide writes it too: the next frame
        // sets it back to 0. With 0 frames no such write has happened yet, so Z is checked only
        // for later frames.
        root.LocalPosition = root.LocalPosition with { Z = 5 };
        m_Kit.Step(frames);

        var p = root.LocalPosition;
        // The slide moves along one axis, X for LeftToRight and Y for DownToUp, and must leave the
        // other at 0.
        float moved = animation == Dialog.AnimationType.LeftToRight ? p.X : p.Y;
        float still = animation == Dialog.AnimationType.LeftToRight ? p.Y : p.X;
        Assert.Equal(expected, moved, 0.01f);
        Assert.Equal(0f, still, 0.001f);
        if (frames > 0)
            Assert.Equal(0f, p.Z);
    }

    // The pop: up to 1.02 over 0.1 s, down to 0.995 over the next 0.1 s.
    public static TheoryData<int, float> PopCases => new()
    {
        { 0, 1.01f },
        { 2, 1.02f },      // 0.05 s
        { 5, 1f },
        { 8, 0.995f },     // 0.15 s
        { 11, 1f },
        { 40, 1f },
    };

    /// <summary>
    /// The peak comes at 0.05 s and the scale is back at 1 by 0.1 s; the dip is lowest at 0.15 s
    /// and ends at 0.2 s. The values fit half sine waves: after the first step, 1/60 s, the scale
    /// is 1 + 0.02 * sin(30°) = 1.01.
    /// </summary>
    [Theory]
    [MemberData(nameof(PopCases))]
    public void Show_SimpleAnimation_PopsUpThenDips(int frames, float expected)
    {
        var dialog = ShowOne(Dialog.AnimationType.Simple);
        m_Kit.Step(frames);

        var s = dialog.RootTransform!.LocalScale;
        Assert.Equal(expected, s.X, 0.0001f);
        Assert.Equal(expected, s.Y, 0.0001f);
        Assert.Equal(1f, s.Z);
    }

    /// <summary>
    /// The step counts are the animation lengths in frames: 0.2 s is 12 and 0.7 s is 42. As the
    /// first step runs inside the show, the last one falls on frame 11 or 41, and the next frame
    /// ends the animation and calls OnShown.
    /// </summary>
    [Theory]
    [InlineData(Dialog.AnimationType.Simple, 12)]
    [InlineData(Dialog.AnimationType.LeftToRight, 42)]
    [InlineData(Dialog.AnimationType.DownToUp, 42)]
    public void Show_AnimationEnds_OnShownOnceTheFrameAfter(Dialog.AnimationType animation, int steps)
    {
        var dialog = ShowOne(animation);
        Assert.True(dialog.IsAnimating);
        m_Kit.Step(steps - 1);
        Assert.True(dialog.IsAnimating);
        Assert.Equal(0, dialog.ShownCount);

        m_Kit.Step();
        Assert.False(dialog.IsAnimating);
        Assert.Equal(1, dialog.ShownCount);
        m_Kit.Step(30);
        Assert.Equal(1, dialog.ShownCount);
    }

    /// <summary>
    /// Without an animation OnShown isn't called, even after 60 frames, so code that waits for it
    /// won't run for such a dialog.
    /// </summary>
    [Fact]
    public void Show_AnimationNone_ShowsAtOnceWithoutOnShown()
    {
        var dialog = ShowOne(Dialog.AnimationType.None);
        m_Kit.Step(60);

        Assert.True(dialog.GameObject.ActiveSelf);
        Assert.False(dialog.IsAnimating);
        Assert.Equal(0, dialog.ShownCount);
        Assert.Equal(System.Numerics.Vector3.One, dialog.RootTransform!.LocalScale);
    }

    [Fact]
    public void HideFast_DuringSlide_StopsAnimationAndNextShowStartsOver()
    {
        var dialog = ShowOne(Dialog.AnimationType.LeftToRight);
        m_Kit.Step(20);
        dialog.HideFast();
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.False(dialog.IsAnimating);

        // Gives the stopped slide more than its full length while the dialog is hidden. It must
        // neither finish nor call OnShown, and the next show must begin at the first step's
        // position again.
        m_Kit.Step(60);
        dialog.Show();
        Assert.Equal(-1228.873f, dialog.RootTransform!.LocalPosition.X, 0.01f);
        Assert.Equal(0, dialog.ShownCount);
    }

    [Fact]
    public void Awake_RootTransformUnset_UsesOwnNodeAndKeepsAGivenOne()
    {
        var manager = m_Kit.Manager();
        var own = ShellTestKit.AddDialog<TestDialog>(manager, "Own", Dialog.AnimationType.Simple);
        var other = new GameObject("Panel", manager.m_DialogsContainer).Transform;
        var given = Prefabs.Build(() =>
        {
            var d = ShellTestKit.AddDialog<TestDialog>(manager, "Given", Dialog.AnimationType.Simple);
            // Assigned inside the build callback, so the built dialog already has its root. Awake
            // may fill RootTransform only when it is unset; otherwise it would replace this panel
            // with the dialog's own node.
            d.RootTransform = other;
            return d.GameObject;
        }).GetComponent<TestDialog>()!;

        Assert.Same(own.Transform, own.RootTransform);
        Assert.Same(other, given.RootTransform);
    }

    [Fact]
    public void OnCloseButton_ShownDialog_ClosesThroughItsManager()
    {
        var dialog = ShowOne(Dialog.AnimationType.None);
        dialog.OnCloseButton();

        Assert.False(dialog.GameObject.ActiveSelf);
        // Hiding the node alone would leave the dialog on the manager's stack, so the manager must
        // report that nothing is visible as well.
        Assert.False(dialog.DialogManager!.IsDialogVisible);
    }
}
