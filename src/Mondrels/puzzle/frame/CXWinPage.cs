namespace Crumblix;

using Engine;

/// <summary>
/// One full-screen page of the win sequence. The win manager shows the pages in turn and asks the
/// current one to hide when the player taps; a page that may not be skipped yet refuses.
/// <para>Lifecycle: built inactive; <see cref="Show"/> activates it, and the page deactivates itself
/// when it is done, which the manager notices in its next frame.</para>
/// </summary>
public class CXWinPage : Behaviour
{
    /// <summary>A tap may hide the page now.</summary>
    public bool m_CanHide;

    /// <summary>Activates the page.</summary>
    public virtual void Show() => GameObject.SetActive(true);

    /// <summary>When the page may hide it deactivates itself and answers true; otherwise it stays and answers false.</summary>
    public virtual bool Hide()
    {
        if (!m_CanHide)
            return false;
        GameObject.SetActive(false);
        return true;
    }
}
