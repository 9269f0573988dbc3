/*
 * Drives the settings panel and the debug menu it owns. xUnit builds a new instance for each test,
 * so the press score starts afresh on a panel that has already been shown. Presses go in either
 * straight through Press or as pointer input through the loop, and stepping the world lets the
 * score decay. Results are read from the score, the menu's visibility, the panel's texts, the
 * files on disk and the addresses collected in the world's link list.
 */
namespace Mondrels.Tests.Shell.SettingsMenu;

using System.Numerics;
using Engine;
using Mondrels.Foundation;
using Mondrels.Shell;
using Mondrels.Shell.Debug;
using Mondrels.Shell.SettingsMenu;
using Mondrels.Shell.Social;

public sealed class SettingsMenuScriptTests : IDisposable
{
    private const int Width = 1080;
    private const float Left = 100, Middle = 540, Right = 1000;

    /// <summary>
    /// The field initializer runs before the constructor body, so the world exists by the time the
    /// canvas and panel are created.
    /// </summary>
    private readonly PickerWorld m_World = new(picker: false);
    private readonly SettingsMenuScript m_Settings;

    public SettingsMenuScriptTests()
    {
        var canvas = PanelLook.ScreenCanvas("MenuShell", null, 0);
        m_Settings = SettingsPanels.Create(canvas.Transform);
        m_World.Step();
        m_Settings.Show(true);
    }

    public void Dispose() => m_World.Dispose();

    private DebugMenu Debug => m_Settings.m_DebugMenu!;

    public static TheoryData<float[], bool, float> Gestures => new()
    {
        // Four left, four right: opens, and the score starts over.
        { new[] { Left, Left, Left, Left, Right, Right, Right, Right }, true, 0f },
        // A fifth left press does not raise the score above 8.
        { new[] { Left, Left, Left, Left, Left, Right, Right, Right, Right }, true, 0f },
        // A middle press resets the count.
        { new[] { Left, Left, Left, Left, Middle, Right, Right, Right, Right }, false, 0f },
        { new[] { Left, Left, Left, Left, Right, Right, Middle, Right, Right }, false, 0f },
        // Right presses without enough left ones before them reset it.
        { new[] { Left, Left, Left, Right, Right, Right, Right, Right }, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Press_Sequence_OpensTheDeveloperMenuOnlyForFourLeftThenFourRight(float[] presses, bool opens, float score)
    {
        foreach (float x in presses)
        {
            m_Settings.Press(x, Width);
            // The frames between presses let the score decay a little, so the gesture has to work
            // without the four left presses still adding up to exactly 8.
            m_World.Step(6);
        }

        Assert.Equal(opens, Debug.IsVisible);
        Assert.Equal(score, m_Settings.PointerDownSum, 0.2f);
    }

    [Fact]
    public void Press_FifthLeftPress_DoesNotRaiseTheScoreAboveEight()
    {
        // All five presses fall within one frame, so nothing decays and the cap can be compared
        // exactly.
        for (int i = 0; i < 5; i++)
            m_Settings.Press(Left, Width);
        Assert.Equal(8f, m_Settings.PointerDownSum);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void OnPointerDown_RealPresses_OpenTheMenuOnlyInDeveloperMode(bool developer, bool opens)
    {
        m_World.Options.DeveloperMode = developer;
        for (int i = 0; i < 8; i++)
        {
            // With a width of 1080 the first four presses land at x = 40 and the last four at x =
            // 1040, the same left-then-right gesture as above. Only the developer option differs
            // between the two rows.
            var at = new Vector2(i < 4 ? 40 : Width - 40, 960);
            m_World.Loop.Context.Input.PointerDown(1, at);
            m_World.Loop.Context.Input.PointerUp(1, at);
            m_World.Step(6);
        }

        Assert.Equal(opens, Debug.IsVisible);
    }

    [Fact]
    public void Update_Frames_TheScoreDecaysByTheFrameTime()
    {
        m_Settings.Press(Left, Width);
        m_Settings.Press(Left, Width);
        m_World.Run(1.5);
        // Each press adds 2 and the score loses 1 per second: 2 + 2 - 1.5 = 2.5.
        Assert.Equal(2.5f, m_Settings.PointerDownSum, 0.1f);
        m_World.Run(5);
        // Five more seconds would take 2.5 down to -2.5, so an exact zero shows that the decay
        // stops there.
        Assert.Equal(0f, m_Settings.PointerDownSum);
    }

    /// <summary>
    /// One byte short of 1048576 still gives 0, and the last row, 5.5 units, gives 5.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(1048575L, "0")]
    [InlineData(1048576L, "1")]
    [InlineData(5L * 1048576 + 524288, "5")]
    public void CacheSizeText_Bytes_WholeMebibytesRoundedDownAndTheUnit(long bytes, string number) =>
        Assert.Equal(number + " " + Languages.GetString("mb"), SettingsMenuScript.CacheSizeText(bytes));

    [Fact]
    public void OnButtonClearCache_DownloadsAndSettings_DeletesTheDownloadsKeepsTheSettings()
    {
        var video = m_World.Data.Write("tervane/main/m.mp4", new string('v', 3 * 1048576));
        var settings = m_World.Data.Write("tervane/main/set.dat", "kept");
        // The constructor showed the panel before these files existed; showing it again refreshes
        // the size. The few bytes of the settings file cannot change the result, because sizes
        // round down.
        m_Settings.Show(true);
        Assert.Equal("3 " + Languages.GetString("mb"), m_Settings.m_CacheSizeText!.Value);

        m_Settings.OnButtonClearCache();

        Assert.False(File.Exists(video));
        Assert.True(File.Exists(settings));
        Assert.Equal("0 " + Languages.GetString("mb"), m_Settings.m_CacheSizeText.Value);
        Assert.Equal(Languages.GetString("set_clear_cache"), m_Settings.m_CacheText!.Value);
    }

    [Fact]
    public void OnButtonDebug_TestTypedInCapitals_SwitchesTheTestServerAndMarksTheVersion()
    {
        Debug.Show(true);
        Debug.m_DebugInput!.Value = "TEST";

        Debug.OnButtonDebug();

        Assert.True(Settings.TestServer);
        Assert.True(GameOptions.Instance!.TestServer);
        Assert.EndsWith(" (test)", m_Settings.m_VersionText!.Value);
        Assert.True(m_Settings.m_DebugButton!.ActiveSelf);
        Assert.False(Debug.IsVisible);
    }

    [Fact]
    public void OnButtonDebug_UnknownCommand_ChangesNothingAndCloses()
    {
        Debug.Show(true);
        Debug.m_DebugInput!.Value = "hello";
        Debug.OnButtonDebug();

        // This needs the static flag to be off when the test begins, whichever test ran before.
        Assert.False(Settings.TestServer);
        Assert.DoesNotContain("(test)", m_Settings.m_VersionText!.Value);
        Assert.False(m_Settings.m_DebugButton!.ActiveSelf);
        Assert.False(Debug.IsVisible);
    }

    [Fact]
    public void OnButtonPrivacyPolicy_Tap_OpensThePolicyPage()
    {
        m_Settings.OnButtonPrivacyPolicy();
        Assert.Equal(new[] { SocialLinks.MakerSite + SocialLinks.PrivacyPolicyPath }, m_World.Links.Urls);
    }

    [Fact]
    public void OnButtonURL_OtherScheme_IsRefused()
    {
        Debug.m_DebugInput!.Value = "file:///etc/passwd";
        Debug.OnButtonURL();
        Debug.m_DebugInput.Value = "https://example.com/a";
        Debug.OnButtonURL();

        // Only the second address arrives, so the refused one left nothing behind and did not
        // block the next.
        Assert.Equal(new[] { "https://example.com/a" }, m_World.Links.Urls);
    }
}
