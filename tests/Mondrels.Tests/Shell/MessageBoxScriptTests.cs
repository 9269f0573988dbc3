/*
 * Tests the message box on its own canvas, without the menu scene: which panel each Show method
 * turns on, where its text comes from and what the back key does. Box builds one from the shell
 * template and fills its five prompt slots with TestPrompt panels that count their calls.
 * HideCurrent works on the box held in MessageBoxScript.Current, which is null until a box has
 * been shown. Tests that touch Settings first point the app at a temporary data folder and delete
 * it at the end.
 */
namespace Mondrels.Tests.Shell;

using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell;

public sealed class MessageBoxScriptTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each starts with its own kit.
    /// </summary>
    private readonly ShellTestKit m_Kit = new();

    /// <summary>
    /// Refuses an empty text, so that a missing key cannot make an empty label count as correct.
    /// </summary>
    private static string TextOf(string key)
    {
        var text = Languages.GetString(key);
        Assert.NotEmpty(text);
        return text;
    }

    /// <summary>
    /// Show only counts and leaves out the base behaviour, while Hide counts and then runs it. The
    /// tests can thus tell a prompt that was asked to hide from one that was left alone.
    /// </summary>
    private sealed class TestPrompt : MessageBoxPrompt
    {
        public int Shows, Hides;
        public override void Show() => Shows++;
        public override void Hide() { Hides++; base.Hide(); }
    }

    /// <summary>
    /// The order must match the assignment of slots in Box. The names also become the panels'
    /// object names, by which Prompt finds them, and the case names of the Hide test.
    /// </summary>
    private static readonly string[] PromptNames = { "Notification", "RewardedVideo", "Rate", "SingleBoss", "Microphone" };

    /// <summary>A box from the template on a canvas, with the five prompt panels, awake and hidden.</summary>
    private MessageBoxScript Box(bool wake = true)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        // Created inactive, so the prompts can be attached and assigned before the box wakes and
        // hides its children.
        var go = Prefabs.Instantiate(ShellTemplates.MessageBoxTemplate, canvas.Transform, active: false)!;
        var box = go.GetComponent<MessageBoxScript>()!;
        var prompts = PromptNames.Select(n => ShellLook.Stretched(go.Transform, n).GameObject.AddComponent<TestPrompt>()).ToArray();
        (box.m_NotificationPrompt, box.m_RewardedVideoPrompt, box.m_RatePrompt, box.m_SingleBossPrompt, box.m_MicrophonePrompt) =
            (prompts[0], prompts[1], prompts[2], prompts[3], prompts[4]);
        // Activating the box runs its wake-up, which hides it again; the result is awake but
        // inactive. With wake false that first activation is left to Show.
        if (wake)
            go.SetActive(true);
        return box;
    }

    private static TestPrompt Prompt(MessageBoxScript box, string name) => box.Transform.Find(name)!.GameObject.GetComponent<TestPrompt>()!;

    [Fact]
    public void Awake_Created_NamedMessageBoxWithEverythingHidden()
    {
        var box = Box();

        Assert.Equal("MessageBox", box.GameObject.Name);
        Assert.False(box.GameObject.ActiveSelf);
        for (int i = 0; i < box.Transform.ChildCount; i++)
            Assert.False(box.Transform.GetChild(i).GameObject.ActiveSelf);
        Assert.Null(MessageBoxScript.Current);
    }

    [Fact]
    public void Show_TextKey_PlainPanelAloneWithTheKeysTextOverWholeParent()
    {
        var box = Box();
        // A wrong scale and another open panel are set up first, so Show has to reset the one and
        // replace the other.
        box.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        box.ShowNetworkTrouble();
        box.Show("msg_update");

        Assert.Same(box, MessageBoxScript.Current);
        Assert.True(box.GameObject.ActiveSelf);
        Assert.Equal(TextOf("msg_update"), box.m_Text!.Value);
        for (int i = 0; i < box.Transform.ChildCount; i++)
        {
            var child = box.Transform.GetChild(i).GameObject;
            // Exactly one child, the plain panel, may be active; the trouble panel opened before
            // must be off.
            Assert.Equal(ReferenceEquals(child, box.m_Panel), child.ActiveSelf);
        }
        var rt = (RectTransform)box.Transform;
        Assert.Equal(System.Numerics.Vector3.One, rt.LocalScale);
        Assert.Equal(new Rect(0, 0, 1080, 1920).Size, rt.Rect.Size);
    }

    [Fact]
    public void ShowNetworkErrorAndTrouble_Texts_ComeFromTheirKeys()
    {
        var box = Box();
        box.ShowNetworkError();
        // The network error uses the plain panel with the unlock text; network trouble has its own
        // panel and text, and turns the plain one off.
        Assert.Equal(TextOf("msg_unlock"), box.m_Text!.Value);
        box.ShowNetworkTrouble();
        Assert.Equal(TextOf("error_network"), box.m_NetworkTroubleText!.Value);
        Assert.True(box.m_NetworkTroublePanel!.ActiveSelf);
        Assert.False(box.m_Panel!.ActiveSelf);
    }

    // What the back key does for each panel: the result, whether the box is still shown, which prompt slid out.
    public static TheoryData<string, bool, bool, string?> HideCases => new()
    {
        { "plain", true, false, null },
        { "trouble", true, false, null },
        { "Notification", true, true, "Notification" },
        { "RewardedVideo", true, true, "RewardedVideo" },
        { "Rate", true, true, null },
        { "SingleBoss", true, true, null },
        { "Microphone", true, true, null },
    };

    [Theory]
    [MemberData(nameof(HideCases))]
    public void Hide_EachPanel_ReturnsWhetherTheKeyWasUsed(string panel, bool expected, bool boxStaysShown, string? hiddenPrompt)
    {
        var box = Box();
        // The delegates are only chosen here and run at show(), after the data folder is set. The
        // rewarded-video case needs that order, because it creates Settings and stores a value.
        Action show = panel switch
        {
            "plain" => () => box.Show("msg_update"),
            "trouble" => box.ShowNetworkTrouble,
            "Notification" => box.ShowNotificationPrompt,
            "RewardedVideo" => () => { new GameObject("Settings").AddComponent<Settings>(); box.ShowRewardedVideoPrompt(); },
            "Rate" => box.ShowRatePrompt,
            "SingleBoss" => box.ShowSingleBossPrompt,
            _ => box.ShowMicrophonePrompt,
        };
        m_Kit.Loop.Context.App.PersistentDataPath = Directory.CreateTempSubdirectory("mondrels-box-").FullName;
        show();
        if (PromptNames.Contains(panel))
            Assert.Equal(1, Prompt(box, panel).Shows);

        // The key counts as used for every panel, but only the plain and trouble panels close the
        // box at once. Notification and RewardedVideo are told to hide while the box stays shown;
        // the other three prompts ignore the key and stay.
        Assert.Equal(expected, MessageBoxScript.HideCurrent());

        Assert.Equal(boxStaysShown, box.GameObject.ActiveSelf);
        foreach (var name in PromptNames)
            Assert.Equal(name == hiddenPrompt ? 1 : 0, Prompt(box, name).Hides);
        Directory.Delete(m_Kit.Loop.Context.App.PersistentDataPath, true);
    }

    [Fact]
    public void ShowRewardedVideoPrompt_Shown_StoresPromptedAtOnce()
    {
        m_Kit.Loop.Context.App.PersistentDataPath = Directory.CreateTempSubdirectory("mondrels-box-").FullName;
        new GameObject("Settings").AddComponent<Settings>();
        var box = Box();
        Assert.False(Settings.RewardedVideoPrompted);

        box.ShowRewardedVideoPrompt();
        // The flag is read only after hiding, without any answer from the player: showing the
        // prompt is enough to store it, and closing does not take it back.
        box.Hide();

        Assert.True(Settings.RewardedVideoPrompted);
        Directory.Delete(m_Kit.Loop.Context.App.PersistentDataPath, true);
    }

    [Fact]
    public void HideCurrent_NoBoxOrClosedOrDestroyedBox_False()
    {
        // No box has been shown yet in this test, so there is nothing to hide.
        Assert.False(MessageBoxScript.HideCurrent());

        var box = Box();
        box.Show("msg_update");
        box.OnButtonOK();
        Assert.False(box.GameObject.ActiveSelf);
        Assert.False(MessageBoxScript.HideCurrent());
        Assert.False(box.GameObject.ActiveSelf);

        box.ShowMicrophonePrompt();
        // The box is destroyed while shown, so Current may still refer to it; after one frame
        // HideCurrent must treat it as gone.
        EngineObject.Destroy(box.GameObject);
        m_Kit.Step();
        Assert.False(MessageBoxScript.HideCurrent());
    }

    [Fact]
    public void HideCurrent_BoxClosedWithPromptStillOn_KeyNotSwallowed()
    {
        var box = Box();
        box.ShowMicrophonePrompt();
        // OK closes the box but not the prompt inside it. HideCurrent must therefore look at the
        // box, not just at the prompt, or the back key would be lost on something invisible.
        box.OnButtonOK();

        Assert.False(MessageBoxScript.HideCurrent());
    }

    [Fact]
    public void Show_BoxNeverWoken_WakesAndStaysShown()
    {
        var box = Box(wake: false);
        // The first activation happens inside Show, and waking hides everything; Show must still
        // end with the box and its plain panel on.
        box.Show("msg_update");

        Assert.True(box.GameObject.ActiveInHierarchy);
        Assert.True(box.m_Panel!.ActiveSelf);
        Assert.False(Prompt(box, "Rate").GameObject.ActiveSelf);
    }

    [Fact]
    public void OnButtonOK_PlainPanel_ClickSoundAndBoxHidden()
    {
        var box = Box();
        box.Show("msg_update");
        m_Kit.Step();

        // x 540 is the middle of the 1080-wide view. In y, 960 is the middle, less half the
        // panel's height gives its edge, and 120 goes back inside, to the OK button. For a panel
        // 600 high that is 960 - 300 + 120 = 780.
        m_Kit.Tap(new System.Numerics.Vector2(540, 960 - ShellTemplates.MessageSize.Y / 2 + 120));

        Assert.False(box.GameObject.ActiveSelf);
        Assert.True(ShellTestKit.Clicking);
    }
}
