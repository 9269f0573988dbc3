/*
 * Checks which addresses DesktopLinks passes to the external opener, and what it logs or reports
 * for the others. The process starter is a delegate given to the constructor, so the tests record
 * the start request instead of launching a program. xUnit creates a new instance of the class for
 * each case, so the recorded list begins empty every time.
 */
namespace Mondrels.Tests.Desktop.Services;

using System.ComponentModel;
using System.Diagnostics;
using Mondrels.Desktop.Services;

public sealed class DesktopLinksTests
{
    private readonly List<ProcessStartInfo> m_started = new();

    /// <summary>
    /// Returns null in place of a process, as Process.Start may do, so DesktopLinks has to work
    /// without a process object.
    /// </summary>
    private DesktopLinks Links() => new(info =>
    {
        m_started.Add(info);
        return null;
    });

    // What the app hands over; what xdg-open gets as its one argument (null: nothing started).
    [Theory]
    [InlineData("https://example.com/page?a=1&b=2", "https://example.com/page?a=1&b=2")]
    [InlineData("http://example.com/a b;$(reboot)", "http://example.com/a%20b;$(reboot)")]
    [InlineData("HTTPS://Example.com", "https://example.com/")]
    [InlineData("instagram://user?username=someone", null)]
    [InlineData("market://details?id=com.example", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("example.com/page", null)]
    [InlineData("", null)]
    public void OpenUrl_Address_OnlyWebPagesGoToXdgOpenAsOneArgument(string url, string? argument)
    {
        using var log = new LogCapture();

        Links().OpenUrl(url);

        if (argument is null)
        {
            Assert.Empty(m_started);
        }
        else
        {
            // The address travels in ArgumentList with no shell involved, so characters such as ;
            // $ and & stay plain text. It is the normalised form that is passed: the scheme and
            // host in lower case, a space as %20.
            var info = Assert.Single(m_started);
            Assert.Equal(DesktopLinks.Opener, info.FileName);
            Assert.False(info.UseShellExecute);
            Assert.Equal("", info.Arguments);
            Assert.Equal(new[] { argument }, info.ArgumentList);
        }
        // Opened or refused, each address leaves exactly one log line.
        var line = Assert.Single(log.Lines);
        Assert.Contains(argument ?? url, line, StringComparison.Ordinal);
    }

    [Fact]
    public void OpenUrl_OpenerMissing_LogsAndCarriesOn()
    {
        using var log = new LogCapture();
        // Process.Start throws this exception type when the program cannot be found; if it escaped
        // OpenUrl, the test would fail.
        var links = new DesktopLinks(_ => throw new Win32Exception(2, "No such file or directory"));

        links.OpenUrl("https://example.com/");

        Assert.Contains(log.Lines, l => l.Contains("did not start", StringComparison.Ordinal));
    }

    [Fact]
    public void OpenStorePage_AnyApp_OnlyLogs()
    {
        using var log = new LogCapture();

        Links().OpenStorePage("com.example.app");

        Assert.Empty(m_started);
        Assert.Contains("com.example.app", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("instagram://user?username=someone", "App link", "instagram://user?username=someone", 0)]
    [InlineData("market://details?id=com.example", "App link", "market://details?id=com.example", 0)]
    [InlineData("https://example.com/", "Web page", "Opened in the browser: https://example.com/", 1)]
    public void OpenUrl_WithANotice_TellsThePersonWhatHappened(string url, string caption, string message, int started)
    {
        var notices = new List<(string, string)>();
        var links = new DesktopLinks(info => { m_started.Add(info); return null; }) { Notice = (c, m) => notices.Add((c, m)) };

        links.OpenUrl(url);
        links.OpenStorePage("com.example.app");

        // Notices arrive in call order. The store page adds a notice but no process, so the
        // started count comes from OpenUrl alone.
        Assert.Equal(new[] { (caption, message), ("Store page", "com.example.app") }, notices);
        Assert.Equal(started, m_started.Count);
    }
}
