/*
 * Runs the startup country lookup against a loopback service and checks the stored code, the
 * selected country and the push tag sent about three seconds later. The constructor installs the
 * device, tag recorder and service settings, all of which are static state, so it must run before
 * StartUp adds the components that use them. RunLookup then steps frames until detection ends, and
 * Run steps a fixed span of engine time to watch the tag delay.
 */
namespace Integration.Tests.Foundation;

using Engine;
using Mondrels.Desktop.Services;
using Mondrels.Foundation;
using Mondrels.Services;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;
using TestSupport.Services;

public sealed class CountryLookupTests : IDisposable
{
    /// <summary>
    /// The &amp; and = would split the query if the key were sent unescaped, so the request test
    /// can tell the difference.
    /// </summary>
    private const string Key = "s3cret-key&x=1";
    private readonly FakeGeoService m_Service = new();
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-geo-").FullName;
    private readonly RecordingPushTags m_Tags = new();
    private readonly EngineLoop m_Loop = new();

    public CountryLookupTests()
    {
        Log.ConsoleEnabled = false;
        m_Loop.Context.App.PersistentDataPath = m_Data;
        // The Spanish locale makes Spain the country selected before any answer arrives, and the
        // one that stays when an answer is not usable.
        Platform.Install<IDeviceInfo>(new DesktopDevice(name => name == "LANG" ? "es_ES.UTF-8" : null));
        Platform.Install<IPushTags>(m_Tags);
        // The push service is up: tags go out.
        ServicesState.Current.PushReady = true;
        MondrelsSettings.Settings.IpServiceUrl = m_Service.Url;
        MondrelsSettings.Settings.IpKey = Key;
    }

    public void Dispose()
    {
        m_Service.Dispose();
        Directory.Delete(m_Data, true);
    }

    private void StartUp(string simulate = "")
    {
        new GameObject("GameOptions").AddComponent<GameOptions>().SimulateCountry = simulate;
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Countries").AddComponent<Countries>();
    }

    /// <summary>Frames of 0.1 s until the lookup has ended (real time passes for the loopback request).</summary>
    private float RunLookup()
    {
        // One frame goes first, because the loop below would end at once if detection had not
        // begun yet.
        m_Loop.Step(0.1f);
        var deadline = StateWait.Deadline(10);
        while (Countries.IsDetecting)
        {
            Assert.True(DateTime.UtcNow < deadline, "lookup did not end");
            // The request needs real time while the frames only advance engine time; the short
            // sleep lets the reply arrive before too many frames go by.
            Thread.Sleep(5);
            m_Loop.Step(0.1f);
        }
        // The engine time at which the lookup was seen to end, the base for measuring the tag
        // delay.
        return Time.CurrentTime;
    }

    private void Run(float seconds)
    {
        // Adding 0.1 repeatedly gathers rounding error; the small margin keeps it from causing an
        // extra frame, so 0.3 gives 3 frames and 2.9 gives 29.
        for (float t = 0; t < seconds - 1e-4f; t += 0.1f)
            m_Loop.Step(0.1f);
    }

    // status, reply, stored code ("" none), current country, tag
    [Theory]
    [InlineData(200, "fr", "fr", "France", "fr")]
    [InlineData(200, "XX", "", "Spain", "XX")]
    [InlineData(200, "NL", "NL", null, "NL")]
    [InlineData(200, "USA", "", "Spain", "USA")]
    [InlineData(200, null, "", "Spain", "11")]
    [InlineData(500, "fr", "", "Spain", "00")]
    [InlineData(404, "", "", "Spain", "00")]
    public void Lookup_ServiceAnswer_StoresSelectsAndTagsThreeSecondsLater(int status, string? code, string stored, string? current, string tag)
    {
        m_Service.Status = status;
        m_Service.Body = code is null ? "<html>not the service</html>" : FakeGeoService.Reply(code);
        StartUp();
        Assert.Equal("Spain", Countries.CurrentCountry?.EnglishName);

        float ended = RunLookup();
        Run(2.9f);
        Assert.Empty(m_Tags.Sent);
        Run(0.3f);

        // Storing, selecting and tagging differ by case: NL is stored but selects no country, XX
        // is tagged but not stored and leaves Spain. A 200 reply without a readable code is tagged
        // 11, a failed status 00.
        Assert.Equal(stored, Settings.CountryID);
        Assert.Equal(current, Countries.CurrentCountry?.EnglishName);
        var sent = Assert.Single(m_Tags.Sent);
        Assert.Equal(("ct", tag), (sent.Key, sent.Value));
        // The tag was absent 2.9 s after the end and present by 3.2 s; the range adds 0.05 s on
        // the late side for rounding.
        Assert.InRange(sent.Time - ended, 2.95f, 3.25f);
    }

    [Fact]
    public void Lookup_GamePaused_TagFollowsThreeSecondsOfRealTime()
    {
        m_Service.Body = FakeGeoService.Reply("fr");
        StartUp();
        // A zero time scale stops scaled time, so a delay counted in it would never run out and no
        // tag would be sent.
        Time.TimeScale = 0;

        RunLookup();
        Run(2.9f);
        Assert.Empty(m_Tags.Sent);
        Run(0.3f);

        Assert.Equal(("ct", "fr"), (Assert.Single(m_Tags.Sent).Key, m_Tags.Sent[0].Value));
    }

    [Fact]
    public void Lookup_Request_AsksXmlPathWithTheEscapedKeyAndNeverLogsIt()
    {
        using var log = new LogCapture();
        m_Service.Status = 500;
        log.Clear();
        StartUp();

        RunLookup();

        var request = Assert.Single(m_Service.Requests);
        Assert.Equal("/xml/", request.Path);
        Assert.Equal("?key=" + Uri.EscapeDataString(Key), request.Query);
        // The address must show up in the log first; otherwise the check that the key is absent
        // would also pass on an empty log.
        Assert.Contains(log.Entries, e => e.Text.Contains(m_Service.Url + "xml/", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains("s3cret", StringComparison.Ordinal));
    }

    [Fact]
    public void Lookup_SimulatedCountry_ReplacesTheServiceAnswer()
    {
        m_Service.Body = FakeGeoService.Reply("DE");
        StartUp(simulate: "IT");

        RunLookup();

        Assert.Equal("Italy", Countries.CurrentCountry?.EnglishName);
        Assert.Equal("IT", Settings.CountryID);
    }

    [Fact]
    public void Lookup_StoredAnswer_NextLaunchMakesNoRequest()
    {
        m_Service.Body = FakeGeoService.Reply("fr");
        StartUp();
        RunLookup();
        m_Loop.Step(0.1f); // the settings pass writes the stored code

        var second = new EngineLoop();
        // The shared data folder is what carries the stored code from the first launch to the
        // second.
        second.Context.App.PersistentDataPath = m_Data;
        Platform.Install<IDeviceInfo>(new DesktopDevice(name => name == "LANG" ? "es_ES.UTF-8" : null));
        StartUp();
        for (int i = 0; i < 10; i++)
            second.Step(0.1f);

        Assert.Equal("France", Countries.CurrentCountry?.EnglishName);
        // The service counts requests of both launches, so a single one means the second launch
        // sent none.
        Assert.Single(m_Service.Requests);
    }
}
