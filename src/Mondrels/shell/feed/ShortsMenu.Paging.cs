namespace Mondrels.Shell.Feed;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The feed's paging: three pages on a panel that the player drags vertically. A short flick
/// changes one page in its direction, a slow drag snaps to the nearest page, both ends pull like a
/// rubber band; a settle move eases the panel to its rest, and pages that left the screen move round
/// to the other end with the next or previous video. Positions are canvas units of the feed screen,
/// y up, 0 where the current page fills the screen.
/// </summary>
public sealed partial class ShortsMenu
{
    public const float m_Easing = 0.25f;
    public const float m_NextPageMinDragTime = 0.2f;
    public const float RubberBand = 0.4f;

    private float m_ScreenHeight = 1920f;
    private Vector2 panelLocation;
    private bool m_IsDragging;
    private float m_StartDragTime;
    private Vector2 beginDragPosition;
    private Coroutine? m_Routine;
    private Vector2 m_MoveStart, m_MoveEnd;

    /// <summary>One page's height: the feed screen's height in canvas units.</summary>
    public float ScreenHeight => m_ScreenHeight;

    /// <summary>Where the pages panel rests for the current video.</summary>
    public Vector2 PanelLocation => panelLocation;

    public float PanelY => m_PagesPanel?.AnchoredPosition.Y ?? 0f;

    public bool IsSettling => m_Routine is not null;

    private float MeasureScreenHeight()
    {
        Canvas.ForceUpdateCanvases();
        var rect = (m_MainPanel?.Parent as RectTransform)?.Rect ?? default;
        return rect.Height > 0 ? rect.Height : 1920f;
    }

    private float ScaleFactor => m_MainPanel?.GameObject.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor is > 0 and var f ? f : 1f;

    private void SetPanelY(float y)
    {
        if (m_PagesPanel is not null)
            m_PagesPanel.AnchoredPosition = new Vector2(m_PagesPanel.AnchoredPosition.X, y);
    }

    // A page's place relative to the screen: the panel's offset plus the page's offset on it.
    private float PageY(ShortPage page) => PanelY + page.RectTransform.AnchoredPosition.Y;

    private void InitPages()
    {
        if (m_ShortPages.Count > 0 || m_PageTemplate is null || m_PagesPanel is null)
            return;
        float h = m_ScreenHeight;
        for (int i = 0; i < 3; i++)
        {
            var go = ShortsTemplate.InstantiatePage(m_PageTemplate, m_PagesPanel, "Page_" + i);
            var page = go.GetComponent<ShortPage>()!;
            page.RectTransform.AnchoredPosition = new Vector2(0, h * (1 - i));
            go.Transform.LocalScale = Vector3.One;
            go.SetActive(i != 0);
            m_ShortPages.Add(page);
        }
        var videos = State.Videos;
        if (videos.Count > 0)
            m_ShortPages[1].Init(videos[0]);
        if (videos.Count > 1)
            m_ShortPages[2].Init(videos[1]);
        m_CurrentPage = m_ShortPages[1];
        m_CurrentPage.IsCurrent = true;
    }

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag();

    public void OnDrag(PointerEventData eventData) => Drag(eventData.PressPosition.Y, eventData.Position.Y);

    public void OnEndDrag(PointerEventData eventData) => EndDrag(eventData.PressPosition.Y, eventData.Position.Y);

    /// <summary>A drag starts (only with two videos or more and no settle move running).</summary>
    public void BeginDrag()
    {
        if (State.Videos.Count < 2 || m_Routine is not null)
            return;
        m_IsDragging = true;
        m_StartDragTime = Time.UnscaledTime;
        beginDragPosition = new Vector2(0, PanelY);
    }

    /// <summary>The pointer moved: press and pointer y in view pixels.</summary>
    public void Drag(float pressY, float pointerY)
    {
        if (!m_IsDragging)
            return;
        float d = (pressY - pointerY) / ScaleFactor;
        if (m_CurrentVideo == 0 && d > 0)
            d *= RubberBand;
        if (m_CurrentVideo == State.Videos.Count - 1 && d < 0)
            d *= RubberBand;
        SetPanelY(beginDragPosition.Y - d);
    }

    /// <summary>The pointer let go: press and release y in view pixels.</summary>
    public void EndDrag(float pressY, float releaseY)
    {
        if (!m_IsDragging)
            return;
        m_IsDragging = false;
        float h = m_ScreenHeight;
        int last = State.Videos.Count - 1;
        if (Time.UnscaledTime - m_StartDragTime <= m_NextPageMinDragTime)
        {
            float r = (pressY - releaseY) / Math.Max(1, Screen.Height);
            Vector2? target = null;
            if (r < 0 && m_CurrentVideo < last)
            {
                m_CurrentVideo++;
                target = panelLocation + new Vector2(0, h);
            }
            else if (r > 0 && m_CurrentVideo > 0)
            {
                m_CurrentVideo--;
                target = panelLocation - new Vector2(0, h);
            }
            if (target is { } t)
            {
                panelLocation = t;
                StartSettle(t);
            }
            else if (m_CurrentPage is not null && MathF.Abs(PageY(MiddlePage)) > 0.001f)
            {
                panelLocation = new Vector2(0, h * m_CurrentVideo);
                StartSettle(panelLocation);
            }
            return;
        }
        float y = PanelY;
        m_CurrentVideo = y > 0 ? (int)((y + h / 2) / h) : (int)((y - h / 2) / h);
        m_CurrentVideo = Math.Clamp(m_CurrentVideo, 0, Math.Max(0, last));
        panelLocation = new Vector2(0, h * m_CurrentVideo);
        if (MathF.Abs(y - panelLocation.Y) > 0.001f)
            StartSettle(panelLocation);
        else
            OnSettled();
    }

    private ShortPage MiddlePage => m_ShortPages[1];

    private void StartSettle(Vector2 end)
    {
        m_MoveStart = new Vector2(0, PanelY);
        m_MoveEnd = end;
        m_Routine = StartCoroutine(SmoothMove());
    }

    private IEnumerator SmoothMove()
    {
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime / m_Easing;
            float k = Mathf.Clamp01(Mathf.SmoothStep(0f, 1f, 1f - MathF.Pow(1f - Mathf.Clamp01(t), 3f)));
            SetPanelY(m_MoveStart.Y + (m_MoveEnd.Y - m_MoveStart.Y) * k);
            if (t > 1f)
                break;
            yield return null;
        }
        m_Routine = null;
        OnSettled();
    }

    // A settle move cut short by closing lands at once, so the next opening starts at a rest.
    private void FinishSettleMove()
    {
        if (m_Routine is null)
            return;
        m_Routine = null;
        SetPanelY(m_MoveEnd.Y);
        Recycle();
        OnSettled();
    }

    private void OnSettled()
    {
        if (m_ShortPages.Count < 3)
            return;
        if (m_CurrentPage != MiddlePage)
        {
            if (m_CurrentPage is not null)
            {
                m_CurrentPage.Stop();
                m_CurrentPage.IsCurrent = false;
            }
            m_CurrentPage = MiddlePage;
            m_CurrentPage.IsCurrent = true;
            m_CurrentPage.Play();
        }
        m_ShortPages[0].GameObject.SetActive(m_CurrentVideo != 0);
        m_ShortPages[2].GameObject.SetActive(m_CurrentVideo != State.Videos.Count - 1);
    }

    protected override void LateUpdate()
    {
        UpdateCanvas();
        Recycle();
    }

    // The canvas draws only while the feed or its loading page shows, so a closed feed costs nothing
    // and leaves the window to the screens under it.
    private void UpdateCanvas()
    {
        if (m_Canvas is not null)
            m_Canvas.Enabled = IsVisible || m_LoadingPage is { IsShown: true };
    }

    private void Recycle()
    {
        if (m_ShortPages.Count < 3)
            return;
        float h = m_ScreenHeight;
        var videos = State.Videos;
        var first = m_ShortPages[0];
        if (PageY(first) > 1.98f * h)
        {
            m_ShortPages.RemoveAt(0);
            m_ShortPages.Add(first);
            first.RectTransform.AnchoredPosition -= new Vector2(0, 3 * h);
            first.Stop();
            first.IsCurrent = false;
            if (m_CurrentVideo < videos.Count - 1)
                first.Init(videos[m_CurrentVideo + 1]);
        }
        var lastPage = m_ShortPages[2];
        if (PageY(lastPage) < -1.98f * h)
        {
            m_ShortPages.RemoveAt(2);
            m_ShortPages.Insert(0, lastPage);
            lastPage.RectTransform.AnchoredPosition += new Vector2(0, 3 * h);
            lastPage.Stop();
            lastPage.IsCurrent = false;
            if (m_CurrentVideo > 0)
                lastPage.Init(videos[m_CurrentVideo - 1]);
        }
    }
}
