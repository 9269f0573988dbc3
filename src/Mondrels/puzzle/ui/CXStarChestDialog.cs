namespace Crumblix;

using Mondrels.Services.Prompts;

/// <summary>
/// The star chest's dialog: tap to open, three rewards, claim (after 4.5 s). A claim credits the
/// rewards and asks for the store's review flow a moment later.
/// </summary>
public sealed class CXStarChestDialog : CXChestDialog
{
    public const float cClaimDelay = 4.5f;
    public const float RateDelay = 0.2f;

    protected override float ClaimDelay => cClaimDelay;

    /// <summary>The store's review flow is asked for a moment after the claim.</summary>
    protected override void OnClaimed() => RateManager.RateDelay(RateDelay);
}
