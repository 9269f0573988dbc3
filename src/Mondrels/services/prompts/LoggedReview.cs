namespace Mondrels.Services.Prompts;

using Engine;

/// <summary>A review service that grants every ticket and only logs the flow: the default of a context given none.</summary>
public sealed class LoggedReview : IInAppReview
{
    private int m_Tickets;

    public void RequestReviewFlow(Action<ReviewTicket?> done)
    {
        var ticket = new ReviewTicket("review-" + ++m_Tickets);
        EngineContext.Current.Post(() => done(ticket));
    }

    public void LaunchReviewFlow(ReviewTicket ticket, Action<bool> done)
    {
        Log.Info($"Review flow {ticket.Id} (not shown here)");
        EngineContext.Current.Post(() => done(true));
    }
}
