/*
 * Tests the rating request, which first asks the in-app review service for a ticket, then runs the
 * review flow with it, and opens a link if either step fails. The static Rate works only after a
 * RateManager component has started, which takes one frame. A scripted review service can fail at
 * either step and counts the requests, while opened links are recorded by the kit.
 */
namespace Mondrels.Tests.Services.Prompts;

using Engine;
using Mondrels.Content;
using Mondrels.Services.Ports;
using Mondrels.Services.Prompts;
using TestSupport.Services;

public sealed class RateManagerTests : IDisposable
{
    private readonly ServicesTestKit m_Kit = new();
    private readonly ScriptedReview m_Review = new();

    /// <summary>
    /// Field initializers run before the constructor body, so the kit is already set up when the
    /// scripted service is installed.
    /// </summary>
    public RateManagerTests() => Platform.Install<IInAppReview>(m_Review);

    public void Dispose() => m_Kit.Dispose();

    /// <summary>
    /// Adds the component and runs one frame, because it starts only with the loop; until then Rate
    /// does nothing.
    /// </summary>
    private void Started()
    {
        new GameObject("RateManager").AddComponent<RateManager>();
        m_Kit.Frame();
    }

    // What opens when the review service fails at either step, by the remote rating link.
    [Theory]
    [InlineData(true, false, "", "market://details?id=com.mondrels.app")]
    [InlineData(false, true, "  ", "market://details?id=com.mondrels.app")]
    [InlineData(true, false, "https://rate.example/app", "https://rate.example/app")]
    [InlineData(false, true, "https://rate.example/app", "https://rate.example/app")]
    public void Rate_ReviewServiceFails_OpensTheFallback(bool failTicket, bool failFlow, string rateUrl, string expected)
    {
        Started();
        m_Review.FailTicket = failTicket;
        m_Review.FailFlow = failFlow;
        MondrelsData.RemoteParams.RateUrl = rateUrl;

        // The remote link wins if it has content. Empty or blank text, as in the second case,
        // counts as not set and leads to the store page of the package.
        RateManager.Rate();
        m_Kit.Run(0.3);

        Assert.Equal(new[] { expected }, m_Kit.Links.Urls);
        // A failure must also end the request, otherwise later calls would be ignored as repeats.
        Assert.False(RateManager.IsRating);
    }

    [Fact]
    public void Rate_ReviewFlowSucceeds_OpensNothingMore()
    {
        Started();

        RateManager.Rate();
        m_Kit.Run(0.3);

        Assert.Single(m_Review.Flows);
        Assert.Empty(m_Kit.Links.Urls);
    }

    [Fact]
    public void Rate_TwiceInOneFrame_StartsOneRequest_AndAnotherOnceTheTicketArrived()
    {
        Started();
        using var log = new LogCapture();

        // The second call falls into the time before the ticket arrives and is ignored. One frame
        // later the ticket is there, so the third call starts a new request.
        RateManager.Rate();
        RateManager.Rate();
        Assert.True(RateManager.IsRating);
        m_Kit.Frame();
        RateManager.Rate();
        m_Kit.Run(0.3);

        Assert.Equal(2, m_Review.TicketRequests);
        // Three lines for two requests: the call is logged before the check for a running request.
        Assert.Equal(3, log.Lines.Count(l => l.EndsWith("RATE", StringComparison.Ordinal)));
    }

    [Fact]
    public void Rate_BeforeTheManagerStarted_DoesNothing()
    {
        // No frame is run before Rate, so the component exists but has not started. The call is
        // not made up for afterwards either.
        new GameObject("RateManager").AddComponent<RateManager>();

        RateManager.Rate();
        m_Kit.Run(0.3);

        Assert.Equal(0, m_Review.TicketRequests);
        Assert.Empty(m_Kit.Links.Urls);
    }

    [Fact]
    public void Rate_FallbackLink_IsTheOneSetWhenRateWasCalled()
    {
        Started();
        m_Review.FailTicket = true;
        MondrelsData.RemoteParams.RateUrl = "https://first.example/";

        RateManager.Rate();
        // Changed while the request is still running; the link was read when Rate was called, so
        // the first one is opened.
        MondrelsData.RemoteParams.RateUrl = "https://second.example/";
        m_Kit.Run(0.3);

        Assert.Equal(new[] { "https://first.example/" }, m_Kit.Links.Urls);
    }

    [Fact]
    public void RateDelay_WaitsItsGameTimeBeforeAsking()
    {
        Started();

        // The two runs end at 0.7 s and 0.9 s, on either side of the 0.8 s delay.
        RateManager.RateDelay(0.8f);
        m_Kit.Run(0.7);
        Assert.Equal(0, m_Review.TicketRequests);
        m_Kit.Run(0.2);

        Assert.Equal(1, m_Review.TicketRequests);
    }

    [Fact]
    public void PackageIdentifier_FlippedPlatform_GoesIntoTheStoreLink()
    {
        Started();
        // Installed after the manager has started, so the package name must be read when the link
        // is built and not kept from the start.
        Platform.Install<IAppPlatform>(new PhoneBuildPlatform { PackageIdentifier = "com.example.other" });
        m_Review.FailTicket = true;

        RateManager.Rate();
        m_Kit.Run(0.3);

        Assert.Equal(new[] { "market://details?id=com.example.other" }, m_Kit.Links.Urls);
    }
}
