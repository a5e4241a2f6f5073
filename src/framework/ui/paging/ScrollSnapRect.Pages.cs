/*
 * Lays out the pages in the container and turns drags into a choice of page. SetPagePositions
 * fills m_pagePositions, which SetPage, LerpToPage and GetNearestPage read, so it has to run
 * before them. During a drag only the dots and the page event follow the container; m_currentPage,
 * from which swipes and buttons count, changes on release through LerpToPage. InitPageSelection
 * needs the page count and must precede the SetPageSelection call that first marks the dots.
 */
using Engine;

namespace HLib;

/// <summary>Page positions, the page buttons and dots, and the drags that decide which page comes next.</summary>
public partial class ScrollSnapRect
{
    public void OnBeginDrag(PointerEventRecord eventData)
    {
        // Stops a running glide, which would otherwise keep pulling the container away from the
        // drag.
        m_lerp = false;
        m_dragging = false;
    }

    public void OnDrag(PointerEventRecord eventData)
    {
        // The first move only records time and position, so a swipe is measured from here and not
        // from OnBeginDrag.
        if (!m_dragging)
        {
            m_dragging = true;
            m_timeStamp = Time.UnscaledTime;
            m_startPosition = m_container?.AnchoredPosition ?? Vector2.Zero;
            return;
        }

        SetPageSelection(GetNearestPage());
    }

    /// <summary>A short, quick drag turns one page in its direction; any other glides to the nearest page.</summary>
    public void OnEndDrag(PointerEventRecord eventData)
    {
        Vector2 end = m_container?.AnchoredPosition ?? Vector2.Zero;
        // Positive means forward on both axes, as the container moves left, or up when vertical,
        // to show a later page. Going from x = 0 to x = -150 gives d = 150.
        float d = m_horizontal ? m_startPosition.X - end.X : -(m_startPosition.Y - end.Y);
        bool fast = Time.UnscaledTime - m_timeStamp < fastSwipeThresholdTime
            && MathF.Abs(d) > fastSwipeThresholdDistance && MathF.Abs(d) < m_fastSwipeThresholdMaxLimit;
        // If no move came since OnBeginDrag, m_startPosition still belongs to an earlier drag and
        // d means nothing.
        if (fast && m_dragging)
        {
            if (d > 0)
            {
                NextScreen();
            }
            else
            {
                PreviousScreen();
            }
        }
        else
        {
            LerpToPage(GetNearestPage());
        }

        m_dragging = false;
    }

    /// <summary>Sizes the container to hold the pages side by side, one view apart, and records where it stands to show each.</summary>
    void SetPagePositions()
    {
        if (m_container is not { IsDestroyed: false } c || m_scrollRectRect is null)
        {
            return;
        }

        m_pageCount = c.ChildCount;
        int s = (int)(m_horizontal ? m_scrollRectRect.Rect.Width : m_scrollRectRect.Rect.Height);
        int n = m_pageCount;
        m_fastSwipeThresholdMaxLimit = s;
        c.SizeDelta = m_horizontal ? new Vector2(s * n, 0) : new Vector2(0, s * n);
        c.AnchoredPosition = m_horizontal ? new Vector2(s * n / 2, 0) : new Vector2(0, -(s * n / 2));
        m_pagePositions.Clear();
        for (int i = 0; i < n; i++)
        {
            // With s = 100 and three pages, at runs -100, 0, 100, and the container positions that
            // show them are the opposite: 100, 0, -100. The vertical signs are flipped because y
            // grows upwards while pages run down.
            int at = (i * s) + (s / 2) - (s * n / 2);
            if (c.GetChild(i) is RectTransform page)
            {
                page.AnchoredPosition = m_horizontal ? new Vector2(at, 0) : new Vector2(0, -at);
            }

            // Added even when the child is no RectTransform, so that the list index stays the page
            // number.
            m_pagePositions.Add(m_horizontal ? new Vector2(-at, 0) : new Vector2(0, at));
        }
    }

    void SetPage(int i)
    {
        if (m_pageCount == 0 || m_container is not { IsDestroyed: false } c)
        {
            return;
        }

        i = Math.Clamp(i, 0, m_pageCount - 1);
        c.AnchoredPosition = m_pagePositions[i];
        m_currentPage = i;
        SetBtn(i);
    }

    void SetBtn(int i)
    {
        // With a single page the buttons are left alone here; HideControls switches them off.
        if (m_pageCount < 2)
        {
            return;
        }

        prevButton?.SetActive(i != 0);
        nextButton?.SetActive(i != m_pageCount - 1);
    }

    void InitPageSelection()
    {
        m_showPageSelection = unselectedPage is not null && selectedPage is not null && pageSelectionIcons is not null;
        m_pageSelectionImages.Clear();
        if (!m_showPageSelection || pageSelectionIcons is null)
        {
            return;
        }

        if (pageSelectionIcons.ChildCount < m_pageCount)
        {
            EngineLog.Warning("Different count of pages and selection icons - will not show page selection");
            m_showPageSelection = false;
            return;
        }

        // No page has this index, so the next SetPageSelection raises the event even for the page
        // shown before.
        m_previousPageSelectionIndex = -1;
        for (int i = 0; i < pageSelectionIcons.ChildCount; i++)
        {
            SceneObject dot = pageSelectionIcons.GetChild(i).SceneObject;
            if (i >= m_pageCount)
            {
                dot.SetActive(false);
                continue;
            }

            Image? image = dot.GetComponent<Image>();
            if (image is null)
            {
                EngineLog.Warning("Page selection icon at position " + i + " is missing Image component");
            }

            // A missing image is stored as null to keep later dots in step with their pages;
            // SetPageSelection skips it.
            m_pageSelectionImages.Add(image);
        }
    }

    /// <summary>Tells the subscribers of a new page, when there are any, and marks its dot.</summary>
    void SetPageSelection(int i)
    {
        if (i != m_previousPageSelectionIndex)
        {
            // Stored before the handlers run, so a handler that leads back here with the same page
            // does not raise the event again.
            m_previousPageSelectionIndex = i;
            Handlers.Raise(m_EventPageChange, i, static (h, page) => h(page));
        }

        if (!m_showPageSelection)
        {
            return;
        }

        for (int k = 0; k < m_pageSelectionImages.Count; k++)
        {
            if (m_pageSelectionImages[k] is { IsDestroyed: false } image)
            {
                image.Sprite = k == i ? selectedPage : unselectedPage;
                image.SetNativeSize();
            }
        }
    }

    int GetNearestPage()
    {
        if (m_pagePositions.Count == 0 || m_container is null)
        {
            return m_currentPage;
        }

        Vector2 at = m_container.AnchoredPosition;
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < m_pagePositions.Count; i++)
        {
            float d = (m_pagePositions[i] - at).SqrMagnitude;
            // The strict comparison gives a tie to the lower page.
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }

        return nearest;
    }
}
