/*
 * Builds ad buttons from small XML descriptions, taps them, and steps simulated time to see which
 * addresses and store pages are opened. A tap opens the first address at once and leaves a second
 * one pending for about a second, dropped when the app has meanwhile been in the background. The
 * remaining tests cover the light sweep, as a pure function of time, and the blink image.
 */
namespace Mondrels.Tests.Services.HouseAds;

using System.Xml;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.HouseAds;
using TestSupport;

public sealed class AdButtonTests : IDisposable
{
    private readonly ServicesTestKit m_App = new(texts: false);

    /// <summary>
    /// The kit is a field initialiser and so exists before this body runs; the registry is then
    /// added before the templates are registered with it.
    /// </summary>
    public AdButtonTests()
    {
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        AdTemplates.Register();
    }

    public void Dispose() => m_App.Dispose();

    /// <summary>
    /// Both arguments go into the XML unescaped, so they must already be well-formed: an ampersand
    /// in an address has to be written as an entity.
    /// </summary>
    private AdButton Button(string attributes, string children = "")
    {
        var doc = new XmlDocument();
        doc.LoadXml($"<objects><button {attributes}>{children}</button></objects>");
        var root = new GameObject("Root").AddComponent<Engine.UI.RectTransform>();
        AdUtility.BuildObjects(root, doc.DocumentElement, null, null);
        m_App.Frame();
        return root.GetComponentInChildren<AdButton>()!;
    }

    [Fact]
    public void Tap_AddressThatKeepsTheAppInFront_SecondAddressAboutOneSecondLater()
    {
        var button = Button("and_action=\"market://details?id=com.sample.game\" and_action2=\"https://example.com/game\"");
        button.OnAdButton();
        Assert.Equal(new[] { "market://details?id=com.sample.game" }, m_App.Links.Urls);
        m_App.Run(0.8);
        Assert.Single(m_App.Links.Urls);
        m_App.Run(0.5);
        Assert.Equal("https://example.com/game", m_App.Links.Urls[^1]);
    }

    [Fact]
    public void Tap_AppWentToTheBackground_NoSecondAddress()
    {
        var button = Button("and_action=\"market://details?id=x\" and_action2=\"https://example.com/x\"");
        button.OnAdButton();
        // The clock jumps 5 s in one step, well past the one-second wait, and the button takes
        // such a gap as having left the app.
        m_App.Clock.Advance(5); // the other app was in front meanwhile
        m_App.Run(1.5);
        Assert.Single(m_App.Links.Urls);
    }

    [Fact]
    public void Tap_SecondTapWithinTheSecond_OneFallbackOnly()
    {
        var button = Button("and_action=\"https://example.com/a\" and_action2=\"https://example.com/b\"");
        button.OnAdButton();
        m_App.Run(0.5);
        button.OnAdButton();
        m_App.Run(2);
        // Both taps open the first address, but they share one fallback: three entries, not four.
        Assert.Equal(new[] { "https://example.com/a", "https://example.com/a", "https://example.com/b" }, m_App.Links.Urls);
    }

    [Theory]
    [InlineData("com.sample.game", "", "com.sample.game")]
    [InlineData("", "", "")]
    public void Tap_NoAddress_StorePageOfThatApp(string action, string urls, string store)
    {
        // An action without a scheme counts as an app ID and goes to the store, leaving Urls
        // empty.
        Button($"and_action=\"{action}\"").OnAdButton();
        Assert.Equal(urls, string.Join(",", m_App.Links.Urls));
        Assert.Equal(new[] { store }, m_App.Links.StorePages);
    }

    [Theory]
    [InlineData("javascript://alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("intent://scan/#Intent;end")]
    public void Tap_OtherSchemes_RefusedAndLogged(string action)
    {
        using var log = new LogCapture();
        Button($"and_action=\"{action}\" and_action2=\"{action}\"").OnAdButton();
        // Runs past the fallback wait, so that the second address is shown to be refused too.
        m_App.Run(1.5);
        Assert.Empty(m_App.Links.Urls);
        Assert.True(log.Contains("address refused"));
    }

    [Theory]
    [InlineData(0.5, 0f, 1f)]        // the middle: (0.04 - 0) x 50 = 2, shown as 1
    [InlineData(0.5375, 180f, 0.875f)] // p = 0.15: (0.04 - 0.0225) x 50
    [InlineData(0.4625, -180f, 0.875f)]
    [InlineData(0.45, null, null)]   // p = -0.2: the edge is off
    [InlineData(0.3, null, null)]
    [InlineData(0.0, null, null)]
    public void Sweep_Phase_PlaceAndClampedAlpha(double phase, float? x, float? alpha)
    {
        // The phase is the part of a sweep period (1 / 0.175 s) that has passed.
        var sweep = AdButton.Sweep((float)(phase / AdButton.SweepSpeed));
        // The rows fit p = (phase - 0.5) x 4 and X = p x 1200: phase 0.5375 gives p = 0.15 and X =
        // 180. Where the alpha would reach zero or below, the result is null.
        Assert.Equal(x.HasValue, sweep.HasValue);
        if (sweep is { } s)
        {
            Assert.Equal(x!.Value, s.X, 1);
            Assert.Equal(alpha!.Value, s.Alpha, 3);
        }
    }

    [Fact]
    public void Blink_Absent_SweepHiddenAndNeverShown()
    {
        var without = Button("");
        Assert.False(without.BlinkImage!.GameObject.ActiveSelf);
        var with = Button("", "<blink><image color=\"255,255,255\"/></blink>");
        Assert.True(with.BlinkImage!.GameObject.ActiveSelf);
        // A colour of three numbers leaves the alpha at 1.
        Assert.Equal(1f, with.BlinkColor.A);
    }
}
