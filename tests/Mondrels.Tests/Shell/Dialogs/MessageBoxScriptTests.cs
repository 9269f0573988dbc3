/*
 * Builds a message box from the shell template on a test canvas and checks which panel or prompt
 * is on after the various show calls, and what the back key and the OK button then do. Tests get a
 * box from Box, call its show methods directly, and step the kit's loop where a slide has to
 * finish first. The open box is reached through the static MessageBoxScript.Current and
 * HideCurrent, so the tests also cover when a box counts as current. Expected texts come from the
 * same language keys the box uses, and boss pictures are files written to a temporary folder.
 */
namespace Mondrels.Tests.Shell.Dialogs;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell.Dialogs;
using Mondrels.Shell.Prompts;
using Mondrels.Tests.Content;
using Mondrels.Tests.Resources;

/// <summary>
/// xUnit makes a new instance for every test and every theory row, so the kit and the folder are
/// not shared between them, and Dispose runs after each one.
/// </summary>
public sealed class MessageBoxScriptTests : IDisposable
{
    private readonly ShellTestKit m_Kit = new();
    private readonly TempDir m_Data = new();

    public MessageBoxScriptTests()
    {
        // The data path must lie inside the temporary folder before a test runs, so that nothing
        // stored by one test is found by the next.
        m_Kit.Loop.Context.App.PersistentDataPath = m_Data.Combine("data");
        Directory.CreateDirectory(m_Kit.Loop.Context.App.PersistentDataPath);
    }

    public void Dispose() => m_Data.Dispose();

    /// <summary>
    /// The check for an empty text matters: if a key had no text, the expected and the shown value
    /// could both be empty and the comparison would pass without proving anything.
    /// </summary>
    private static string TextOf(string key)
    {
        var text = Languages.GetString(key);
        Assert.NotEmpty(text);
        return text;
    }

    /// <summary>
    /// These names serve twice: as theory arguments and, with "Prompt" added, as names of the box's
    /// children. "plain" and "trouble" are absent, so for those rows the loops over this list
    /// expect all five prompts to be off.
    /// </summary>
    private static readonly string[] PromptNames = { "Notification", "RewardedVideo", "Rate", "SingleBoss", "Microphone" };

    /// <summary>A box from the template on a canvas, with its five prompt panels, awake and hidden.</summary>
    private MessageBoxScript Box(bool wake = true)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var go = Prefabs.Instantiate(ShellTemplates.MessageBoxTemplate, canvas.Transform, active: false)!;
        var box = go.GetComponent<MessageBoxScript>()!;
        // Activating the object runs the box's Awake, which turns the box off again. With wake
        // false the box is returned without ever having been active.
        if (wake)
            go.SetActive(true);
        return box;
    }

    private static MessageBoxPrompt Prompt(MessageBoxScript box, string name) =>
        box.Transform.Find(name + "Prompt")!.GameObject.GetComponent<MessageBoxPrompt>()!;

    /// <summary>A built-in boss whose "profile" picture is <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    private BossData BossWithProfile(string id, int width, int height)
    {
        // The path below the "builtin" root has to be mondrels/, the boss id and profile.png,
        // because the picture is looked up by the id given to BossData.
        m_Data.Write($"builtin/mondrels/{id}/profile.png", TestPictures.Png(width, height));
        Engine.Resources.AddRoot(m_Data.Combine("builtin"));
        return new BossData(id, id, BossPost.President, SystemLanguage.English, CountryID.None, false);
    }

    /// <summary>
    /// Tests recognise a picture by its size: 30 x 40 pixels becomes a sprite of 0.3 x 0.4 units,
    /// at 100 pixels to the unit. A missing sprite gives null, so the assertion fails with a
    /// readable message instead of an exception.
    /// </summary>
    private static Vector2? SizeOf(Sprite? sprite) => sprite?.Size;

    [Fact]
    public void Awake_Created_NamedMessageBoxWithEverythingHidden()
    {
        var box = Box();

        Assert.Equal("MessageBox", box.GameObject.Name);
        Assert.False(box.GameObject.ActiveSelf);
        for (int i = 0; i < box.Transform.ChildCount; i++)
            Assert.False(box.Transform.GetChild(i).GameObject.ActiveSelf);
        // Waking a box does not make it the current one; that takes a show call.
        Assert.Null(MessageBoxScript.Current);
    }

    [Fact]
    public void Show_TextKey_PlainPanelAloneWithTheKeysTextOverWholeParent()
    {
        var box = Box();
        // The doubled scale and the open trouble panel are leftovers that Show has to undo: it
        // must reset the scale to one and turn the other panel off.
        box.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        box.ShowNetworkTrouble();
        box.Show("msg_update");

        Assert.Same(box, MessageBoxScript.Current);
        Assert.True(box.GameObject.ActiveSelf);
        Assert.Equal(TextOf("msg_update"), box.m_Text!.Value);
        for (int i = 0; i < box.Transform.ChildCount; i++)
        {
            var child = box.Transform.GetChild(i).GameObject;
            Assert.Equal(ReferenceEquals(child, box.m_Panel), child.ActiveSelf);
        }
        var rt = (RectTransform)box.Transform;
        Assert.Equal(System.Numerics.Vector3.One, rt.LocalScale);
        // The box is stretched over its parent, so its size is that of the whole 1080 x 1920
        // canvas.
        Assert.Equal(new Rect(0, 0, 1080, 1920).Size, rt.Rect.Size);
    }

    [Fact]
    public void ShowNetworkErrorAndTrouble_Texts_ComeFromTheirKeys()
    {
        // A network error reuses the plain panel with another key, while network trouble has a
        // panel and a text of its own and switches the plain panel off.
        var box = Box();
        box.ShowNetworkError();
        Assert.Equal(TextOf("msg_unlock"), box.m_Text!.Value);
        box.ShowNetworkTrouble();
        Assert.Equal(TextOf("error_network"), box.m_NetworkTroubleText!.Value);
        Assert.True(box.m_NetworkTroublePanel!.ActiveSelf);
        Assert.False(box.m_Panel!.ActiveSelf);
    }

    // What the back key does for each panel: the result, whether the box is still shown, which prompt went out.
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

    /// <summary>
    /// Two outcomes are told apart. For "Rate" the key is used up but the prompt stays on through
    /// both checks. For "Notification" the prompt is still on right after the key, because its
    /// slide-out has just begun, and 45 steps later both prompt and box are off.
    /// </summary>
    [Theory]
    [MemberData(nameof(HideCases))]
    public void Hide_EachPanel_ReturnsWhetherTheKeyWasUsed(string panel, bool expected, bool boxStaysShown, string? hiddenPrompt)
    {
        var box = Box();
        // The rewarded video row creates a Settings component first, since showing that prompt
        // stores a flag there. The single boss row passes no picture, so the boss needs a profile
        // file.
        Action show = panel switch
        {
            "plain" => () => box.Show("msg_update"),
            "trouble" => box.ShowNetworkTrouble,
            "Notification" => box.ShowNotificationPrompt,
            "RewardedVideo" => () => { new GameObject("Settings").AddComponent<Settings>(); box.ShowRewardedVideoPrompt(); },
            "Rate" => box.ShowRatePrompt,
            "SingleBoss" => () => box.ShowSingleBossPrompt(BossWithProfile("b", 4, 4), null),
            _ => box.ShowMicrophonePrompt,
        };
        show();
        m_Kit.Step(45);      // past the slide-in, during which the key does nothing
        if (PromptNames.Contains(panel))
            Assert.True(Prompt(box, panel).GameObject.ActiveSelf);

        Assert.Equal(expected, MessageBoxScript.HideCurrent());

        Assert.Equal(boxStaysShown, box.GameObject.ActiveSelf);
        foreach (var name in PromptNames)
            Assert.Equal(name == panel, Prompt(box, name).GameObject.ActiveSelf);
        // A prompt that the key closes slides out, then the box goes with it.
        m_Kit.Step(45);
        foreach (var name in PromptNames)
            Assert.Equal(name == panel && name != hiddenPrompt, Prompt(box, name).GameObject.ActiveSelf);
        if (hiddenPrompt is not null)
            Assert.False(box.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Notification")]
    [InlineData("RewardedVideo")]
    [InlineData("Microphone")]
    public void ShowPrompt_CurrentBoss_PromptShowsItsProfilePicture(string panel)
    {
        // Needed by the rewarded video row and harmless for the other two.
        new GameObject("Settings").AddComponent<Settings>();
        var box = Box();
        Action show = panel switch
        {
            "Notification" => box.ShowNotificationPrompt,
            "RewardedVideo" => box.ShowRewardedVideoPrompt,
            _ => box.ShowMicrophonePrompt,
        };
        show();
        Assert.Null(Prompt(box, panel).m_BossImage!.Sprite);     // no current boss: no picture

        // Showing the same box a second time proves that the prompt looks up the current boss on
        // each show and does not keep the empty picture from the first.
        MondrelsData.CurrentBoss = BossWithProfile("cur", 30, 40);
        show();

        Assert.True(Prompt(box, panel).GameObject.ActiveSelf);
        Assert.Equal(new Vector2(0.3f, 0.4f), SizeOf(Prompt(box, panel).m_BossImage!.Sprite));
    }

    [Fact]
    public void ShowSingleBossPrompt_BossAndPicture_ShowsThemOrElseTheBossProfile()
    {
        var box = Box();
        var boss = BossWithProfile("other", 30, 40);
        // The pixel buffer holds four bytes per pixel, 50 x 20 x 4. Its size differs from the 30 x
        // 40 profile, so the two pictures cannot be confused.
        var tilePicture = Sprite.Create(new Texture(50, 20, new byte[50 * 20 * 4], "tile"), "tile");

        box.ShowSingleBossPrompt(boss, tilePicture);

        var prompt = box.m_SingleBossPrompt!;
        Assert.True(prompt.GameObject.ActiveSelf);
        Assert.Same(boss, prompt.m_BossData);
        Assert.Same(tilePicture, prompt.m_BossImage!.Sprite);

        // With no picture given, the tile picture of the previous call must be replaced by the
        // boss's own profile.
        box.ShowSingleBossPrompt(boss, null);
        Assert.Equal(new Vector2(0.3f, 0.4f), SizeOf(prompt.m_BossImage.Sprite));
    }

    [Fact]
    public void ShowRewardedVideoPrompt_Shown_StoresPromptedAtOnce()
    {
        new GameObject("Settings").AddComponent<Settings>();
        var box = Box();
        Assert.False(Settings.RewardedVideoPrompted);

        box.ShowRewardedVideoPrompt();
        // No button is pressed and no frame runs before this, so the flag does not depend on the
        // user's answer.
        box.Hide();

        Assert.True(Settings.RewardedVideoPrompted);
    }

    [Fact]
    public void HideCurrent_NoBoxOrClosedOrDestroyedBox_False()
    {
        Assert.False(MessageBoxScript.HideCurrent());

        var box = Box();
        box.Show("msg_update");
        box.OnButtonOK();
        Assert.False(box.GameObject.ActiveSelf);
        // The closed box must report the key as unused and must not be opened again by the call.
        Assert.False(MessageBoxScript.HideCurrent());
        Assert.False(box.GameObject.ActiveSelf);

        box.ShowMicrophonePrompt();
        EngineObject.Destroy(box.GameObject);
        // The loop runs once after Destroy, so HideCurrent is tried against a box that is really
        // gone, although it was showing a prompt.
        m_Kit.Step();
        Assert.False(MessageBoxScript.HideCurrent());
    }

    [Fact]
    public void HideCurrent_BoxClosedWithPromptStillOn_KeyNotSwallowed()
    {
        var box = Box();
        box.ShowMicrophonePrompt();
        // An open microphone prompt uses up the back key, as the Microphone row above shows. Once
        // the box around it is closed, the key has to be left to others.
        box.OnButtonOK();

        Assert.False(MessageBoxScript.HideCurrent());
    }

    [Fact]
    public void Show_BoxNeverWoken_WakesAndStaysShown()
    {
        var box = Box(wake: false);
        // Show itself activates this box for the first time, so Awake, which hides everything,
        // runs as part of the call. The panel must still be on at the end.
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

        // The point is worked out from the screen's middle (540, 960): half the box height down to
        // its lower edge, then 120 up onto the button. A box 600 high would be tapped at y = 960 -
        // 300 + 120 = 780.
        m_Kit.Tap(new System.Numerics.Vector2(540, 960 - ShellTemplates.MessageSize.Y / 2 + 120));

        Assert.False(box.GameObject.ActiveSelf);
        Assert.True(ShellTestKit.Clicking);
    }
}
