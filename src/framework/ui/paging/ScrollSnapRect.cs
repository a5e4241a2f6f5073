using Engine;

namespace HLib;

/// <summary>
/// Turns the scroll view on its object into a paged view: the pages are the content's children, laid side by side
/// one view apart; a release glides to the nearest page, a fast swipe to the next or previous one; page buttons and
/// page dots follow the page. The scroll view is the standard one, or a <see cref="ScrollRectFix"/>.
/// </summary>
public partial class ScrollSnapRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public delegate void EventPageChange(int page);

    public int startingPage;
    public float fastSwipeThresholdTime = 0.3f;
    public int fastSwipeThresholdDistance = 100;
    public float decelerationRate = 10;
    public SceneObject? prevButton;
    public SceneObject? nextButton;
    public Sprite? unselectedPage;
    public Sprite? selectedPage;
    public Transform? pageSelectionIcons;

    int m_fastSwipeThresholdMaxLimit;
    ScrollView? m_scrollRectComponent;
    ScrollRectFix? m_scrollRectFixComponent;
    RectTransform? m_scrollRectRect;
    RectTransform? m_container;
    bool m_horizontal;
    int m_pageCount;
    int m_currentPage;
    bool m_lerp;
    Vector2 m_lerpTo;
    readonly List<Vector2> m_pagePositions = new();
    bool m_dragging;
    float m_timeStamp;
    Vector2 m_startPosition;
    bool m_showPageSelection;
    int m_previousPageSelectionIndex = -1;
    readonly List<Image?> m_pageSelectionImages = new();
    bool m_init;

    /// <summary>Raised with the page the dots show whenever it changes.</summary>
    public event EventPageChange? m_EventPageChange;

    ScrollView? View => m_scrollRectComponent ?? m_scrollRectFixComponent;

    /// <summary>Lays the pages out again and jumps to the starting page.</summary>
    public void GoNowPage()
    {
        SetPagePositions();
        SetPage(startingPage);
        SetPageSelection(startingPage);
        if (m_pageCount == 1)
        {
            HideControls();
        }
    }

    /// <summary>Starts again from <paramref name="_startingPage"/> in the next frame, taking the pages as they are then.</summary>
    public void ReInit(int _startingPage)
    {
        startingPage = _startingPage;
        m_init = false;
    }

    public int GetPage() => m_currentPage;

    /// <summary>Replaces every page-change subscriber with <paramref name="_event"/>.</summary>
    public void SetEventPageChange(EventPageChange? _event) => m_EventPageChange = _event;

    /// <summary>Glides to a page, kept within the pages there are.</summary>
    public void LerpToPage(int aPageIndex)
    {
        if (m_pageCount == 0)
        {
            return;
        }

        aPageIndex = Math.Clamp(aPageIndex, 0, m_pageCount - 1);
        m_lerpTo = m_pagePositions[aPageIndex];
        m_lerp = true;
        View?.StopMovement();
        m_currentPage = aPageIndex;
        SetBtn(aPageIndex);
    }

    protected override void Awake()
    {
        m_scrollRectComponent = SceneObject.GetComponent<ScrollView>() is { } s and not ScrollRectFix ? s : null;
        m_scrollRectFixComponent = SceneObject.GetComponent<ScrollRectFix>();
        m_scrollRectRect = Transform as RectTransform;
        m_container = m_scrollRectComponent?.Content ?? m_scrollRectFixComponent?.Content;
        ScrollView? view = View;
        if (view is not null && view.Horizontal && !view.Vertical)
        {
            m_horizontal = true;
        }
        else if (view is not null && view.Vertical && !view.Horizontal)
        {
            m_horizontal = false;
        }
        else
        {
            EngineLog.Warning("Confusing setting of horizontal/vertical direction. Default set to horizontal.");
            m_horizontal = true;
        }

        if (nextButton?.GetComponent<Button>() is { } next)
        {
            next.OnClick += NextScreen;
        }

        if (prevButton?.GetComponent<Button>() is { } prev)
        {
            prev.OnClick += PreviousScreen;
        }

        m_init = false;
        m_lerp = false;
    }

    protected override void Update()
    {
        if (!m_init && m_container is { IsDestroyed: false } c && c.ChildCount > 0)
        {
            m_pageCount = c.ChildCount;
            SetPagePositions();
            SetPage(startingPage);
            InitPageSelection();
            SetPageSelection(startingPage);
            if (m_pageCount == 1)
            {
                HideControls();
            }

            m_init = true;
        }

        if (m_lerp && m_container is { IsDestroyed: false } container)
        {
            Glide(container);
        }
    }

    void Glide(RectTransform container)
    {
        float t = Mathf.Clamp01(decelerationRate * Time.UnscaledDeltaTime);
        Vector2 at = container.AnchoredPosition;
        container.AnchoredPosition = at + (m_lerpTo - at) * t;
        if ((container.AnchoredPosition - m_lerpTo).SqrMagnitude < 0.25f)
        {
            container.AnchoredPosition = m_lerpTo;
            m_lerp = false;
            View?.StopMovement();
        }

        SetPageSelection(GetNearestPage());
    }

    void HideControls()
    {
        prevButton?.SetActive(false);
        nextButton?.SetActive(false);
        pageSelectionIcons?.SceneObject.SetActive(false);
    }

    void NextScreen() => LerpToPage(m_currentPage + 1);

    void PreviousScreen() => LerpToPage(m_currentPage - 1);
}
