/*
 * Tests how DialogManager stacks dialogs, fades the backdrop behind them, and decides what the
 * back key, a tap outside and the hide calls close. ShellTestKit supplies the managers, the frame
 * steps and the input, and collects in BackResults whether each back press was used up. Ordinary
 * dialogs share a stack and m_BlackPanel, with just the top one active; info dialogs sit above
 * them with a slot and a backdrop of their own. The timing asserts count frames of 1/60 s, so they
 * depend on the exact number of steps run before them.
 */
namespace Mondrels.Tests.Shell.Dialogs;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Services.Ads;
using Mondrels.Services.Ports;
using Mondrels.Shell.Dialogs;
using Mondrels.Tests.Services;
using TestSupport.Services;

public sealed class DialogManagerTests
{
    /// <summary>
    /// Tap points: the first lies on the backdrop, clear of the dialog card, and the second in the
    /// middle of the card.
    /// </summary>
    private static readonly Vector2 OutsideCard = new(540, 200);
    private static readonly Vector2 OnCard = new(540, 960);

    private readonly ShellTestKit m_Kit = new();

    /// <summary>
    /// Adds two dialogs to a running manager and steps a frame so that they are set up before a
    /// test shows them. Their entrances differ in length, which the step counts below allow for:
    /// the pop of the first takes 12 frames, the slide of the second 42.
    /// </summary>
    private (DialogManager, TestDialog, TestDialog) TwoDialogs()
    {
        var manager = m_Kit.Manager();
        var first = ShellTestKit.AddDialog<TestDialog>(manager, "First", Dialog.AnimationType.Simple);
        var second = ShellTestKit.AddDialog<TestDialog>(manager, "Second", Dialog.AnimationType.LeftToRight);
        m_Kit.Step();
        return (manager, first, second);
    }

    [Fact]
    public void Awake_DialogsInBothContainers_AreWokenAndLeftHidden()
    {
        var manager = m_Kit.Manager(dialogs: new[] { "A", "B" });

        var dialogs = manager.m_DialogsContainer!.GetComponentsInChildren<Dialog>(true)
            .Concat(manager.m_InfoDialogsContainer!.GetComponentsInChildren<Dialog>(true)).ToList();
        Assert.Equal(7, dialogs.Count);      // the two, the four prompt dialogs and the no-connection notice
        Assert.All(dialogs, d => Assert.False(d.GameObject.ActiveSelf));
        // RootTransform is filled in by the dialog's Awake, so finding it set on an inactive
        // dialog shows that the dialog was woken first and hidden afterwards.
        Assert.All(dialogs, d => Assert.Same(d.Transform, d.RootTransform));
        Assert.False(manager.m_BlackPanel!.GameObject.ActiveSelf);
        Assert.Contains(manager, DialogManager.Managers);
        var notice = manager.m_NoConnectionDialog!.GetComponentsInChildren<Text>(true).Single(t => t.GameObject.Name == "Message");
        Assert.Equal(Mondrels.Foundation.Languages.GetString("error_network"), notice.Value);
        // Guards the comparison above, which would also pass if the text lookup and the notice
        // were both empty.
        Assert.NotEmpty(notice.Value);
    }

    [Fact]
    public void OnBackKey_TwoPushedDialogs_ClosesTopThenFirstAndFadesBackdropOut()
    {
        var (manager, first, second) = TwoDialogs();
        var backdrop = manager.m_BlackPanel!;
        manager.ShowDialog(first);
        m_Kit.Step(20);
        manager.ShowDialog(second);
        // Long enough for the 42-frame slide to end, so the press below meets a settled dialog and
        // a backdrop at full alpha.
        m_Kit.Step(60);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(DialogBlackPanel.maxAlpha, backdrop.Alpha, 0.0001f);

        m_Kit.PressBack();
        Assert.False(second.GameObject.ActiveSelf);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.Same(first, manager.CurrentDialog);
        Assert.True(first.IsAnimating);                 // shown again with its entrance
        Assert.NotEqual(1f, first.RootTransform!.LocalScale.X);
        m_Kit.Step(20);
        // OnShown has run twice for the first dialog: after its first entrance, and again now that
        // it has come back from under the second.
        Assert.Equal(2, first.ShownCount);
        Assert.True(backdrop.GameObject.ActiveSelf);
        Assert.Equal(DialogBlackPanel.maxAlpha, backdrop.Alpha, 0.0001f);

        m_Kit.PressBack();
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(manager.IsDialogVisible);
        // The fade-out lasts 0.1 s, or 6 frames. The frame of the key press already takes the
        // first of them, which leaves 5/6 of the alpha.
        Assert.Equal(DialogBlackPanel.maxAlpha * 5 / 6, backdrop.Alpha, 0.0001f);
        m_Kit.Step(5);                                   // 0.1 s after the key
        Assert.Equal(0f, backdrop.Alpha, 0.0001f);
        Assert.True(backdrop.GameObject.ActiveSelf);
        // Alpha reaches 0 one frame before the node is switched off, so this extra frame is needed
        // to see the backdrop inactive.
        m_Kit.Step();
        Assert.False(backdrop.GameObject.ActiveSelf);
        Assert.Equal(new[] { true, true }, m_Kit.BackResults);   // closing the last one uses the key up too
    }

    [Fact]
    public void ShowDialog_FirstPush_FadesBackdropInOverPointTwoSeconds()
    {
        var (manager, first, _) = TwoDialogs();
        manager.ShowDialog(first);
        var backdrop = manager.m_BlackPanel!;
        // The fade-in lasts 12 frames and its first step runs inside ShowDialog, so alpha is at
        // 1/12 before any frame is stepped. Five more frames make 6/12, and another six 12/12.
        Assert.Equal(DialogBlackPanel.maxAlpha / 12, backdrop.Alpha, 0.0001f);
        m_Kit.Step(5);
        Assert.Equal(DialogBlackPanel.maxAlpha / 2, backdrop.Alpha, 0.0001f);
        m_Kit.Step(6);
        Assert.Equal(DialogBlackPanel.maxAlpha, backdrop.Alpha, 0.0001f);
    }

    // Closing the last dialog always takes the backdrop away: after a finished or cut-short fade, and
    // when the backdrop came up at once.
    [Theory]
    [InlineData(false, 60)]
    [InlineData(false, 1)]
    [InlineData(false, 0)]
    [InlineData(true, 60)]
    [InlineData(true, 0)]
    public void HideDialog_LastDialog_BackdropEndsHidden(bool fastShow, int framesShown)
    {
        var (manager, first, _) = TwoDialogs();
        manager.m_BlackPanel!.FastShow = fastShow;
        manager.ShowDialog(first);
        if (fastShow)
            Assert.Equal(DialogBlackPanel.FastShowAlpha, manager.m_BlackPanel.Alpha, 0.0001f);
        // Without FastShow, 0 and 1 frames leave the fade-in at 1/12 and 2/12 of its way, so the
        // hide has to cut it short; 60 frames let it finish.
        m_Kit.Step(framesShown);

        manager.HideDialog(false);
        // Ten frames cover the 6-frame fade-out and the frame after it that switches the backdrop
        // off.
        m_Kit.Step(10);

        Assert.False(manager.m_BlackPanel.GameObject.ActiveSelf);
        Assert.False(first.GameObject.ActiveSelf);
    }

    [Fact]
    public void ShowDialog_WhileBackdropFadesOut_BackdropComesBackAndStays()
    {
        var (manager, first, second) = TwoDialogs();
        manager.ShowDialog(first);
        m_Kit.Step(20);
        manager.HideDialog(false);
        // Two frames are less than the 6-frame fade-out, so the backdrop is still active and
        // partly faded when the second dialog is shown.
        m_Kit.Step(2);
        manager.ShowDialog(second);
        // Runs past the point where the old fade-out would have ended. If showing a dialog didn't
        // cancel that fade, the backdrop would be switched off under the second dialog.
        m_Kit.Step(30);

        Assert.True(manager.m_BlackPanel!.GameObject.ActiveSelf);
        Assert.Equal(DialogBlackPanel.maxAlpha, manager.m_BlackPanel.Alpha, 0.0001f);
    }

    // What a tap on the backdrop and the back key do, by the dialog's two close rules.
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, false, false)]
    public void OnBlackPanelPointerUpAndOnBackKey_CloseRules_CloseOnlyDialogsThatAllowIt(bool touchOutside, bool backKey, bool closedByBack, bool closedByTap)
    {
        var (manager, first, _) = TwoDialogs();
        first.CanCloseTouchOutside = touchOutside;
        first.CanCloseBackKey = backKey;

        manager.ShowDialog(first);
        m_Kit.Step(30);
        m_Kit.PressBack();
        Assert.Equal(!closedByBack, first.GameObject.ActiveSelf);
        Assert.True(m_Kit.BackResults[^1]);   // closed or kept open: the key is used up either way

        // Empties the stack whether or not the back key closed the dialog, so the tap half of the
        // test starts from the same state in all four cases.
        manager.HideDialogFast();
        manager.ShowDialog(first);
        m_Kit.Step(30);
        m_Kit.Tap(OnCard);
        Assert.True(first.GameObject.ActiveSelf);         // the card is not the backdrop
        m_Kit.Tap(OutsideCard);
        Assert.Equal(!closedByTap, first.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A disabled back key still uses the press up, so nothing underneath reacts to it. The blocked
    /// press isn't made up for later: the dialog stays open until a new press comes after the key
    /// is enabled.
    /// </summary>
    [Fact]
    public void OnBackKey_BackKeyDisabled_ConsumedAndNothingCloses()
    {
        var (manager, first, _) = TwoDialogs();
        manager.ShowDialog(first);
        manager.EnableBackKey(false);
        m_Kit.PressBack();
        Assert.True(first.GameObject.ActiveSelf);
        manager.EnableBackKey(true);
        m_Kit.PressBack();
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(new[] { true, true }, m_Kit.BackResults);
    }

    /// <summary>
    /// A refusal has to stop the whole close, for the direct call and for the back key alike. If
    /// the manager took the dialog off the stack before asking it, the count would drop to 1 and
    /// the first dialog would come back. The key is used up even so.
    /// </summary>
    [Fact]
    public void HideDialog_DialogRefuses_NothingChanges()
    {
        var (manager, first, second) = TwoDialogs();
        manager.ShowDialog(first);
        manager.ShowDialog(second);
        second.Refuse = true;

        manager.HideDialog(false);
        m_Kit.PressBack();

        Assert.Same(second, manager.CurrentDialog);
        Assert.Equal(2, manager.Dialogs.Count);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(manager.m_BlackPanel!.GameObject.ActiveSelf);
        Assert.Equal(new[] { true }, m_Kit.BackResults);
    }

    [Fact]
    public void HideDialog_InfoDialogOverDialog_TapAndHideCloseOnlyTheInfoDialog()
    {
        var (manager, first, _) = TwoDialogs();
        var notice = manager.m_NoConnectionDialog!;
        manager.ShowDialog(first);
        manager.ShowNoConnectionDialog();
        m_Kit.Step(30);
        Assert.True(manager.m_InfoBlackPanel!.GameObject.ActiveSelf);

        m_Kit.Tap(OutsideCard);
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.False(manager.m_InfoBlackPanel.GameObject.ActiveSelf);   // at once
        Assert.True(first.GameObject.ActiveSelf);

        // Shown a second time because the tap has closed it, so that HideDialog is tried with both
        // kinds open. It must take the info dialog first and leave the stack and its backdrop
        // alone.
        manager.ShowNoConnectionDialog();
        manager.HideDialog(false);
        Assert.Null(manager.InfoDialog);
        Assert.Same(first, manager.CurrentDialog);
        Assert.True(manager.m_BlackPanel!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Info dialogs aren't part of the stack, so IsDialogVisible stays false and the back key is
    /// passed on. OnBackKey is called directly here to read its return value.
    /// </summary>
    [Fact]
    public void OnBackKey_OnlyInfoDialog_NotConsumedAndInfoDialogStays()
    {
        var manager = m_Kit.Manager();
        manager.ShowNoConnectionDialog();

        Assert.False(manager.OnBackKey());
        Assert.True(manager.m_NoConnectionDialog!.GameObject.ActiveSelf);
        Assert.False(manager.IsDialogVisible);
    }

    [Fact]
    public void HideDialogFast_ThreeStacked_EmptiesStackAtOnceOnlyTopWasShown()
    {
        var manager = m_Kit.Manager(dialogs: new[] { "A", "B", "C" });
        var dialogs = manager.m_DialogsContainer!.GetComponentsInChildren<TestDialog>(true);
        foreach (var d in dialogs)
            manager.ShowDialog(d);
        m_Kit.Step(30);
        Assert.Equal(new[] { false, false, true }, dialogs.Select(d => d.GameObject.ActiveSelf));

        // No frame is run between this call and the asserts, so the stack, the dialogs and the
        // backdrop must all be cleared within the call, with no fade. The covered dialogs must not
        // be shown again on the way down.
        manager.HideDialogFast();

        Assert.Empty(manager.Dialogs);
        Assert.Null(manager.CurrentDialog);
        Assert.All(dialogs, d => Assert.False(d.GameObject.ActiveSelf));
        Assert.False(manager.m_BlackPanel!.GameObject.ActiveSelf);
        // With the stack empty the press isn't used up, which leaves the key to whatever lies
        // under the dialogs.
        m_Kit.PressBack();
        Assert.Equal(new[] { false }, m_Kit.BackResults);
    }

    // Orders of the menu's and a scene's manager canvases, in creation order; which one is on top.
    [Theory]
    [InlineData(100, 50, 0)]
    [InlineData(50, 100, 1)]
    [InlineData(100, 100, 1)]
    [InlineData(-5, -10, 0)]
    public void CurrentManager_TwoActiveManagers_HigherCanvasOrderWins(int menuOrder, int sceneOrder, int expected)
    {
        var managers = new[] { m_Kit.Manager(menuOrder), m_Kit.Manager(sceneOrder) };

        // On equal orders the manager created later wins, as 100 and 100 give index 1. Negative
        // orders compare as plain numbers, so -5 beats -10.
        Assert.Same(managers[expected], DialogManager.CurrentManager);
    }

    [Fact]
    public void CurrentManager_InactiveOrDestroyed_IsSkipped()
    {
        // Managers are found through static members, so this also checks that the test starts with
        // no active manager left in the list.
        Assert.Null(DialogManager.CurrentManager);
        var menu = m_Kit.Manager(10);
        var scene = m_Kit.Manager(200);
        // The scene's order of 200 would win over 10, so the menu can be current only if inactive
        // managers are passed over.
        scene.GameObject.SetActive(false);
        Assert.Same(menu, DialogManager.CurrentManager);

        scene.GameObject.SetActive(true);
        Assert.Same(scene, DialogManager.CurrentManager);
        EngineObject.Destroy(scene.GameObject);
        m_Kit.Step();
        Assert.Same(menu, DialogManager.CurrentManager);
        Assert.DoesNotContain(scene, DialogManager.Managers);
    }

    [Theory]
    [InlineData(true, true, true, false, false)]
    [InlineData(true, false, true, false, true)]   // online without a video: reloads, no "no connection" notice
    [InlineData(false, true, false, true, false)]
    public void CheckConnectionAndRewardedVideo_NetworkAndVideo_NoticeReloadAndResult(bool online, bool videoReady,
        bool expected, bool notice, bool reloaded)
    {
        var manager = m_Kit.Manager();
        Platform.Install<IDeviceInfo>(new FakeDevice { IsInternetReachable = online });
        var ads = new AdsTestKit(m_Kit.Loop, new StandInAdOptions { AdMob = new() { Fill = videoReady, LoadDelay = 0 } });
        ads.Start(ironSource: false);
        var admob = ads.StandIn.Network(AdNetworkType.AdMob)!;

        // The connection is checked before the video: offline gives false and the notice even with
        // a video ready, and no reload is started. Online without a video also gives false, but
        // asks the ad network for a new one, seen below as a load under way.
        Assert.Equal(expected, manager.CheckConnectionAndRewardedVideo());
        Assert.Equal(notice, manager.m_NoConnectionDialog!.GameObject.ActiveSelf);
        Assert.Equal(reloaded, admob.IsLoading(AdType.RewardedVideo));
        Assert.Equal(online, manager.CheckConnection());
    }

    [Fact]
    public void ShowTellFriendDialog_NotInTemplate_LogsAndShowsNothing()
    {
        using var log = new LogCapture();
        var manager = m_Kit.Manager();
        // Clears the reference to stand for a template without this dialog. The call must then
        // return false and log a message rather than throw.
        manager.m_TellFriendDialog = null;
        Assert.False(manager.ShowTellFriendDialog());

        Assert.False(manager.IsDialogVisible);
        Assert.True(log.Contains("no such dialog"));
    }
}
