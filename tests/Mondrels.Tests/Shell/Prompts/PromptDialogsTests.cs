/*
 * Drives the rating, microphone, notifications and tell-a-friend dialogs through a DialogManager
 * and checks what each button stores, tags, asks for or shares. Most tests open a dialog with
 * Shown, which waits until the entrance is over, because the dialogs ignore their buttons while it
 * runs. They then call the button handlers directly and read the results from Settings, from the
 * recorders in PromptWorld or from the scene that is told. In the stored prompt settings 0 means
 * no answer yet, 1 skipped and 2 accepted.
 */
namespace Mondrels.Tests.Shell.Prompts;

using Engine;
using Engine.Audio;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Shell.Dialogs;
using Mondrels.Shell.Prompts;

public sealed class PromptDialogsTests : IDisposable
{
    private readonly PromptWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Opens a dialog and returns it ready for use: the manager must report success, the current
    /// dialog must be exactly of type T, and its entrance must be over. Callers can press buttons
    /// at once; without the wait the presses would be ignored.
    /// </summary>
    private T Shown<T>(Func<DialogManager, bool> show) where T : Dialog
    {
        Assert.True(show(m_World.Manager));
        m_World.Run(0.3f);       // past the entrance
        var dialog = Assert.IsType<T>(m_World.Manager.CurrentDialog);
        Assert.False(dialog.IsAnimating);
        return dialog;
    }

    /// <summary>
    /// Reads the stars by picture width, 10 for a lit star and 11 for an unlit one, so the tests
    /// see what is drawn and not just the stored rating.
    /// </summary>
    private static int[] StarWidths(RateDialog dialog) => dialog.m_Stars.Select(s => PromptWorld.WidthOf(s!.Sprite)).ToArray();

    [Fact]
    public void RateDialog_Show_StarsOffButtonOffUntilAStarAndStarThreeLightsOneToThree()
    {
        MondrelsData.CurrentBoss = m_World.Boss();
        var dialog = Shown<RateDialog>(m => m.ShowRateDialog());

        Assert.Equal(new[] { 11, 11, 11, 11, 11 }, StarWidths(dialog));
        Assert.False(dialog.m_RateButton!.Interactable);
        // Calls the handler directly, past the disabled button: without a star the handler itself
        // must refuse and leave the dialog open.
        dialog.OnRateButton();
        Assert.Same(dialog, m_World.Manager.CurrentDialog);

        // Buttons count from 0, so index 2 is the third star and gives Rate 3.
        dialog.m_StarButtons[2]!.OnClick.Invoke();

        Assert.Equal(3, dialog.Rate);
        Assert.Equal(new[] { 10, 10, 10, 11, 11 }, StarWidths(dialog));
        Assert.True(dialog.m_RateButton.Interactable);
        Assert.True(ShellTestKit.Clicking);

        // A lower choice has to turn the higher stars off again, not only light new ones.
        dialog.m_StarButtons[0]!.OnClick.Invoke();
        Assert.Equal(new[] { 10, 11, 11, 11, 11 }, StarWidths(dialog));
    }

    [Fact]
    public void RateDialog_Faces_AlternateEveryTwoThirdsOfASecondAndSmileAtFiveStars()
    {
        // The faces are the current boss's pictures, so the boss is set before the dialog opens.
        MondrelsData.CurrentBoss = m_World.Boss();
        var dialog = Shown<RateDialog>(m => m.ShowRateDialog());
        var faces = new HashSet<int>();
        // 90 frames are 1.5 s, more than two spans of 2/3 s, so both resting faces must turn up.
        for (int i = 0; i < 90; i++)
        {
            m_World.Step();
            faces.Add(PromptWorld.WidthOf(dialog.m_BossImage!.Sprite));
            // Face N is 20 + N wide. The picture is compared with FaceAt for the same unscaled
            // time in every frame, so it has to follow that clock.
            Assert.Equal(20 + RateDialog.FaceAt(0, Time.UnscaledTime), PromptWorld.WidthOf(dialog.m_BossImage.Sprite));
        }
        // Face 2, 22 wide, must not appear before five stars are chosen.
        Assert.Equal(new HashSet<int> { 20, 21 }, faces);

        dialog.OnStarButton(4);
        m_World.Step();

        Assert.Equal(22, PromptWorld.WidthOf(dialog.m_BossImage!.Sprite));
        // The face changes at multiples of 2/3 s: 0.6 is still in the first span, 0.7 and 1.3 are
        // in the second, and 1.34 is just past 1.333 and back to face 0. Three stars alternate
        // just as no star does.
        Assert.Equal(new[] { 0, 0, 1, 1, 0 }, new[] { 0f, 0.6f, 0.7f, 1.3f, 1.34f }.Select(t => RateDialog.FaceAt(3, t)));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void RateDialog_RateButton_StoresTagsClosesAndReviewsOnlyFiveStarsAfterTheDelay(int stars, bool reviewed)
    {
        MondrelsData.CurrentBoss = m_World.Boss();
        var dialog = Shown<RateDialog>(m => m.ShowRateDialog());
        // OnStarButton takes the index from 0, so five stars are index 4.
        dialog.OnStarButton(stars - 1);

        dialog.OnRateButton();

        // Four stars store the same accepted value as five; only the review that follows differs.
        Assert.Equal(2, Settings.RatePrompt);
        Assert.Equal(new[] { stars.ToString() }, m_World.Tags(RateDialog.RateTag));
        Assert.Null(m_World.Manager.CurrentDialog);
        Assert.False(dialog.GameObject.ActiveSelf);
        // Stops 0.1 s short of the delay, where even five stars have asked for no ticket, and the
        // next run passes it. The dialog is inactive by now, so the wait has to go on without it.
        m_World.Run(RateDialog.ReviewDelay - 0.1f);
        Assert.Equal(0, m_World.Review.TicketRequests);
        m_World.Run(0.2f);
        Assert.Equal(reviewed ? 1 : 0, m_World.Review.TicketRequests);
    }

    [Fact]
    public void RateDialog_SkipButton_StoresSkippedAndTagsZero()
    {
        var dialog = Shown<RateDialog>(m => m.ShowRateDialog());

        dialog.OnSkipButton();

        Assert.Equal(1, Settings.RatePrompt);
        // The skip uses the same tag as a rating, and 0 cannot be mistaken for one because ratings
        // start at 1.
        Assert.Equal(new[] { "0" }, m_World.Tags(RateDialog.RateTag));
        Assert.Null(m_World.Manager.CurrentDialog);
    }

    [Fact]
    public void RateDialog_DuringTheEntrance_IgnoresItsButtons()
    {
        // Shown is not used here because it would wait until the entrance is over.
        m_World.Manager.ShowRateDialog();
        var dialog = (RateDialog)m_World.Manager.CurrentDialog!;
        Assert.True(dialog.IsAnimating);

        dialog.OnStarButton(4);
        dialog.OnSkipButton();

        Assert.Equal(0, dialog.Rate);
        Assert.Same(dialog, m_World.Manager.CurrentDialog);
        Assert.Equal(0, Settings.RatePrompt);
    }

    /// <summary>A talking scene of the current boss, loaded as far as the answer needs, with its microphone button.</summary>
    private TalkingScene LoadedTalkingScene()
    {
        // Sets up the two links an answer follows: from the current boss to its scene, and from
        // the scene to its microphone button.
        var boss = m_World.Boss();
        MondrelsData.CurrentBoss = boss;
        var go = new GameObject("TalkingScene");
        // Made inactive before the component is added, so that the scene does not start up and
        // only the fields set here matter.
        go.SetActive(false);
        var scene = go.AddComponent<TalkingScene>();
        scene.m_MicrophoneButton = new GameObject("MicrophoneButton");
        boss.CurrentScene = go;
        return scene;
    }

    /// <summary>
    /// The columns are the answer, whether the scene's microphone is ready, whether its button
    /// stays, and the achievement logged. Only a plain denial keeps the button; a grant and a final
    /// denial both remove it.
    /// </summary>
    public static TheoryData<PermissionAnswer, bool, bool, string> MicrophoneAnswers => new()
    {
        { PermissionAnswer.Granted, true, false, "mic_on" },
        { PermissionAnswer.Denied, false, true, "mic_off" },
        { PermissionAnswer.DeniedAndDontAskAgain, false, false, "mic_off" },
    };

    [Theory]
    [MemberData(nameof(MicrophoneAnswers))]
    public void MicrophoneDialog_EachAnswer_ClosesAndReachesTheTalkingScene(PermissionAnswer answer, bool ready, bool buttonStays, string logged)
    {
        var scene = LoadedTalkingScene();
        m_World.Permissions.Answer = answer;
        var dialog = Shown<MicrophoneDialog>(m => m.ShowMicrophoneDialog());
        Assert.Same(dialog, MicrophoneDialog.Current);

        dialog.OnMainButton();
        Assert.Same(dialog, m_World.Manager.CurrentDialog);      // the answer comes a frame later
        m_World.Step(2);

        Assert.Null(m_World.Manager.CurrentDialog);
        Assert.Equal(new[] { Permission.Microphone }, m_World.Permissions.Requests);
        Assert.Equal(ready, scene.m_MicrofoneReady);
        Assert.Equal(buttonStays, scene.m_MicrophoneButton!.ActiveSelf);
        Assert.Contains(("achievement", "achievement_id", logged), m_World.Analytics.Events);

        // The answer is kept: skipping a later show tells the scene again.
        m_World.Analytics.Events.Clear();
        // The events were cleared just before, so the one found next can only come from this skip.
        Shown<MicrophoneDialog>(m => m.ShowMicrophoneDialog()).OnSkipButton();
        Assert.Contains(("achievement", "achievement_id", logged), m_World.Analytics.Events);
    }

    [Fact]
    public void MicrophoneDialog_PermissionHeldOrSkipped_AsksNothing()
    {
        var scene = LoadedTalkingScene();
        // With this answer no request goes out and the scene is told nothing, so the dialog stays
        // open until it is skipped.
        m_World.Permissions.Answer = PermissionAnswer.Held;
        var dialog = Shown<MicrophoneDialog>(m => m.ShowMicrophoneDialog());

        dialog.OnMainButton();
        m_World.Step(2);
        Assert.Same(dialog, m_World.Manager.CurrentDialog);
        Assert.Empty(m_World.Permissions.Requests);

        dialog.OnSkipButton();
        Assert.Null(m_World.Manager.CurrentDialog);
        Assert.False(scene.m_MicrofoneReady);
        // No answer was kept, so this skip logs nothing, unlike a skip after an earlier answer.
        Assert.DoesNotContain(m_World.Analytics.Events, e => e.Name == "achievement");
    }

    [Fact]
    public void NotificationsDialog_MainButton_ClosesWithTheBackdropAndAsksThePushService()
    {
        var dialog = Shown<NotificationsDialog>(m => m.ShowNotificationsDialog());
        Assert.Equal(Languages.GetString("notifications_desc"), dialog.m_InfoText!.Value);

        dialog.OnMainButton();
        // The dialog and its black panel need time to go, so both are checked after 0.3 s.
        m_World.Run(0.3f);

        Assert.Null(m_World.Manager.CurrentDialog);
        Assert.False(m_World.Manager.m_BlackPanel!.GameObject.ActiveSelf);
        Assert.Equal(1, m_World.Push.Prompts);
        Assert.Equal(2, Settings.NotificationPrompt);      // accepted
    }

    [Fact]
    public void NotificationsDialog_SkipButton_StoresSkipped()
    {
        // Starts from accepted, so the 1 read afterwards shows that a skip overwrites an earlier
        // answer.
        Settings.NotificationPrompt = 2;
        Shown<NotificationsDialog>(m => m.ShowNotificationsDialog()).OnSkipButton();

        Assert.Equal(1, Settings.NotificationPrompt);
        Assert.Null(m_World.Manager.CurrentDialog);
    }

    [Fact]
    public void TellFriendDialog_ShowTwiceShareOnce_CountsInTheTag()
    {
        var dialog = Shown<TellFriendDialog>(m => m.ShowTellFriendDialog());
        // Closes the dialog so that it can be shown a second time; the manager reuses the same
        // dialog, as the later check shows.
        m_World.Manager.HideDialog(true);
        Shown<TellFriendDialog>(m => m.ShowTellFriendDialog());

        dialog.OnTellFriendButton();

        // The tag reads shows:shares and is sent again at each change: first show 1:0, second show
        // 2:0, then the share 2:1. Sharing leaves the dialog open.
        Assert.Equal(new[] { "1:0", "2:0", "2:1" }, m_World.Tags("tf"));
        Assert.Same(dialog, m_World.Manager.CurrentDialog);
        Assert.Equal(Languages.GetString(TellFriendDialog.ShareTextKey) + "\n" + MondrelsSettings.Settings.TellFriendURL, ShareManager.LastText);
    }

    [Fact]
    public void TellFriendDialog_NoLink_SharesNothingAndCountsNothing()
    {
        MondrelsSettings.Settings.TellFriendURL = "";
        var dialog = Shown<TellFriendDialog>(m => m.ShowTellFriendDialog());

        dialog.OnTellFriendButton();

        Assert.Null(ShareManager.LastText);
        // The one tag comes from the show itself; a counted share would have added 1:1.
        Assert.Equal(new[] { "1:0" }, m_World.Tags("tf"));
    }
}
