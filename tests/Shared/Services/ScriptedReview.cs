namespace TestSupport.Services;

using Engine;
using Mondrels.Services.Prompts;

/// <summary>
/// A review service whose two steps the test scripts: each answers on the next frame, with a
/// ticket or a failure as <see cref="FailTicket"/> and <see cref="FailFlow"/> say. Keeps the requests and flows.
/// </summary>
internal sealed class ScriptedReview : IInAppReview
{
    public bool FailTicket { get; set; }

    public bool FailFlow { get; set; }

    public int TicketRequests { get; private set; }

    public List<ReviewTicket> Flows { get; } = new();

    public void RequestReviewFlow(Action<ReviewTicket?> done)
    {
        TicketRequests++;
        var ticket = FailTicket ? null : new ReviewTicket("ticket-" + TicketRequests);
        EngineContext.Current.Post(() => done(ticket));
    }

    public void LaunchReviewFlow(ReviewTicket ticket, Action<bool> done)
    {
        Flows.Add(ticket);
        EngineContext.Current.Post(() => done(!FailFlow));
    }
}
