/*
 * Tests the opener that waits about a second before it opens a web page and gives up if the app
 * spent too long in the background meanwhile. The opener is tied to an owner component, so the
 * wait advances only while the kit runs the loop, and it ends when the owner is destroyed. Opened
 * addresses are read from the kit's recorded links.
 */
namespace Mondrels.Tests.Services.Ports;

using Engine;
using Mondrels.Services.Ports;

public sealed class DelayedUrlOpenerTests : IDisposable
{
    private const string Web = "https://example.com/account/";

    private readonly ServicesTestKit m_Kit = new(texts: false);
    private readonly DelayedUrlOpener m_Opener;

    public DelayedUrlOpenerTests() => m_Opener = new DelayedUrlOpener(new GameObject("Panel").AddComponent<Host>());

    public void Dispose() => m_Kit.Dispose();

    [Fact]
    public void Start_AppStaysInFront_OpensTheWebPageAboutOneSecondLater()
    {
        m_Opener.Start(Web);
        // Stops just short of the delay; the next 0.3 s bring the total to 1.2 s, past it.
        m_Kit.Run(0.9);
        Assert.Empty(m_Kit.Links.Urls);
        Assert.True(m_Opener.IsPending);

        m_Kit.Run(0.3);

        Assert.Equal(new[] { Web }, m_Kit.Links.Urls);
        Assert.False(m_Opener.IsPending);
    }

    [Theory]
    [InlineData(2.0, false)]
    [InlineData(0.3, true)]
    public void Start_AppInTheBackgroundMeanwhile_OpensOnlyWhenBackSoonEnough(double away, bool opens)
    {
        m_Opener.Start(Web);
        // One frame gets the wait under way before the app goes to the background.
        m_Kit.Frame();
        m_Kit.Clock.SpendInBackground(m_Kit.Loop, away);
        m_Kit.Run(1.5);

        Assert.Equal(opens ? new[] { Web } : Array.Empty<string>(), m_Kit.Links.Urls);
        // The wait must be over in both cases, also when the page was given up.
        Assert.False(m_Opener.IsPending);
    }

    [Fact]
    public void Start_AgainWithinTheDelay_ReplacesThePendingPage()
    {
        m_Opener.Start(Web);
        // Half the delay has gone when the second call comes. The long run after it would also
        // reveal the first page if its wait were still alive.
        m_Kit.Run(0.5);
        m_Opener.Start(Web + "second");
        m_Kit.Run(3);

        Assert.Equal(new[] { Web + "second" }, m_Kit.Links.Urls);
    }

    [Fact]
    public void Start_OwnerDestroyedWhileWaiting_OpensNothing()
    {
        // Uses an owner of its own, so it can be destroyed without touching the one m_Opener was
        // built with.
        var owner = new GameObject("Scene").AddComponent<Host>();
        var opener = new DelayedUrlOpener(owner);
        opener.Start(Web);
        EngineObject.Destroy(owner.GameObject);
        m_Kit.Run(2);

        Assert.Empty(m_Kit.Links.Urls);
    }

    private sealed class Host : Behaviour
    {
    }
}
