using Engine;

/// <summary>
/// A scroll view for long lists and grids that keeps as live objects only the elements in view and one beyond. Each
/// element type has a template; an element is made from it once, handed to the scripts, filled through a callback
/// whenever it shows another data row, and kept in a pool of its type while out of view. The data stays in Lua: the
/// view holds one element type for each data row. Rows count from 0 in the view's own fields and from 1 in every
/// callback and in <see cref="ScrollCycleElement.dataIndex"/>.
/// </summary>
public partial class ScrollCyclePro : ScrollView
{
    public enum EDirType
    {
        Vertical = 0,
        Horizontal = 1,
        GridVertical = 2,
        GridHorizontal = 3,
    }

    public enum EMovementType
    {
        Unrestricted = 0,
        Elastic = 1,
        Clamped = 2,
    }

    public enum EScrollbarVisibility
    {
        Permanent = 0,
        AutoHide = 1,
        AutoHideAndExpandViewport = 2,
    }

    public enum EStartCornerVertical
    {
        Upper = 0,
        Middle = 1,
        Lower = 2,
    }

    public enum EStartCornerHorizontal
    {
        Left = 0,
        Center = 1,
        Right = 2,
    }

    public enum EStartAxisVertical
    {
        Upper = 0,
        Lower = 1,
    }

    public enum EStartAxisHorizontal
    {
        Left = 0,
        Right = 1,
    }

    public enum EAlignment
    {
        UpperLeft = 0,
        UpperCenter = 1,
        UpperRight = 2,
        MiddleLeft = 3,
        MiddleCenter = 4,
        MiddleRight = 5,
        LowerLeft = 6,
        LowerCenter = 7,
        LowerRight = 8,
    }

    public enum EItemEdgeDir
    {
        Up = 0,
        Bottom = 1,
        Left = 2,
        Right = 3,
    }

    /// <summary>Makes an element's id from its new object; an id below 1 refuses the element.</summary>
    public delegate int InitElmFunc(object? _element, int _type, SceneObject _obj);

    /// <summary>Fills an element with data row <paramref name="_data"/>, counted from 1.</summary>
    public delegate void SetDataFunc(object? _element, int _data, int _elm);

    public delegate void SetSelectFunc(object? _element, int _data, int _elm);

    /// <summary>Answers the height (or width) of data row <paramref name="_data"/>, counted from 1.</summary>
    public delegate int GetSizeFunc(object? _element, int _type, int _data);

    /// <summary>Raised with the normalized position, as the scroll view raises its own change.</summary>
    public delegate void ScrollRectEvent(Vector2 position);

    public sealed class ScrollCycleElementTemplate
    {
        public SceneObject gameObject = null!;
        public RectTransform rectTransform = null!;
    }

    /// <summary>One element the view made; it lives as long as the view and moves between the visible list and its pool.</summary>
    public sealed class ScrollCycleElement
    {
        public int type;
        public int index;
        public int dataIndex;
        public SceneObject gameObject = null!;
        public CanvasGroup canvasGroup = null!;
        public RectTransform rectTransform = null!;
        public bool active;
        public Vector2 disappearStart;
        public Vector2 disappearEnd;
    }

    [Authored] RectTransform? m_kContent;
    [Authored] bool m_bHorizontal;
    [Authored] bool m_bVertical = true;
    [Authored] EMovementType m_eMovementType = EMovementType.Elastic;
    [Authored] float m_fElasticity = 0.1f;
    [Authored] bool m_bInertia = true;
    [Authored] float m_fDecelerationRate = 0.135f;
    [Authored] float m_fScrollSensitivity = 1;
    [Authored] RectTransform? m_kViewport;
    [Authored] Scrollbar? m_kHorizontalScrollbar;
    [Authored] Scrollbar? m_kVerticalScrollbar;
    [Authored] EScrollbarVisibility m_eHorizontalScrollbarVisibility;
    [Authored] EScrollbarVisibility m_eVerticalScrollbarVisibility;
    [Authored] float m_fHorizontalScrollbarSpacing;
    [Authored] float m_fVerticalScrollbarSpacing;
    [Authored] Image? m_kPrevIndicator;
    [Authored] Image? m_kNextIndicator;
    [Authored] EDirType m_eDirType;
    [Authored] int m_nSpacing;
    [Authored] Vector2Int m_kSpacingVec;
    [Authored] Vector2Int m_kCellSize = new(100, 100);
    [Authored] EStartCornerVertical m_eStartCornerVertical;
    [Authored] EStartCornerHorizontal m_eStartCornerHorizontal;
    [Authored] EStartAxisVertical m_eStartAxisVertical;
    [Authored] EStartAxisHorizontal m_eStartAxisHorizontal;
    [Authored] bool m_bChildForceExpand;
    [Authored] RectOffset m_kPadding = new();
    [Authored] EAlignment m_eChildAlignment;
    [Authored] bool m_bDelayCloneMode;
    [Authored] bool m_bDelayUpdateMode;

    bool m_bTopToDown = true;
    bool m_bLeftToRight = true;
    bool m_bInit;
    object? m_kLuaObject;
    InitElmFunc? m_funcInitElm;
    SetDataFunc? m_funcSetData;
    SetSelectFunc? m_funcSetSelect;
    GetSizeFunc? m_funcGetHeight;
    GetSizeFunc? m_funcGetWidth;
    bool m_bCustomHeight;
    bool m_bCustomWidth;
    Dictionary<int, ScrollCycleElementTemplate> m_kElmTypeObjs = new();
    List<ScrollCycleElement> m_kAllElms = new();
    List<ScrollCycleElement> m_kVisableElms = new();
    Dictionary<int, List<ScrollCycleElement>> m_kIdleElms = new();
    List<int> m_kDataTypes = new();
    Vector2 m_kLastPos;
    int m_nFistVisIdx;
    int m_nLastVisIdx;
    ScrollRectEvent? m_OnValueChanged;

    public event ScrollRectEvent? onValueChanged
    {
        add => m_OnValueChanged += value;
        remove => m_OnValueChanged -= value;
    }

    /// <summary>The layout direction; setting it lays the page out again.</summary>
    [NotAuthored]
    public EDirType dirType
    {
        get => m_eDirType;
        set => Dirty(ref m_eDirType, value);
    }

    /// <summary>The gap between the rows of a list.</summary>
    [NotAuthored]
    public int spacing
    {
        get => m_nSpacing;
        set => Dirty(ref m_nSpacing, value);
    }

    /// <summary>The gaps between grid cells: x between columns, y between rows.</summary>
    [NotAuthored]
    public Vector2Int spacingVec
    {
        get => m_kSpacingVec;
        set => Dirty(ref m_kSpacingVec, value);
    }

    [NotAuthored]
    public Vector2Int cellSize
    {
        get => m_kCellSize;
        set => Dirty(ref m_kCellSize, value);
    }

    [NotAuthored]
    public EStartCornerVertical startCornerVertical
    {
        get => m_eStartCornerVertical;
        set => Dirty(ref m_eStartCornerVertical, value);
    }

    [NotAuthored]
    public EStartCornerHorizontal startCornerHorizontal
    {
        get => m_eStartCornerHorizontal;
        set => Dirty(ref m_eStartCornerHorizontal, value);
    }

    [NotAuthored]
    public EStartAxisVertical startAxisVertical
    {
        get => m_eStartAxisVertical;
        set => Dirty(ref m_eStartAxisVertical, value);
    }

    [NotAuthored]
    public EStartAxisHorizontal startAxisHorizontal
    {
        get => m_eStartAxisHorizontal;
        set => Dirty(ref m_eStartAxisHorizontal, value);
    }

    /// <summary>Lists only: stretch every element across the view.</summary>
    [NotAuthored]
    public bool childForceExpand
    {
        get => m_bChildForceExpand;
        set => Dirty(ref m_bChildForceExpand, value);
    }

    [NotAuthored]
    public RectOffset padding
    {
        get => m_kPadding;
        set => Dirty(ref m_kPadding, value ?? new RectOffset());
    }

    /// <summary>Where the elements sit across the view when they leave room over.</summary>
    [NotAuthored]
    public EAlignment childAlignment
    {
        get => m_eChildAlignment;
        set => Dirty(ref m_eChildAlignment, value);
    }

    /// <summary>Spread a page's building over frames while new elements are being made.</summary>
    [NotAuthored]
    public bool delayCloneMode
    {
        get => m_bDelayCloneMode;
        set => m_bDelayCloneMode = value;
    }

    /// <summary>Spread every page's building over frames, one element at each end a frame.</summary>
    [NotAuthored]
    public bool delayUpdateMode
    {
        get => m_bDelayUpdateMode;
        set => m_bDelayUpdateMode = value;
    }

    [NotAuthored]
    public Image? prevIndicator
    {
        get => m_kPrevIndicator;
        set => m_kPrevIndicator = value;
    }

    [NotAuthored]
    public Image? nextIndicator
    {
        get => m_kNextIndicator;
        set => m_kNextIndicator = value;
    }

    [NotAuthored]
    public RectTransform? content
    {
        get => Content;
        set => Content = value;
    }

    [NotAuthored]
    public RectTransform? viewport
    {
        get => Viewport;
        set => Viewport = value;
    }

    [NotAuthored]
    public bool horizontal
    {
        get => Horizontal;
        set => Horizontal = value;
    }

    [NotAuthored]
    public bool vertical
    {
        get => Vertical;
        set => Vertical = value;
    }

    [NotAuthored]
    public EMovementType movementType
    {
        get => m_eMovementType;
        set => m_eMovementType = value;
    }

    [NotAuthored]
    public float elasticity
    {
        get => Elasticity;
        set => Elasticity = value;
    }

    [NotAuthored]
    public bool inertia
    {
        get => Inertia;
        set => Inertia = value;
    }

    [NotAuthored]
    public float decelerationRate
    {
        get => DecelerationRate;
        set => DecelerationRate = value;
    }

    [NotAuthored]
    public float scrollSensitivity
    {
        get => ScrollSensitivity;
        set => ScrollSensitivity = value;
    }

    // The scroll view's settings live in this view's own fields, which its content is authored with.

    [NotAuthored]
    public override RectTransform? Content
    {
        get => m_kContent;
        set => m_kContent = value;
    }

    [NotAuthored]
    public override RectTransform? Viewport
    {
        get => m_kViewport;
        set => m_kViewport = value;
    }

    [NotAuthored]
    public override bool Horizontal
    {
        get => m_bHorizontal;
        set => m_bHorizontal = value;
    }

    [NotAuthored]
    public override bool Vertical
    {
        get => m_bVertical;
        set => m_bVertical = value;
    }

    [NotAuthored]
    public override ScrollMovementType MovementType
    {
        get => (ScrollMovementType)(int)m_eMovementType;
        set => m_eMovementType = (EMovementType)(int)value;
    }

    [NotAuthored]
    public override float Elasticity
    {
        get => m_fElasticity;
        set => m_fElasticity = value;
    }

    [NotAuthored]
    public override bool Inertia
    {
        get => m_bInertia;
        set => m_bInertia = value;
    }

    [NotAuthored]
    public override float DecelerationRate
    {
        get => m_fDecelerationRate;
        set => m_fDecelerationRate = value;
    }

    [NotAuthored]
    public override float ScrollSensitivity
    {
        get => m_fScrollSensitivity;
        set => m_fScrollSensitivity = value;
    }

    [NotAuthored]
    public override Scrollbar? HorizontalScrollbar
    {
        get => m_kHorizontalScrollbar;
        set
        {
            m_kHorizontalScrollbar = value;
            WireScrollbars();
        }
    }

    [NotAuthored]
    public override Scrollbar? VerticalScrollbar
    {
        get => m_kVerticalScrollbar;
        set
        {
            m_kVerticalScrollbar = value;
            WireScrollbars();
        }
    }

    [NotAuthored]
    public override ScrollbarVisibility HorizontalScrollbarVisibility
    {
        get => (ScrollbarVisibility)(int)m_eHorizontalScrollbarVisibility;
        set => m_eHorizontalScrollbarVisibility = (EScrollbarVisibility)(int)value;
    }

    [NotAuthored]
    public override ScrollbarVisibility VerticalScrollbarVisibility
    {
        get => (ScrollbarVisibility)(int)m_eVerticalScrollbarVisibility;
        set => m_eVerticalScrollbarVisibility = (EScrollbarVisibility)(int)value;
    }

    [NotAuthored]
    public override float HorizontalScrollbarSpacing
    {
        get => m_fHorizontalScrollbarSpacing;
        set => m_fHorizontalScrollbarSpacing = value;
    }

    [NotAuthored]
    public override float VerticalScrollbarSpacing
    {
        get => m_fVerticalScrollbarSpacing;
        set => m_fVerticalScrollbarSpacing = value;
    }

    public bool topToDown => m_bTopToDown;

    public bool leftToRight => m_bLeftToRight;

    /// <summary>The element type of each data row.</summary>
    public List<int> dataTypes => m_kDataTypes;

    public bool init => m_bInit;

    /// <summary>Stores the scripts' object and callbacks, then initialises the view.</summary>
    public void InitScrollRect(object? _luaObject, InitElmFunc? _funcInitElm, SetDataFunc? _funcSetData, SetSelectFunc? _funcSetSelect)
    {
        m_kLuaObject = _luaObject;
        m_funcInitElm = _funcInitElm;
        m_funcSetData = _funcSetData;
        m_funcSetSelect = _funcSetSelect;
        Init();
    }

    /// <summary>Once, and only with content set: empty tables, the content stretched over the viewport, the direction applied.</summary>
    public void Init()
    {
        if (m_bInit || Content is not { IsDestroyed: false } c)
        {
            return;
        }

        m_kElmTypeObjs = new();
        m_kAllElms = new();
        m_kVisableElms = new();
        m_kIdleElms = new();
        m_kDataTypes = new();
        m_nFistVisIdx = m_nLastVisIdx = 0;
        c.AnchorMin = Vector2.Zero;
        c.AnchorMax = Vector2.One;
        m_bInit = true;
        ApplyDirection();
        OnValueChanged += RaiseValueChanged;
    }

    /// <summary>Row heights come from <paramref name="_func"/> from now on, instead of the templates.</summary>
    public void InitCustomHeight(GetSizeFunc? _func)
    {
        m_funcGetHeight = _func;
        m_bCustomHeight = _func is not null;
    }

    public void InitCustomWidth(GetSizeFunc? _func)
    {
        m_funcGetWidth = _func;
        m_bCustomWidth = _func is not null;
    }

    /// <summary>Registers the object as the template of a type; a type keeps the first template it was given.</summary>
    public void AddElmType(int _type, SceneObject? _obj)
    {
        if (!m_bInit || _obj is null || _obj.IsDestroyed || m_kElmTypeObjs.ContainsKey(_type))
        {
            return;
        }

        if (_obj.Transform is not RectTransform rt)
        {
            throw new ArgumentException($"ScrollCyclePro.AddElmType: the template '{_obj.Name}' of type {_type} has no RectTransform; give it one.");
        }

        m_kElmTypeObjs[_type] = new ScrollCycleElementTemplate { gameObject = _obj, rectTransform = rt };
    }

    /// <summary>Registers a template that lies inside the list itself and hides it.</summary>
    public void AttachElmType(int _type, SceneObject? _obj)
    {
        AddElmType(_type, _obj);
        if (_obj is null || _obj.IsDestroyed || !m_kElmTypeObjs.TryGetValue(_type, out ScrollCycleElementTemplate? t) || t.gameObject != _obj)
        {
            return;
        }

        CanvasGroup group = _obj.GetComponent<CanvasGroup>() ?? _obj.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;
    }

    /// <summary>Lets go of the scripts' object and every callback.</summary>
    public void OnRelease()
    {
        m_kLuaObject = null;
        m_funcInitElm = null;
        m_funcSetData = null;
        m_funcSetSelect = null;
        m_funcGetHeight = null;
        m_funcGetWidth = null;
        m_kDisappearCallback = null;
    }

    /// <summary>Destroys every element at once and returns the view to its state before <see cref="Init"/>.</summary>
    public void EditorDisable()
    {
        if (!m_bInit)
        {
            return;
        }

        foreach (ScrollCycleElement e in m_kAllElms)
        {
            DestroyImmediate(e.gameObject);
        }

        if (Content is { IsDestroyed: false } c)
        {
            c.AnchoredPosition = Vector2.Zero;
        }

        OnValueChanged -= RaiseValueChanged;
        m_kElmTypeObjs.Clear();
        m_kAllElms.Clear();
        m_kVisableElms.Clear();
        m_kIdleElms.Clear();
        m_kDataTypes.Clear();
        layout.BuildList(0, static _ => 0, 0, 0, 0);
        m_bDisappear = false;
        m_bInit = false;
    }

    protected override void OnDestroy() => OnRelease();

    void RaiseValueChanged(Vector2 position) => Handlers.Raise(m_OnValueChanged, position, static (h, p) => h(p));

    void Dirty<T>(ref T field, T value)
    {
        field = value;
        SetDirtyPage();
    }
}
