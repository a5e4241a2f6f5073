using Engine;

/// <summary>New data, page building, selection and the content's size and position along the scroll axis.</summary>
public partial class ScrollCyclePro
{
    /// <summary>Distance from an edge within which the view counts as having reached it.</summary>
    const float EdgeSlack = 5;

    readonly CycleLayout layout = new();
    readonly Vector3[] corners = new Vector3[4];
    Func<int, float>? rowLength;
    Vector2 laidOutFor;

    bool IsVerticalView => m_eDirType is EDirType.Vertical or EDirType.GridVertical;

    bool IsGrid => m_eDirType is EDirType.GridVertical or EDirType.GridHorizontal;

    /// <summary>True when the start edge is where the normalized position is 1: the top of a top-down view or the right of a right-to-left one.</summary>
    bool StartsAtOne => IsVerticalView ? m_bTopToDown : !m_bLeftToRight;

    float StartPosition => StartsAtOne ? 1 : 0;

    RectTransform ViewRect => Viewport is { IsDestroyed: false } v ? v : (RectTransform)Transform;

    /// <summary>New data, keeping the distance from the start edge; with <paramref name="_bResetPosition"/> the view goes back to the start.</summary>
    public void ResetPage(List<int>? _kDataTypes, bool _bResetPosition) => ResetKeeping(_kDataTypes, _bResetPosition, fromStart: true);

    /// <summary>New data, keeping the distance from the start edge, or from the end edge with <paramref name="_bInverse"/>.</summary>
    public void ResetPageToKeepPosition(List<int>? _kDataTypes, bool _bInverse) => ResetKeeping(_kDataTypes, false, fromStart: !_bInverse);

    /// <summary>New data, the view at a normalized position (vertical: 1 is the top; horizontal: 0 is the left).</summary>
    public void ResetPageToPosition(List<int>? _kDataTypes, float _fPosition)
    {
        if (!m_bInit)
        {
            return;
        }

        TakeData(_kDataTypes);
        CalculateContentSize();
        UpdatePage(Mathf.Clamp01(_fPosition), allowDelay: true);
    }

    /// <summary>New data, the view where it shows row <paramref name="_nIndex"/> (from 0).</summary>
    public void ResetPageToIndex(List<int>? _kDataTypes, int _nIndex)
    {
        if (!m_bInit)
        {
            return;
        }

        TakeData(_kDataTypes);
        CalculateContentSize();
        UpdatePage(PositionShowing(_nIndex), allowDelay: true);
    }

    /// <summary>Fills every live element again, in visible order.</summary>
    public void RefreshData()
    {
        if (!m_bInit)
        {
            return;
        }

        for (int i = 0; i < m_kVisableElms.Count; i++)
        {
            ScrollCycleElement e = m_kVisableElms[i];
            SetData(e);
        }
    }

    /// <summary>Scrolls row <paramref name="_nIndex"/> (from 0) into view, centred where the content allows, and tells the scripts it is selected.</summary>
    public void SetSelect(int _nIndex)
    {
        if (!m_bInit || _nIndex < 0 || _nIndex >= m_kDataTypes.Count)
        {
            return;
        }

        UpdatePage(PositionShowing(_nIndex), allowDelay: false);
        foreach (ScrollCycleElement e in m_kVisableElms)
        {
            if (e.dataIndex == _nIndex + 1)
            {
                m_funcSetSelect?.Invoke(m_kLuaObject, e.dataIndex, e.index);
                break;
            }
        }
    }

    /// <summary>Empties the data, puts the content back at (0, 0) and recycles every live element, from the end when <paramref name="_last"/>.</summary>
    public void Clear(bool _last)
    {
        if (!m_bInit)
        {
            return;
        }

        m_kDataTypes.Clear();
        m_nFistVisIdx = m_nLastVisIdx = 0;
        CalculateContentSize();
        if (Content is { IsDestroyed: false } c)
        {
            c.AnchoredPosition = Vector2.Zero;
        }

        m_kLastPos = Vector2.Zero;
        while (m_kVisableElms.Count > 0)
        {
            RecycleElm(_last);
        }
    }

    /// <summary>Columns of the current layout: the row count of a horizontal list, 1 for a vertical one.</summary>
    public int GetCol()
    {
        if (!m_bInit)
        {
            return 0;
        }

        int n = m_kDataTypes.Count;
        return m_eDirType switch
        {
            EDirType.Vertical => 1,
            EDirType.Horizontal => n,
            EDirType.GridVertical => layout.PerLine,
            _ => (n + layout.PerLine - 1) / layout.PerLine,
        };
    }

    public int GetRow()
    {
        if (!m_bInit)
        {
            return 0;
        }

        int n = m_kDataTypes.Count;
        return m_eDirType switch
        {
            EDirType.Vertical => n,
            EDirType.Horizontal => 1,
            EDirType.GridVertical => (n + layout.PerLine - 1) / layout.PerLine,
            _ => layout.PerLine,
        };
    }

    public bool IsContentTop() => Gaps().Top < EdgeSlack;

    public bool IsContentBottom() => Gaps().Bottom < EdgeSlack;

    public bool IsContentLeft() => Gaps().Left < EdgeSlack;

    public bool IsContentRight() => Gaps().Right < EdgeSlack;

    /// <summary>Steers the axes and the content's pivot by the direction and start settings, sizes the elements again and lays the page out from the start.</summary>
    public void SetDirtyPage()
    {
        ApplyDirection();
        if (!m_bInit)
        {
            return;
        }

        foreach (ScrollCycleElement e in m_kAllElms)
        {
            e.rectTransform.SizeDelta = SizeOfNew(e.type);
        }

        ResetPage(m_kDataTypes, true);
    }

    void ApplyDirection()
    {
        Vertical = IsVerticalView;
        Horizontal = !IsVerticalView;
        if (Content is { IsDestroyed: false } c)
        {
            c.Pivot = IsVerticalView
                ? new Vector2(0, m_eStartCornerVertical switch { EStartCornerVertical.Upper => 1, EStartCornerVertical.Middle => 0.5f, _ => 0 })
                : new Vector2(m_eStartCornerHorizontal switch { EStartCornerHorizontal.Left => 0, EStartCornerHorizontal.Center => 0.5f, _ => 1 }, 0);
        }

        m_bLeftToRight = m_eStartCornerHorizontal == EStartCornerHorizontal.Center
            ? m_eStartAxisHorizontal == EStartAxisHorizontal.Left
            : m_eStartCornerHorizontal == EStartCornerHorizontal.Left;
        m_bTopToDown = m_eStartCornerVertical == EStartCornerVertical.Middle
            ? m_eStartAxisVertical == EStartAxisVertical.Upper
            : m_eStartCornerVertical == EStartCornerVertical.Upper;
    }

    void ResetKeeping(List<int>? types, bool resetPosition, bool fromStart)
    {
        if (!m_bInit)
        {
            return;
        }

        float viewExtent = ViewExtent;
        float oldHidden = layout.Extent - viewExtent;
        float p = CurrentPosition();
        TakeData(types);
        CalculateContentSize();
        float hidden = layout.Extent - viewExtent;
        if (hidden <= 0 || resetPosition)
        {
            UpdatePage(StartPosition, allowDelay: true);
            return;
        }

        float k = MathF.Max(oldHidden, 0) / hidden;
        bool fromOne = fromStart == StartsAtOne;
        float position = fromOne ? p + (1 - p) * (1 - k) : p * k;
        UpdatePage(Mathf.Clamp01(position), allowDelay: true);
    }

    void TakeData(List<int>? types)
    {
        if (m_bDisappear)
        {
            EndDisappear(runCallback: false);
        }

        m_kDataTypes = types ?? new List<int>();
    }

    /// <summary>Lays the rows out and gives the content its length along the axis; the content stays stretched over the viewport.</summary>
    void CalculateContentSize()
    {
        Vector2 view = ViewRect.Rect.Size;
        laidOutFor = view;
        RectOffset pad = m_kPadding;
        int perLine = !IsGrid ? 1
            : IsVerticalView ? CellsAcross(view.X - pad.Horizontal, m_kCellSize.X, m_kSpacingVec.X)
            : CellsAcross(view.Y - pad.Vertical, m_kCellSize.Y, m_kSpacingVec.Y);
        LayOut(layout, perLine);
        if (Content is { IsDestroyed: false } c)
        {
            c.SizeDelta = IsVerticalView ? new Vector2(0, layout.Extent - view.Y) : new Vector2(layout.Extent - view.X, 0);
        }
    }

    /// <summary>Lays the current data out into <paramref name="target"/>, a grid with <paramref name="perLine"/> cells across.</summary>
    void LayOut(CycleLayout target, int perLine)
    {
        int n = m_kDataTypes.Count;
        RectOffset pad = m_kPadding;
        bool vertical = IsVerticalView;
        bool forward = vertical ? m_bTopToDown : m_bLeftToRight;
        (int first, int last) = vertical ? (pad.Top, pad.Bottom) : (pad.Left, pad.Right);
        (int start, int end) = forward ? (first, last) : (last, first);
        if (!IsGrid)
        {
            target.BuildList(n, rowLength ??= RowLength, m_nSpacing, start, end);
        }
        else if (vertical)
        {
            target.BuildGrid(n, perLine, m_kCellSize.Y, m_kSpacingVec.Y, start, end);
        }
        else
        {
            target.BuildGrid(n, perLine, m_kCellSize.X, m_kSpacingVec.X, start, end);
        }
    }

    /// <summary>How many cells fit across; at least one, so a view narrower than a cell still shows a line of them.</summary>
    static int CellsAcross(float room, int cell, int gap) => cell + gap <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((room + gap) / (cell + gap)));

    /// <summary>A row's length along the axis: what the scripts' size function says where they size rows, else its template's.</summary>
    float RowLength(int row)
    {
        int type = m_kDataTypes[row];
        bool vertical = IsVerticalView;
        if ((vertical ? m_bCustomHeight : m_bCustomWidth) && (vertical ? m_funcGetHeight : m_funcGetWidth) is { } f)
        {
            return f(m_kLuaObject, type, row + 1);
        }

        return m_kElmTypeObjs.TryGetValue(type, out ScrollCycleElementTemplate? t) ? (vertical ? t.rectTransform.Rect.Height : t.rectTransform.Rect.Width) : 0;
    }

    float ViewExtent => IsVerticalView ? ViewRect.Rect.Height : ViewRect.Rect.Width;

    /// <summary>How far the viewport's near edge lies from the content's start edge, and the viewport's length, along the axis.</summary>
    (float From, float Extent) Window()
    {
        (float left, float right, float top, float bottom) = Gaps();
        if (IsVerticalView)
        {
            return (m_bTopToDown ? top : bottom, ViewExtentIn(vertical: true));
        }

        return (m_bLeftToRight ? left : right, ViewExtentIn(vertical: false));
    }

    float ViewExtentIn(bool vertical)
    {
        if (Content is not { IsDestroyed: false } c)
        {
            return 0;
        }

        ViewRect.GetWorldCorners(corners);
        Vector3 a = c.InverseTransformPoint(corners[0]), b = c.InverseTransformPoint(corners[2]);
        return vertical ? b.Y - a.Y : b.X - a.X;
    }

    /// <summary>How much content lies beyond each edge of the viewport, in the content's own units.</summary>
    (float Left, float Right, float Top, float Bottom) Gaps()
    {
        if (Content is not { IsDestroyed: false } c)
        {
            return default;
        }

        ViewRect.GetWorldCorners(corners);
        Vector3 a = c.InverseTransformPoint(corners[0]), b = c.InverseTransformPoint(corners[2]);
        Rect r = c.Rect;
        return (a.X - r.XMin, r.XMax - b.X, r.YMax - b.Y, a.Y - r.YMin);
    }

    /// <summary>The normalized position along the axis now (vertical: 1 is the top; horizontal: 0 is the left).</summary>
    float CurrentPosition()
    {
        (float from, float extent) = Window();
        float hidden = layout.Extent - extent;
        if (hidden <= 0)
        {
            return StartPosition;
        }

        float d = Mathf.Clamp01(from / hidden);
        return StartsAtOne ? 1 - d : d;
    }

    /// <summary>The position that centres row <paramref name="row"/>, or the start or end when the row lies within half a view of it.</summary>
    float PositionShowing(int row)
    {
        float hidden = layout.Extent - ViewExtent;
        if (row < 0 || row >= layout.Count || hidden <= 0)
        {
            return StartPosition;
        }

        int line = layout.LineOf(row);
        float d = Mathf.Clamp(layout.Start(line) + layout.Size(line) / 2 - ViewExtent / 2, 0, hidden) / hidden;
        return StartsAtOne ? 1 - d : d;
    }

    /// <summary>Moves the content to a normalized position along the axis; content shorter than the view sits at its start edge.</summary>
    void SetAxisPosition(float position)
    {
        if (Content is not { IsDestroyed: false } c)
        {
            return;
        }

        float e = layout.Extent, view = ViewExtent, over = e - view;
        float hidden = MathF.Max(over, 0);
        Vector2 pos = c.AnchoredPosition;
        if (IsVerticalView)
        {
            float py = c.Pivot.Y;
            pos.Y = over <= 0 ? (m_bTopToDown ? -over * (1 - py) : over * py) : over * py - position * hidden;
            pos.X = 0;
        }
        else
        {
            float px = c.Pivot.X;
            pos.X = over <= 0 ? (m_bLeftToRight ? over * px : -over * (1 - px)) : over * px - position * hidden;
            pos.Y = 0;
        }

        c.AnchoredPosition = pos;
        StopMovement();
    }
}
