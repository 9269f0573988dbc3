namespace Mondrels.Services.Ports;

using System.Collections;
using Engine;

/// <summary>
/// The web fallback of a deep link: started just before the deep link is opened, it waits one
/// frame and then <see cref="Wait"/> seconds of game time, and opens its web page only when at most
/// <see cref="MaxRealTime"/> seconds of real time have passed meanwhile. More means the deep link
/// took the player to another app and this one was in the background, so nothing more opens. A new
/// start stops the one still waiting; the routine runs on, and dies with, its owner.
/// </summary>
public sealed class DelayedUrlOpener
{
    public const float Wait = 1f;
    public const double MaxRealTime = 1.5;

    private readonly Behaviour m_Owner;
    private Coroutine? m_Routine;

    public DelayedUrlOpener(Behaviour owner) => m_Owner = owner;

    /// <summary>True while a web page waits to be opened.</summary>
    public bool IsPending => m_Routine is { IsDone: false };

    /// <summary>Stops a waiting opener, then starts one for <paramref name="url"/>.</summary>
    public void Start(string url)
    {
        Stop();
        m_Routine = m_Owner.StartCoroutine(Run(url));
    }

    public void Stop()
    {
        if (m_Routine is { IsDone: false } running)
            m_Owner.StopCoroutine(running);
        m_Routine = null;
    }

    private IEnumerator Run(string url)
    {
        double start = RealTime.SinceStartup;
        yield return null;
        yield return new WaitForSeconds(Wait);
        if (RealTime.SinceStartup - start <= MaxRealTime)
            Platform.Get<ILinks>().OpenUrl(url);
        else
            Log.Info("Web fallback not opened: the app was away while its deep link opened");
        m_Routine = null;
    }
}
