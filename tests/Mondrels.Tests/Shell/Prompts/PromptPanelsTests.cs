/*
 * Checks the prompt panels of a MessageBoxScript: each slides in from the left over a dim layer,
 * takes its buttons only while at rest, and slides out before the box is deactivated. Tests show a
 * panel through the box, let EndSlide run the slide to its end, press a button by calling its
 * handler, and run EndSlide again to see the box close. What an answer leaves behind is read from
 * Settings, the recorders in PromptWorld or a talking scene.
 */
namespace Mondrels.Tests.Shell.Prompts;

using Engine;
using Engine.Audio;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Shell.Dialogs;
using Mondrels.Shell.Prompts;

public sealed class PromptPanelsTests : IDisposable
{
    private readonly PromptWorld m_World = new();

    /// <summary>
    /// The panels take pictures from the current boss, and the microphone test hangs its scene on
    /// it, so the boss is set before any panel is shown.
    /// </summary>
    public PromptPanelsTests() => MondrelsData.CurrentBoss = m_World.Boss();

    public void Dispose() => m_World.Dispose();

    private MessageBoxScript Box => m_World.Box;

    /// <summary>
    /// The panel's sideways position: 0 at rest, towards -1000 when it is out.
    /// </summary>
    private static float X(MessageBoxPrompt prompt) => prompt.m_BackgroundImage!.LocalPosition.X;

    /// <summary>
    /// A slide lasts 1 / SlideSpeed seconds, which is 40 frames; the extra 0.05 s adds about three,
    /// so rounding cannot leave it unfinished.
    /// </summary>
    private void EndSlide() => m_World.Run(1f / MessageBoxPrompt.SlideSpeed + 0.05f);

    [Fact]
    public void Slide_InAndOut_PanelAndDimLayerFollowTheCubeOverTwoThirdsOfASecond()
    {
        // Taken before the panel is shown, because the slide changes the alpha and the full colour
        // is needed for the comparisons.
        var dimColor = Box.GameObject.GetComponent<Engine.UI.Image>()!.Color;
        Box.ShowMicrophonePrompt();
        var prompt = Box.m_MicrophonePrompt!;
        var dim = prompt.m_MessageBackgroundImage!;

        float t = PromptWorld.Dt * MessageBoxPrompt.SlideSpeed;     // the first step runs inside Show
        // One frame gives t = 1/40 = 0.025, so the panel starts at -1000 * 0.975^3, about -926.9.
        Assert.Equal(-1000f * MathF.Pow(1 - t, 3), X(prompt), 2);
        Assert.True(prompt.IsSliding);
        m_World.Step(19);                                              // 20 frames: t = 0.5
        Assert.Equal(-125f, X(prompt), 1);
        // The dim layer fades with the same cube: at t = 0.5 the remainder is 0.125, so the alpha
        // is at 87.5 % of its full value.
        Assert.Equal(dimColor.A * (1 - 0.125f), dim.Color.A, 3);
        m_World.Step(21);                                              // 40 frames: 2/3 s (one more for rounding)
        Assert.Equal(0f, X(prompt), 3);
        Assert.False(prompt.IsSliding);
        Assert.Equal(dimColor, dim.Color);

        prompt.Hide();
        m_World.Step(19);
        // Hide takes its first step at once too, so this is again frame 20. The panel is where it
        // was halfway in, which shows the same curve run backwards; an ordinary ease-out would
        // already be at -875.
        Assert.Equal(-125f, X(prompt), 1);
        // The box must stay active during the slide out, and goes only together with the panel.
        Assert.True(Box.GameObject.ActiveSelf);
        m_World.Step(21);

        Assert.False(prompt.GameObject.ActiveSelf);
        Assert.False(Box.GameObject.ActiveSelf);
        Assert.Equal(dimColor, dim.Color);                             // ready for the next show
        Assert.Null(MessageBoxScript.Current);
    }

    [Fact]
    public void Buttons_DuringEitherSlide_DoNothing()
    {
        Box.ShowNotificationPrompt();
        var prompt = Box.m_NotificationPrompt!;
        // Both presses fall in the slide in and must be lost, so the panel is still there after
        // the slide has ended.
        prompt.OnButtonSkip();
        prompt.OnButtonEnable();
        EndSlide();
        Assert.True(prompt.GameObject.ActiveSelf);
        Assert.Equal(0, Settings.NotificationPrompt);

        prompt.OnButtonEnable();
        // Five frames into the slide out the panel is still on screen, and a second press must not
        // count as another answer.
        m_World.Step(5);
        prompt.OnButtonSkip();
        EndSlide();

        Assert.False(Box.GameObject.ActiveSelf);
        // The accepted Enable does not change the setting either; it only closes this panel.
        Assert.Equal(0, Settings.NotificationPrompt);
    }

    [Fact]
    public void NotificationPrompt_Created_WordedAsANoticeWithOneButton()
    {
        Box.ShowNotificationPrompt();
        var prompt = Box.m_NotificationPrompt!;

        Assert.Equal(Languages.GetString("notifications_desc_and"), prompt.m_Text!.Value);
        Assert.Equal(Languages.GetString("cool"), prompt.m_EnableButtonText!.Value);
        Assert.False(prompt.m_SkipButton!.ActiveSelf);
        // The panel is made lower than the usual prompt size by the factor ShortenedHeight.
        Assert.Equal(PromptPanelLayout.PromptSize.Y * NotificationPromptScript.ShortenedHeight,
            ((Engine.UI.RectTransform)prompt.m_BackgroundImage!).SizeDelta.Y, 2);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    public void RatePrompt_RateButton_FiveStarsStartTheRatingAtOnce(int stars, int tickets)
    {
        Box.ShowRatePrompt();
        var prompt = Box.m_RatePrompt!;
        // Face 0, 20 wide, shows before any star is chosen.
        Assert.Equal(20, PromptWorld.WidthOf(prompt.m_BossImage!.Sprite));
        Assert.False(prompt.m_RateButton!.Interactable);
        EndSlide();

        // Buttons count from 0, so star N is index N - 1.
        prompt.m_Buttons[stars - 1]!.OnClick.Invoke();
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < stars ? 10 : 11), prompt.m_Stars.Select(s => PromptWorld.WidthOf(s!.Sprite)));
        Assert.False(ShellTestKit.Clicking);                       // a star makes no click
        prompt.OnButtonRate();

        // Checked without running a frame after the press, since the rating starts here with no
        // delay, unlike in RateDialog.
        Assert.Equal(tickets, m_World.Review.TicketRequests);
        Assert.Equal(2, Settings.RatePrompt);
        Assert.Equal(new[] { stars.ToString() }, m_World.Tags("rate"));
        EndSlide();
        Assert.False(Box.GameObject.ActiveSelf);
    }

    [Fact]
    public void RatePrompt_Skip_StoresSkippedAndTagsZero()
    {
        Box.ShowRatePrompt();
        EndSlide();

        Box.m_RatePrompt!.OnButtonSkip();

        Assert.Equal(1, Settings.RatePrompt);
        Assert.Equal(new[] { "0" }, m_World.Tags("rate"));
    }

    [Theory]
    [InlineData(PermissionAnswer.Granted, true)]
    [InlineData(PermissionAnswer.DeniedAndDontAskAgain, false)]
    public void MicrophonePrompt_Answer_ReachesALoadedTalkingSceneAfterTheSlide(PermissionAnswer answer, bool ready)
    {
        var go = new GameObject("TalkingScene");
        // Inactive before the component is added, so the scene does not start up and only the
        // fields set here matter.
        go.SetActive(false);
        var scene = go.AddComponent<TalkingScene>();
        scene.m_MicrophoneButton = new GameObject("MicrophoneButton");
        // The answer reaches the scene through this link.
        MondrelsData.CurrentBoss!.CurrentScene = go;
        m_World.Permissions.Answer = answer;
        Box.ShowMicrophonePrompt();
        var prompt = Box.m_MicrophonePrompt!;
        Assert.Equal(30, PromptWorld.WidthOf(prompt.m_BossImage!.Sprite));
        EndSlide();

        prompt.OnButtonEnable();
        m_World.Step(2);
        // The prompt keeps the answer as a number, 1 for granted and 3 for denied for good, and
        // passes it on only when the slide out ends.
        Assert.Equal((int)answer == (int)PermissionAnswer.Granted ? 1 : 3, prompt.m_MicrophonePermission);
        Assert.False(scene.m_MicrofoneReady);                        // told once the panel is out
        EndSlide();

        Assert.False(Box.GameObject.ActiveSelf);
        Assert.Equal(ready, scene.m_MicrofoneReady);
        // The microphone button goes in both cases: after a grant it is not needed, and after a
        // final denial asking again is no use.
        Assert.False(scene.m_MicrophoneButton.ActiveSelf);
    }

    [Fact]
    public void SingleBossPrompt_ShowAndGet_OpensTheStorePageAndRecordsTheEvents()
    {
        var boss = MondrelsData.CurrentBoss!;
        Box.ShowSingleBossPrompt(boss, null);
        var prompt = Box.m_SingleBossPrompt!;

        Assert.Equal(30, PromptWorld.WidthOf(prompt.m_BossImage!.Sprite));
        Assert.Equal(13, PromptWorld.WidthOf(prompt.m_LogoImage!.Sprite));
        Assert.Equal(Languages.GetString("btn_get_mondrels"), prompt.m_ButtonText!.Value);
        // The view is recorded by the show itself, before the slide in has ended; the click only
        // comes with a press that counts.
        Assert.Contains((SingleBossPromptScript.PromotionEvent, boss.ID, "view"), m_World.Analytics.Events);
        Assert.True(ShellTestKit.Clicking);
        prompt.OnButtonGetMondrels();
        Assert.Empty(m_World.Links.StorePages);                    // sliding in
        EndSlide();

        prompt.OnButtonGetMondrels();

        Assert.Equal(new[] { MondrelsSettings.Instance.MondrelsAppStoreID }, m_World.Links.StorePages);
        Assert.Contains((SingleBossPromptScript.PromotionEvent, boss.ID, "click"), m_World.Analytics.Events);
        prompt.OnButtonClose();
        EndSlide();
        Assert.False(Box.GameObject.ActiveSelf);
    }

    [Fact]
    public void RewardedVideoPrompt_Ok_SlidesOutAfterTheSlideIn()
    {
        Box.ShowRewardedVideoPrompt();
        var prompt = Box.m_RewardedVideoPrompt!;
        Assert.Equal(Languages.GetString("rv_desc"), prompt.m_Text!.Value);
        // This press falls in the slide in and is lost, so the panel is still active afterwards
        // and a second press is needed to close it.
        prompt.OnButtonOK();
        EndSlide();
        Assert.True(prompt.GameObject.ActiveSelf);

        prompt.OnButtonOK();
        EndSlide();

        Assert.False(Box.GameObject.ActiveSelf);
        // Read only at the end, so the test does not settle whether the show or the button sets
        // it.
        Assert.True(Settings.RewardedVideoPrompted);
    }
}
