namespace Mondrels.Desktop.Services;

using Engine;
using Mondrels.Foundation;
using Mondrels.Services.Prompts;
using Mondrels.Shell.Prompts;

/// <summary>
/// The desktop's review service: every ticket is granted on the next frame, and the review flow
/// shows the stand-in review sheet; the flow completes, successfully, when the person closes it.
/// </summary>
public sealed class DesktopReview : IInAppReview
{
    private int m_Tickets;

    /// <summary>The sheet of the flow that runs; null when none shows.</summary>
    public ReviewSheet? Sheet { get; private set; }

    public void RequestReviewFlow(Action<ReviewTicket?> done)
    {
        var ticket = new ReviewTicket("desktop-" + ++m_Tickets);
        EngineContext.Current.Post(() => done(ticket));
    }

    public void LaunchReviewFlow(ReviewTicket ticket, Action<bool> done)
    {
        if (Sheet is { IsOpen: true } open)
        {
            // One form at a time, as the store does: the running one answers for both.
            Log.Info($"Review flow {ticket.Id}: the review sheet already shows");
            EngineContext.Current.Post(() => done(true));
            return;
        }
        var name = MondrelsSettings.Settings.ProductName;
        Sheet = ReviewSheet.Show(name.Length > 0 ? name : "Mondrels", _ =>
        {
            Sheet = null;
            done(true);
        });
    }
}
