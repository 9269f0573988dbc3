/*
 * Checks how the dialog manager stacks dialogs, dims the map behind them and answers the back key,
 * and how a dialog animates. Dialogs made by Add go into the normal container or the info
 * container and are shown through the manager. Normal dialogs form a stack of which only the top
 * one is visible; an info dialog lies over it with its own backdrop and leaves the stack
 * unchanged. Closing a normal dialog brings back the one below, and closing the last one starts
 * the backdrop's fade.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;
using Mondrels.Services.Ports;
using TestSupport.Services;

public sealed class CXDialogManagerTests
{
    /// <summary>A dialog of the map's layer that can refuse to close and counts its slide-outs.</summary>
    private sealed class TestDialog : CXDialog
    {
        public bool Refuse;
        public int Closed;

        /// <summary>
        /// While Refuse is set the base method isn't called at all, so the dialog stays active and
        /// the manager only sees the false result.
        /// </summary>
        public override bool Hide() => !Refuse && base.Hide();

        public override void OnClosed() => Closed++;
    }

    /// <summary>
    /// Creates a hidden dialog, so that showing it is left to the manager. Without a container it
    /// joins the normal stack; info dialogs have to be given the info container.
    /// </summary>
    private static TestDialog Add(CXDialogManager manager, string name, Transform? container = null)
    {
        var go = new GameObject(name, container ?? manager.m_DialogsContainer!);
        go.SetActive(false);
        return go.AddComponent<TestDialog>();
    }

    private static int StepUntil(PuzzleWorld w, Func<bool> done) => w.StepUntil(done, 600);

    [Fact]
    public void TwoDialogs_TheLowerHidesAndComesBackWithItsShow_AndTheLastCloseFadesTheBackdropOut()
    {
        using var w = new PuzzleWorld();
        var m = w.Game.DialogManager!;
        var a = Add(m, "A");
        var b = Add(m, "B");
        // Two separate moments are counted: the stack becoming empty, and the backdrop being gone
        // after its fade.
        int emptied = 0, backdropGone = 0;
        m.DialogsClosed += () => emptied++;
        m.BlackPanelClosed += () => backdropGone++;

        m.ShowDialog(a);
        Assert.True(m.m_BlackPanel!.GameObject.ActiveSelf);
        StepUntil(w, () => !m.m_BlackPanel.IsFading);
        Assert.Equal(CXDialogBlackPanel.maxAlpha, m.m_BlackPanel.Alpha, 4);

        m.ShowDialog(b);
        // The lower dialog is switched off but stays in the stack, which is listed from bottom to
        // top.
        Assert.False(a.GameObject.ActiveSelf);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Same(b, m.CurrentDialog);
        Assert.Equal([a, b], m.Dialogs);
        Assert.Same(m, b.DialogManager);

        m.HideDialog();
        Assert.False(b.GameObject.ActiveSelf);
        Assert.True(a.GameObject.ActiveSelf);
        // The lower dialog returns through its show animation instead of just reappearing.
        Assert.True(a.IsAnimating);
        Assert.Same(a, m.CurrentDialog);
        // One dialog is still open, so the event for an empty stack must not have fired yet.
        Assert.Equal(0, emptied);

        m.HideDialog();
        Assert.False(m.IsDialogVisible);
        Assert.Empty(m.Dialogs);
        Assert.Equal(1, emptied);
        // The stack is already empty and its event has fired, but the backdrop is still fading;
        // its own event comes only when it goes inactive.
        Assert.True(m.m_BlackPanel.GameObject.ActiveSelf);
        int frames = StepUntil(w, () => !m.m_BlackPanel.GameObject.ActiveSelf);
        // 0.1 s at 60 frames a second, and the frame after the fade reached 0.
        Assert.InRange(frames, 6, 8);
        Assert.Equal(1, backdropGone);
    }

    [Fact]
    public void HideDialogFast_WithTwoStacked_HidesTheTopAndTheBackdropAtOnce_AndTheLowerNeverReturns()
    {
        using var w = new PuzzleWorld();
        var m = w.Game.DialogManager!;
        var a = Add(m, "A");
        var b = Add(m, "B");
        m.ShowDialog(a);
        m.ShowDialog(b);

        // Unlike HideDialog, this empties the whole stack and drops the backdrop without a fade.
        m.HideDialogFast();
        Assert.False(b.GameObject.ActiveSelf);
        Assert.False(m.m_BlackPanel!.GameObject.ActiveSelf);
        Assert.Empty(m.Dialogs);
        Assert.Null(m.CurrentDialog);
        // Half a second of frames gives a delayed return of the lower dialog time to show up.
        w.Step(30);
        Assert.False(a.GameObject.ActiveSelf);
        // With nothing on the stack a further hide must change nothing, above all not revive the
        // forgotten lower dialog.
        m.HideDialog();
        Assert.False(a.GameObject.ActiveSelf);
    }

    [Fact]
    public void BackKey_WithTheInfoDialogOverACurrentOne_ClosesOnlyTheInfoDialog_ThenTheCurrentOne()
    {
        using var w = new PuzzleWorld();
        var m = w.Game.DialogManager!;
        var a = Add(m, "A");
        var info = Add(m, "Info", m.m_InfoDialogsContainer);
        m.ShowDialog(a);
        m.ShowInfoDialog(info);
        Assert.True(m.m_InfoBlackPanel!.GameObject.ActiveSelf);

        // The info dialog takes the key first, and one press closes one dialog.
        Assert.True(m.OnBackKey());
        Assert.False(info.GameObject.ActiveSelf);
        Assert.False(m.m_InfoBlackPanel.GameObject.ActiveSelf);
        Assert.Null(m.InfoDialog);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Same(a, m.CurrentDialog);

        // On the map the root hands the key to the manager.
        w.PressBack();
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(m.IsDialogVisible);
    }

    [Fact]
    public void BackKey_WithNoDialog_IsNotUsed_AndWithOnlyAnInfoDialogClosesNothing()
    {
        using var w = new PuzzleWorld();
        var m = w.Game.DialogManager!;
        Assert.False(m.OnBackKey());

        var info = Add(m, "Info", m.m_InfoDialogsContainer);
        m.ShowInfoDialog(info);
        // With no normal dialog open the key isn't used, even though an info dialog is up, and
        // that dialog stays.
        Assert.False(m.OnBackKey());
        Assert.True(info.GameObject.ActiveSelf);
        Assert.Same(info, m.InfoDialog);

        // The stack is untouched by the info layer; a fast hide takes only the info dialog.
        m.HideDialogFast();
        Assert.False(info.GameObject.ActiveSelf);
        StepUntil(w, () => !m.m_InfoBlackPanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ARefusingDialog_KeepsTheStackAndTheBackdrop_AndUsesUpTheBackKey()
    {
        using var w = new PuzzleWorld();
        var m = w.Game.DialogManager!;
        var a = Add(m, "A");
        var b = Add(m, "B");
        m.ShowDialog(a);
        m.ShowDialog(b);
        b.Refuse = true;

        // The key, a touch on the backdrop and a direct hide all meet the refusal. The key still
        // counts as used, so it does not go on to anything behind the dialog.
        Assert.True(m.OnBackKey());
        m.OnBlackPanelPointerUp();
        m.HideDialog();
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Same(b, m.CurrentDialog);
        Assert.Equal(2, m.Dialogs.Count);

        // With the key disabled it is used without closing anything.
        b.Refuse = false;
        m.EnableBackKey(false);
        Assert.True(m.OnBackKey());
        Assert.Same(b, m.CurrentDialog);
        m.EnableBackKey(true);

        // No backdrop closing while touching outside is not allowed; the back key still works.
        b.CanCloseTouchOutside = false;
        m.OnBlackPanelPointerUp();
        Assert.Same(b, m.CurrentDialog);
        b.CanCloseBackKey = false;
        Assert.True(m.OnBackKey());
        Assert.Same(b, m.CurrentDialog);
        b.CanCloseBackKey = true;
        // Closing the top dialog returns true because the lower one comes back, while closing that
        // last one returns false. In these tests the result matches whether the stack still holds
        // a dialog afterwards.
        Assert.True(m.OnBackKey());
        Assert.Same(a, m.CurrentDialog);
        Assert.False(m.OnBackKey());
        Assert.False(m.IsDialogVisible);
    }

    [Fact]
    public void QuitLevelDialog_ShowsItsBackdropAtFullDarknessAtOnce()
    {
        using var w = new PuzzleWorld();
        var m = w.Game.DialogManager!;
        m.m_QuitLevelDialog = Add(m, "Quit");
        m.ShowQuitLevelDialog();
        // Read without stepping a frame, so the backdrop must have been set to its final darkness
        // directly and not faded.
        Assert.Equal(CXDialogBlackPanel.maxAlpha, m.m_BlackPanel!.Alpha, 4);
        Assert.False(m.m_BlackPanel.IsFading);
    }

    [Fact]
    public void PopAnimation_SwellsThenSettles_OnUnscaledTime()
    {
        using var w = new PuzzleWorld();
        var m = w.Game.DialogManager!;
        var a = Add(m, "A");
        // With the time scale at 0, the animation can end only if it runs on unscaled time.
        Time.TimeScale = 0f;
        m.ShowDialog(a);
        float max = 1f, min = 1f;
        StepUntil(w, () =>
        {
            max = MathF.Max(max, a.Transform.LocalScale.X);
            min = MathF.Min(min, a.Transform.LocalScale.X);
            return !a.IsAnimating;
        });
        Time.TimeScale = 1f;
        // The dialog swells to about 1.02, dips to about 0.995 and ends at 1. Both extremes are
        // sampled once a frame, so the measured values may fall just short of the true ones.
        Assert.InRange(max, 1.018f, 1.02f);
        Assert.InRange(min, 0.995f, 0.9952f);
        Assert.Equal(1f, a.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void SlideAnimation_ComesInFromTheLeftPastZero_AndTheSlideOutEndsInOnClosed()
    {
        using var w = new PuzzleWorld();
        var m = w.Game.DialogManager!;
        var a = Add(m, "A");
        a.m_AnimationType = CXDialog.AnimationType.OutOfMoves;
        // A height other than 0 shows that the slide leaves the vertical position alone.
        a.Transform.LocalPosition = new Vector3(0, 40, 0);

        m.ShowDialog(a);
        Assert.InRange(a.Transform.LocalPosition.X, -750f, -600f);
        float max = float.MinValue;
        int frames = StepUntil(w, () =>
        {
            max = MathF.Max(max, a.Transform.LocalPosition.X);
            return !a.IsAnimating;
        });
        // About 72 frames, or 1.2 s, including the run past 0 to between 5 and 10 and the way
        // back.
        Assert.InRange(frames, 71, 74);
        Assert.InRange(max, 5f, 10f);
        Assert.Equal(new Vector3(0, 40, 0), a.Transform.LocalPosition);
        // The ends of the curve are compared exactly: it starts at -750 and finishes on 0 without
        // a rounding rest.
        Assert.Equal(-750f, CXDialog.SlideInX(0f));
        Assert.Equal(0f, CXDialog.SlideInX(1f));

        // The slide-out is started on the dialog itself, past the manager. It takes about 48
        // frames, 0.8 s, switches the dialog off and calls OnClosed at the end.
        a.StartAnimation(false);
        frames = StepUntil(w, () => a.Closed == 1);
        Assert.InRange(frames, 47, 50);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(750f, a.Transform.LocalPosition.X, 3);
        // The manager still holds it: only the dialog's own flow closes it.
        Assert.Same(a, m.CurrentDialog);
    }

    [Fact]
    public void CheckConnectionAndRewardedVideo_OfflineRefuses_OnlineWithoutAVideoStillAnswersYes_BothShowTheNotice()
    {
        using var w = new PuzzleWorld();
        var m = w.Game.DialogManager!;
        var notice = Add(m, "NoConnection", m.m_InfoDialogsContainer);
        m.m_NoConnectionDialog = notice;

        // The device is replaced before each call, so the answer has to come from the connection
        // state at that moment.
        Platform.Install<IDeviceInfo>(new FakeDevice { IsInternetReachable = false });
        Assert.False(m.CheckConnectionAndRewardedVideo());
        Assert.Same(notice, m.InfoDialog);
        // With only an info dialog open, HideDialog closes that one, whereas the back key leaves
        // it in place.
        m.HideDialog();
        Assert.Null(m.InfoDialog);

        Platform.Install<IDeviceInfo>(new FakeDevice { IsInternetReachable = true });
        // The answer reflects the connection alone: it is true here although the notice is shown
        // as well, so a caller can't take it to mean that a video is ready.
        Assert.True(m.CheckConnectionAndRewardedVideo());
        Assert.Same(notice, m.InfoDialog);
    }
}
