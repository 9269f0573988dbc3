namespace Mondrels.Services.Prompts;

using System.Collections;
using Engine;
using Mondrels.Content;
using Mondrels.Services.Ports;

/// <summary>
/// Sends the user to rate the app: the store's in-app review flow, and when that fails, the remote
/// "rate_url" or else the app's page in the store app. An object of the menu scene with static
/// entry points; the review client exists once it has started, and one request runs at a time.
/// </summary>
public sealed class RateManager : Behaviour
{
    /// <summary>The store app's page of an app: followed by its package identifier.</summary>
    public const string StorePagePrefix = "market://details?id=";

    private static ServicesState State => ServicesState.Current;

    public static RateManager? Instance => State.RateManager;

    /// <summary>True while a review ticket is being asked for.</summary>
    public static bool IsRating => State.Rating;

    protected override void Awake() => State.RateManager = this;

    protected override void Start() => State.ReviewManager = Platform.Get<IInAppReview>();

    protected override void OnDestroy()
    {
        var state = State;
        if (state.RateManager == this)
        {
            state.RateManager = null;
            state.ReviewManager = null;
            state.Rating = false;
        }
    }

    /// <summary>Calls <see cref="Rate"/> after <paramref name="delay"/> seconds of game time.</summary>
    public static void RateDelay(float delay)
    {
        if (Instance is { } rate && rate)
            rate.StartCoroutine(rate._RateDelay(delay));
    }

    private IEnumerator _RateDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        Rate();
    }

    public static void Rate()
    {
        Log.Info("RATE");
        var fallback = MondrelsData.RemoteParams.RateUrl;
        var state = State;
        if (state.Rating || state.ReviewManager is not { } review)
            return;
        state.Rating = true;
        review.RequestReviewFlow(ticket =>
        {
            state.Rating = false;
            if (ticket is null)
            {
                Log.Info("Review ticket refused");
                OpenFallback(fallback);
                return;
            }
            review.LaunchReviewFlow(ticket, ok =>
            {
                if (!ok)
                {
                    Log.Info("Review flow failed");
                    OpenFallback(fallback);
                }
            });
        });
    }

    private static void OpenFallback(string link)
    {
        var url = string.IsNullOrWhiteSpace(link) ? StorePagePrefix + Platform.Get<IAppPlatform>().PackageIdentifier : link;
        Platform.Get<ILinks>().OpenUrl(url);
    }
}
