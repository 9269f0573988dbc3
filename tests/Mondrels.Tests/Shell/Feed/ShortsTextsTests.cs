/*
 * Checks the feed's labels against the language tables and the styling of its white text. Each
 * test builds a FeedWorld, starts the feed with one video and opens it, then searches the feed's
 * Text components by value. A label is therefore found by what it says, not by where it sits.
 */
namespace Mondrels.Tests.Shell.Feed;

using Engine;
using Engine.UI;
using Mondrels.Foundation;
using static Mondrels.Tests.Shell.FeedWorld;

/// <summary>
/// The feed's own words (title, loading subtitle, no-connection text, hint, "NEW", join banner) come from the
/// text tables, and the white ones over the video stay readable on white.
/// </summary>
public class ShortsTextsTests
{
    private static readonly string[] Keys = { "shorts_title", "shorts_subtitle", "shorts_error", "shorts_hint", "txt_new", "shorts_join" };

    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    [InlineData("ru")]
    public void Feed_DeviceLanguage_EveryLabelOfItsOwnFromTheTable(string language)
    {
        using var w = new FeedWorld(language);
        // Loaded before Start, because the feed made there takes its labels from this table.
        Languages.LanguageGroup.Load(language, null);
        var menu = w.Start("<tervane>" + V("1", 1) + "</tervane>");
        w.Open();

        var labels = menu.GameObject.GetComponentsInChildren<Text>(true).Select(t => t.Value).ToHashSet();
        foreach (var key in Keys)
        {
            string text = Languages.GetString(key);
            Assert.False(string.IsNullOrEmpty(text), key);
            Assert.Contains(text, labels);
        }
        // Both sides of the loop above read the same table, so an English fallback would pass
        // there. This literal catches it for Spanish and Russian.
        if (language != "en")
            Assert.DoesNotContain("Swipe up for the next video", labels);
    }

    [Fact]
    public void Feed_TextOverTheVideo_HasAnOutlineAndTheHintADarkBackdrop()
    {
        using var w = new FeedWorld();
        var menu = w.Start("<tervane>" + V("1", 1) + "</tervane>");
        w.Open();
        var page = menu.CurrentPage!;
        var hint = menu.GameObject.GetComponentsInChildren<Text>(true).Single(t => t.Value == Languages.GetString("shorts_hint"));

        Assert.NotNull(page.m_Title!.GameObject.GetComponent<Outline>());
        Assert.NotNull(hint.GameObject.GetComponent<Outline>());
        var backdrop = hint.Transform.Parent!.GameObject.GetComponent<Image>();
        Assert.NotNull(backdrop);
        // The backdrop must be at least half opaque; of its colour only the red channel is
        // checked.
        Assert.True(backdrop.Color.A >= 0.5f && backdrop.Color.R < 0.2f);
    }
}
