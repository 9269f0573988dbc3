/*
 * Tests the debug menu together with the log capture behind it. The constructor installs the
 * notification schedule, creates the MondrelsDebug capture and then the settings panels that hold
 * the menu, and runs a frame before a test touches them. Logged lines end up in the capture's
 * static Logs and Stacks, and the tests look for them there, in the menu's text field or in the
 * clipboard copy.
 */
namespace Mondrels.Tests.Shell.Debug;

using Engine;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;
using Mondrels.Shell;
using Mondrels.Shell.Debug;
using Mondrels.Shell.SettingsMenu;

public sealed class DebugMenuTests : IDisposable
{
    private readonly PickerWorld m_World = new(picker: false);
    private readonly LocalNotificationSchedule m_Notifications = new();
    private readonly DebugMenu m_Menu;
    private readonly MondrelsDebug m_Capture;

    public DebugMenuTests()
    {
        Platform.Install<ILocalNotifications>(m_Notifications);
        m_Capture = new GameObject("MondrelsDebug").AddComponent<MondrelsDebug>();
        m_Menu = SettingsPanels.Create(PanelLook.ScreenCanvas("MenuShell", null, 0).Transform).m_DebugMenu!;
        m_World.Step();
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Text that is empty or not a number falls back to 10 seconds. The id stays at not_test_0
    /// because the auto id switch is left off, and the sound name gets .ogg added.
    /// </summary>
    [Theory]
    [InlineData("", "not_test_0", 10)]
    [InlineData("abc", "not_test_0", 10)]
    [InlineData("30", "not_test_0", 30)]
    public void OnButtonNotification_TimeField_SchedulesAfterItsSecondsOrTen(string time, string id, int seconds)
    {
        m_Menu.m_NotificationTime!.Value = time;
        m_Menu.m_NotificationSound!.Value = "bell";

        m_Menu.OnButtonNotification();

        var n = Assert.Single(m_Notifications.Pending).Notification;
        Assert.Equal(id, n.Id);
        Assert.Equal(seconds, n.DelaySeconds);
        Assert.Equal(DebugMenu.TestTitle + " : " + id, n.Body);
        Assert.Equal("bell.ogg", n.Sound);
    }

    /// <summary>
    /// The id is used first and counted up after, and only while the switch is on: the three calls
    /// use 0, 0 and 1 and leave the counter at 2. Distinct drops the repeated not_test_0.
    /// </summary>
    [Fact]
    public void OnButtonNotification_AutoIdOn_CountsTheIdUp()
    {
        m_Menu.OnButtonNotification();
        m_Menu.m_NotificationAutoID!.IsOn = true;
        m_Menu.OnButtonNotification();
        m_Menu.OnButtonNotification();

        Assert.Equal(new[] { "not_test_0", "not_test_1" }, m_Notifications.Pending.Select(p => p.Notification.Id).Distinct());
        Assert.Equal(2, m_Menu.NotificationID);
        m_Menu.OnButtonClearNotifications();
        Assert.Empty(m_Notifications.Pending);
    }

    [Fact]
    public void OnButtonCopyLog_LinesWithAddressesAndKeys_CopiesThemWithoutQueriesOrKeys()
    {
        Log.Info("GET https://ip.example.com/json?key=abc123&lang=en done");
        Log.Warning("ads: api_key=SECRET42 app_token: tok-9");

        m_Menu.OnButtonCopyLog();

        var copied = Assert.Single(m_World.Clipboard.Copied);
        // The whole query goes, lang=en included, up to the next space, while the masked entries
        // keep the key's name and lose just its value.
        Assert.Contains("GET https://ip.example.com/json done", copied);
        Assert.Contains("api_key=***", copied);
        Assert.Contains("app_token: ***", copied);
        Assert.DoesNotContain("abc123", copied);
        Assert.DoesNotContain("SECRET42", copied);
        Assert.DoesNotContain("tok-9", copied);
        Assert.EndsWith("Copy\n", copied);
    }

    [Fact]
    public void Show_TraceSwitch_ShowsStackTracesOfErrorsBeforeTheirMessages()
    {
        Log.Error("broken thing");
        m_Menu.Show(true);
        Assert.Contains("broken thing\n", m_Menu.m_LogText!.Value);
        Assert.DoesNotContain(": broken thing", m_Menu.m_LogText.Value);

        // Setting the switch must rebuild the text by itself, as Show isn't called again. The
        // trace names this class because the error was logged from here.
        m_Menu.m_TraceToggle!.IsOn = true;

        Assert.Contains("DebugMenuTests", m_Menu.m_LogText.Value);
        Assert.Contains(": broken thing\n", m_Menu.m_LogText.Value);
    }

    [Fact]
    public void Logs_MoreThanTheCap_KeepsTheLastLines()
    {
        for (int i = 0; i < MondrelsDebug.MaxLines + 25; i++)
            MondrelsDebug.Add("line " + i, "");

        var logs = MondrelsDebug.Logs;
        Assert.Equal(MondrelsDebug.MaxLines, logs.Count);
        Assert.Equal(MondrelsDebug.MaxLines, MondrelsDebug.Stacks.Count);
        Assert.Equal("line " + (MondrelsDebug.MaxLines + 24), logs[^1]);
        Assert.Equal("line 25", logs[0]);
        m_Menu.Show(true);
        Assert.Equal(DebugMenu.ShownLines, m_Menu.m_LogText!.Value.Count(c => c == '\n'));
    }

    [Fact]
    public void OnDisable_CaptureStopped_LaterLinesAreNotKept()
    {
        Log.Info("before");
        m_Capture.Enabled = false;
        Log.Info("after");

        Assert.Contains("before", MondrelsDebug.Logs);
        Assert.DoesNotContain("after", MondrelsDebug.Logs);
    }

    /// <summary>
    /// A query is cut together with the fragment after it, and a masked value ends at the comma. A
    /// path without a scheme stays whole, and so does monkey, whose "key" has no value after it.
    /// </summary>
    [Theory]
    [InlineData("fetch http://h/a?b=c#d ok", "fetch http://h/a ok")]
    [InlineData("secret=xyz, next", "secret=***, next")]
    [InlineData("Scene tervane/main ready", "Scene tervane/main ready")]
    [InlineData("monkey business", "monkey business")]
    public void Scrub_Line_CutsQueriesAndMasksKeys(string line, string shown) =>
        Assert.Equal(shown, MondrelsDebug.Scrub(line));
}
