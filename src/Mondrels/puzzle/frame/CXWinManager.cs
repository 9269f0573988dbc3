namespace Crumblix;

using System.Collections;
using Engine;
using Engine.UI;

/// <summary>
/// The win sequence over the level: 2 s (real time) after <see cref="Win"/> its pages are shown in
/// list order, each until it hides itself or a tap hides it; after the last page the manager goes
/// and the level's dialog layer shows the win dialog. It covers the screen, so the board takes no
/// taps meanwhile.
/// <para>Lifecycle: built inactive; <see cref="Win"/> activates it, and it deactivates itself after the last page.</para>
/// </summary>
public sealed class CXWinManager : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Real seconds from the win to the first page.</summary>
    public const float StartDelay = 2f;

    public readonly List<CXWinPage> m_Pages = new();
    public int m_CurrentPageIndex;
    public CXWinPage? m_CurrentPage;

    /// <summary>Starts the sequence: every page hidden, the first one shown after the start delay.</summary>
    public void Win()
    {
        GameObject.SetActive(true);
        StopAllCoroutines();
        foreach (var page in m_Pages)
            page.Hide();
        m_CurrentPageIndex = 0;
        m_CurrentPage = null;
        StartCoroutine(ShowFirst());
    }

    private IEnumerator ShowFirst()
    {
        yield return new WaitForSecondsRealtime(StartDelay);
        if (m_Pages.Count == 0)
        {
            Finish();
            yield break;
        }
        m_CurrentPage = m_Pages[0];
        m_CurrentPage.Show();
    }

    protected override void Update()
    {
        if (m_CurrentPage is { } page && !page.GameObject.ActiveSelf)
            NextPage();
    }

    public void OnPointerDown(PointerEventData eventData) { }

    /// <summary>A tap while a page is shown asks it to hide.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (m_CurrentPage is not null)
            NextPage();
    }

    /// <summary>The current page is asked to hide; when it does, the next page is shown, or after the last the win dialog.</summary>
    public void NextPage()
    {
        if (m_CurrentPage is { } page && !page.Hide())
            return;
        m_CurrentPageIndex++;
        if (m_CurrentPageIndex >= m_Pages.Count)
        {
            Finish();
            return;
        }
        m_CurrentPage = m_Pages[m_CurrentPageIndex];
        m_CurrentPage.Show();
    }

    private void Finish()
    {
        m_CurrentPage = null;
        GameObject.SetActive(false);
        CXGamePlay.Instance?.DialogManager?.ShowWinDialog();
    }
}
