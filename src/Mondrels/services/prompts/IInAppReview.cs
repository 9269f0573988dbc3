namespace Mondrels.Services.Prompts;

/// <summary>
/// The store's in-app review service, in its two asynchronous steps: get a ticket, then launch
/// the review flow with it. Answers arrive on the frame loop's thread, on a later frame; the
/// service alone decides whether its form is shown.
/// </summary>
public interface IInAppReview
{
    /// <summary>Asks for a ticket; <paramref name="done"/> gets it, or null when the service failed.</summary>
    void RequestReviewFlow(Action<ReviewTicket?> done);

    /// <summary>Runs the review flow; <paramref name="done"/> gets false when it failed.</summary>
    void LaunchReviewFlow(ReviewTicket ticket, Action<bool> done);
}
