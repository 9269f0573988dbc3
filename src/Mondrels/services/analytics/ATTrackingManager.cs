namespace Mondrels.Services.Analytics;

using System.Collections;
using Engine;

/// <summary>The place of a tracking-permission request; this build asks nothing, and its routine is never started.</summary>
public sealed class ATTrackingManager : Behaviour
{
    public const float RequestDelay = 0.5f;

    protected override void Start()
    {
    }

    public IEnumerator _ATTracking()
    {
        yield return null;
        yield return null;
        yield return new WaitForSeconds(RequestDelay);
    }
}
