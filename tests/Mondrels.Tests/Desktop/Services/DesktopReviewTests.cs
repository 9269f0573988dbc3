/*
 * Runs the rating flow from RateManager.Rate through the installed IInAppReview, here a
 * DesktopReview, to the ReviewSheet and its closing. The constructor installs the review port and
 * adds the RateManager before each test, and the kit then advances the loop so that the sheet can
 * appear and go away.
 */
namespace Mondrels.Tests.Desktop.Services;

using Engine;
using Mondrels.Desktop.Services;
using Mondrels.Services.Ports;
using Mondrels.Services.Prompts;
using Mondrels.Shell.Prompts;
using Mondrels.Tests.Services;

public sealed class DesktopReviewTests : IDisposable
{
    private readonly ServicesTestKit m_Kit = new(texts: false);
    private readonly DesktopReview m_Review = new();

    public DesktopReviewTests()
    {
        Platform.Install<IInAppReview>(m_Review);
        new GameObject("RateManager").AddComponent<RateManager>();
        m_Kit.Frame();
    }

    public void Dispose() => m_Kit.Dispose();

    [Theory]
    [InlineData(4, true)]
    [InlineData(0, false)]
    public void Rate_ShowsTheSheet_ClosingItEndsTheFlowWithoutFallback(int stars, bool submit)
    {
        RateManager.Rate();
        m_Kit.Run(0.5);
        var sheet = Assert.IsType<ReviewSheet>(m_Review.Sheet);
        Assert.Same(sheet, ReviewSheet.Current);

        sheet.OnStar(stars);
        if (submit)
            sheet.OnSubmit();
        else
            sheet.OnNotNow();
        m_Kit.Run(0.3);

        Assert.Equal(stars, sheet.Stars);
        Assert.False(sheet.IsOpen);
        Assert.Null(m_Review.Sheet);
        Assert.Null(ReviewSheet.Current);
        // No address was opened, so closing the sheet, even without a rating, did not trigger the
        // link fallback.
        Assert.Empty(m_Kit.Links.Urls);
    }

    [Fact]
    public void Rate_AgainWhileTheSheetShows_KeepsOneSheet()
    {
        RateManager.Rate();
        m_Kit.Run(0.5);
        var sheet = m_Review.Sheet;
        RateManager.Rate();
        m_Kit.Run(0.5);

        Assert.Same(sheet, m_Review.Sheet);
        // An unchanged reference would not reveal a second sheet object, so the roots of the
        // loaded scenes are counted by name as well.
        Assert.Single(m_Kit.Loop.Context.Scenes.LoadedScenes.SelectMany(s => s.Roots), r => r.Name == "ReviewSheet");
    }
}
