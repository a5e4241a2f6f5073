using Engine;

/// <summary>Taking, placing and recycling elements, and keeping the live ones in step with the view every frame.</summary>
public partial class ScrollCyclePro
{
    bool m_bDelayCloneTirgger;
    bool m_bDelayUpdateTirgger;
    bool m_bFirstDelayUpdate;

    /// <summary>Where the content stood when a build failed, until the position or the data changes.</summary>
    Vector2? failedBuildAt;

    /// <summary>True while a page built over several frames is not finished.</summary>
    public bool delayTirgger => m_bDelayCloneTirgger || m_bDelayUpdateTirgger;

    /// <summary>The live elements, in order along the scroll axis.</summary>
    public List<ScrollCycleElement> GetVisableElms() => m_kVisableElms;

    /// <summary>Recycles the last live element when <paramref name="_last"/>, else the first.</summary>
    public void RecycleElm(bool _last)
    {
        if (m_kVisableElms.Count > 0)
        {
            RecycleElmIndex(_last ? m_kVisableElms.Count - 1 : 0);
        }
    }

    /// <summary>Recycles the live element at <paramref name="_index"/> of the visible list.</summary>
    public void RecycleElmIndex(int _index)
    {
        if (_index < 0 || _index >= m_kVisableElms.Count)
        {
            return;
        }

        ScrollCycleElement e = m_kVisableElms[_index];
        m_kVisableElms.RemoveAt(_index);
        e.active = false;
        e.dataIndex = 0;
        e.canvasGroup.Alpha = 0;
        e.canvasGroup.BlocksRaycasts = false;
        if (!m_kIdleElms.TryGetValue(e.type, out List<ScrollCycleElement>? pool))
        {
            m_kIdleElms[e.type] = pool = new List<ScrollCycleElement>();
        }

        pool.Add(e);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!m_bInit || Content is not { IsDestroyed: false } c)
        {
            return;
        }

        if (m_bDisappear)
        {
            StepDisappear();
            return;
        }

        if (ViewRect.Rect.Size != laidOutFor)
        {
            FitNewViewSize();
        }

        if (delayTirgger)
        {
            if (m_bFirstDelayUpdate)
            {
                m_bFirstDelayUpdate = false;
                return;
            }

            FillUnlessFailedHere(delayed: true);
        }
        else
        {
            FillUnlessFailedHere(delayed: false);
        }

        m_kLastPos = c.AnchoredPosition;
        ShowIndicators();
    }

    /// <summary>
    /// The viewport changed size (a canvas scaler or a parent's layout settles after the page was built): the
    /// elements are sized again and the page is built anew where it was.
    /// </summary>
    void FitNewViewSize()
    {
        foreach (ScrollCycleElement e in m_kAllElms)
        {
            e.rectTransform.SizeDelta = SizeOfNew(e.type);
        }

        ResetPage(m_kDataTypes, false);
    }

    /// <summary>
    /// A build that failed (a script's callback raised) waits for the next change of position or data: taken again
    /// in every frame, it would only log the same error in every frame.
    /// </summary>
    void FillUnlessFailedHere(bool delayed)
    {
        Vector2? at = Content is { IsDestroyed: false } c ? c.AnchoredPosition : null;
        if (failedBuildAt is { } failed && failed == at)
        {
            return;
        }

        failedBuildAt = null;
        try
        {
            Fill(delayed);
        }
        catch
        {
            failedBuildAt = at;
            throw;
        }
    }

    /// <summary>Builds the page at a normalized position: every element is recycled and the rows in view are taken afresh.</summary>
    void UpdatePage(float position, bool allowDelay)
    {
        m_bDelayCloneTirgger = m_bDelayUpdateTirgger = false;
        m_bFirstDelayUpdate = true;
        while (m_kVisableElms.Count > 0)
        {
            RecycleElm(true);
        }

        SetAxisPosition(position);
        failedBuildAt = null;
        FillUnlessFailedHere(delayed: allowDelay && (m_bDelayCloneMode || m_bDelayUpdateMode));
        m_kLastPos = IsVerticalView ? new Vector2(0, position) : new Vector2(position, 0);
        if (m_kVisableElms.Count == 0 && m_kDataTypes.Count > 0)
        {
            EngineLog.Error("visable element is empty but data is not empty.");
        }

        ShowIndicators();
    }

    /// <summary>
    /// Makes the live elements those of the rows in view, plus the line that starts at or beyond the view's far edge:
    /// rows that left are recycled and rows that came in are taken at either end. A delayed build takes at most one
    /// element at each end and keeps its trigger raised while rows are missing.
    /// </summary>
    void Fill(bool delayed)
    {
        int n = m_kDataTypes.Count;
        if (n == 0 || layout.Count != n)
        {
            while (m_kVisableElms.Count > 0)
            {
                RecycleElm(true);
            }

            m_nFistVisIdx = m_nLastVisIdx = 0;
            m_bDelayCloneTirgger = m_bDelayUpdateTirgger = false;
            return;
        }

        (float from, float extent) = Window();
        int first = layout.FirstLineEndingAfter(from) * layout.PerLine;
        int last = Math.Min(n, (layout.FirstLineStartingAt(from + extent) + 1) * layout.PerLine) - 1;
        while (m_kVisableElms.Count > 0 && (m_kVisableElms[0].dataIndex - 1 < first || m_kVisableElms[0].dataIndex - 1 > last))
        {
            RecycleElm(false);
        }

        while (m_kVisableElms.Count > 0 && m_kVisableElms[^1].dataIndex - 1 > last)
        {
            RecycleElm(true);
        }

        bool stop = false;
        if (m_kVisableElms.Count == 0)
        {
            for (int row = first; row <= last && !stop; row++)
            {
                stop = Show(row, atFront: false, delayed);
            }
        }
        else
        {
            for (int row = m_kVisableElms[0].dataIndex - 2; row >= first && !stop; row--)
            {
                stop = Show(row, atFront: true, delayed);
            }

            stop = false;
            for (int row = m_kVisableElms[^1].dataIndex; row <= last && !stop; row++)
            {
                stop = Show(row, atFront: false, delayed);
            }
        }

        bool complete = m_kVisableElms.Count > 0 && m_kVisableElms[0].dataIndex - 1 == first && m_kVisableElms[^1].dataIndex - 1 == last;
        if (complete)
        {
            m_bDelayCloneTirgger = m_bDelayUpdateTirgger = false;
        }

        if (m_kVisableElms.Count > 0)
        {
            m_nFistVisIdx = m_kVisableElms[0].dataIndex - 1;
            m_nLastVisIdx = m_kVisableElms[^1].dataIndex - 1;
        }
    }

    /// <summary>Takes, fills and places the element of one row; answers whether a delayed build stops here.</summary>
    bool Show(int row, bool atFront, bool delayed)
    {
        bool cloned = false;
        ScrollCycleElement e = GetElmData(m_kDataTypes[row], atFront, ref cloned);
        e.dataIndex = row + 1;
        try
        {
            SetData(e);
        }
        catch
        {
            // An element the scripts failed to fill goes back to its pool, so the next frame takes the row again.
            RecycleElmIndex(atFront ? 0 : m_kVisableElms.Count - 1);
            throw;
        }

        Place(e);
        if (!delayed)
        {
            return false;
        }

        if (m_bDelayUpdateMode)
        {
            m_bDelayUpdateTirgger = true;
            return true;
        }

        if (cloned)
        {
            m_bDelayCloneTirgger = true;
            return true;
        }

        return false;
    }

    void SetData(ScrollCycleElement e)
    {
        if (m_funcSetData is not { } f)
        {
            throw new InvalidOperationException($"ScrollCyclePro '{Name}': no data callback; pass one to InitScrollRect.");
        }

        f(m_kLuaObject, e.dataIndex, e.index);
    }

    /// <summary>A pooled element of the type, or a new one made from its template and accepted by the scripts; it joins the visible list.</summary>
    ScrollCycleElement GetElmData(int type, bool atFront, ref bool cloned)
    {
        ScrollCycleElement? e = null;
        if (m_kIdleElms.TryGetValue(type, out List<ScrollCycleElement>? pool) && pool.Count > 0)
        {
            e = pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }
        else
        {
            e = MakeElement(type);
            cloned = true;
        }

        e.active = true;
        e.canvasGroup.Alpha = 1;
        e.canvasGroup.BlocksRaycasts = true;
        if (atFront)
        {
            m_kVisableElms.Insert(0, e);
        }
        else
        {
            m_kVisableElms.Add(e);
        }

        return e;
    }

    ScrollCycleElement MakeElement(int type)
    {
        if (!m_kElmTypeObjs.TryGetValue(type, out ScrollCycleElementTemplate? template) || template.gameObject.IsDestroyed)
        {
            throw new InvalidOperationException($"ScrollCyclePro '{Name}': element type {type} has no template; register one with AddElmType before the data uses it.");
        }

        SceneObject copy = SceneObject.Instantiate(template.gameObject, Content);
        int id;
        try
        {
            id = m_funcInitElm?.Invoke(m_kLuaObject, type, copy) ?? 0;
        }
        catch
        {
            Destroy(copy);
            throw;
        }

        if (id < 1)
        {
            Destroy(copy);
            throw new InvalidOperationException($"ScrollCyclePro '{Name}': the scripts refused an element of type {type} (its id was {id}); the element callback must answer 1 or more.");
        }

        var rt = (RectTransform)copy.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = SizeOfNew(type);
        var e = new ScrollCycleElement
        {
            type = type,
            index = id,
            gameObject = copy,
            rectTransform = rt,
            canvasGroup = copy.GetComponent<CanvasGroup>() ?? copy.AddComponent<CanvasGroup>(),
        };
        m_kAllElms.Add(e);
        m_bDelayCloneTirgger = true;
        return e;
    }

    /// <summary>Grid cells take the cell size; stretched lists the view's width (or height) inside the padding; others their template's size.</summary>
    Vector2 SizeOfNew(int type)
    {
        if (IsGrid)
        {
            return m_kCellSize;
        }

        Vector2 size = m_kElmTypeObjs.TryGetValue(type, out ScrollCycleElementTemplate? t) ? t.rectTransform.Rect.Size : Vector2.Zero;
        if (m_bChildForceExpand)
        {
            Vector2 view = ViewRect.Rect.Size;
            size = m_eDirType == EDirType.Vertical ? new Vector2(view.X - m_kPadding.Horizontal, size.Y) : new Vector2(size.X, view.Y - m_kPadding.Vertical);
        }

        return size;
    }

    void Place(ScrollCycleElement e)
    {
        int row = e.dataIndex - 1;
        Vector2 size = e.rectTransform.SizeDelta;
        if (!IsGrid && (IsVerticalView ? m_bCustomHeight : m_bCustomWidth))
        {
            float s = layout.Size(row);
            size = IsVerticalView ? new Vector2(size.X, s) : new Vector2(s, size.Y);
            e.rectTransform.SizeDelta = size;
        }

        e.rectTransform.AnchoredPosition = PositionOf(layout, row, size, layout.Extent);
    }

    /// <summary>The anchored position of a row's centre from the content's top-left corner, with the content <paramref name="extent"/> long.</summary>
    Vector2 PositionOf(CycleLayout l, int row, Vector2 size, float extent)
    {
        int line = l.LineOf(row);
        float s = l.Start(line) + l.Size(line) / 2;
        float along = (IsVerticalView ? m_bTopToDown : m_bLeftToRight) ? s : extent - s;
        Vector2 view = ViewRect.Rect.Size;
        RectOffset pad = m_kPadding;
        float ax = (int)m_eChildAlignment % 3 * 0.5f, ay = (int)m_eChildAlignment / 3 * 0.5f;
        switch (m_eDirType)
        {
            case EDirType.Vertical:
                return new Vector2(size.X / 2 + pad.Left + (view.X - pad.Horizontal - size.X) * ax, -along);
            case EDirType.Horizontal:
                return new Vector2(along, -(size.Y / 2 + pad.Top + (view.Y - pad.Vertical - size.Y) * ay));
            case EDirType.GridVertical:
                return new Vector2(CellAcross(l, row, view.X, pad.Left, pad.Right, m_kCellSize.X, m_kSpacingVec.X, m_eStartCornerHorizontal == EStartCornerHorizontal.Center, m_bLeftToRight, ax), -along);
            default:
                return new Vector2(along, -CellAcross(l, row, view.Y, pad.Top, pad.Bottom, m_kCellSize.Y, m_kSpacingVec.Y, m_eStartCornerVertical == EStartCornerVertical.Middle, m_bTopToDown, ay));
        }
    }

    /// <summary>
    /// A grid cell's centre across the scroll axis, from the left (or top) edge: counted from the near edge (and
    /// shifted by the alignment when the cells leave room), mirrored from the far one, or with the line centred in
    /// the view, the last and shorter line on its own count.
    /// </summary>
    static float CellAcross(CycleLayout l, int row, float view, int nearPad, int farPad, int cell, int gap, bool centred, bool forward, float align)
    {
        int c = l.PerLine, index = row % c;
        float step = cell + gap;
        if (centred)
        {
            int count = Math.Min(c, l.Count - l.LineOf(row) * c);
            int ordered = forward ? index : count - 1 - index;
            return view / 2 - (step * (count - 1) + cell) / 2 + nearPad + cell / 2f + ordered * step;
        }

        float free = view - nearPad - farPad - (step * (c - 1) + cell);
        float shift = free > 0 ? free * align : 0;
        if (forward)
        {
            return nearPad + cell / 2f + index * step + shift;
        }

        return view - (step * (c - 1) + cell) - farPad + step * (c - 1 - index) + cell / 2f;
    }

    void ShowIndicators()
    {
        bool vertical = IsVerticalView;
        if (m_kPrevIndicator is { IsDestroyed: false } prev)
        {
            prev.Enabled = vertical ? !IsContentTop() : !IsContentLeft();
        }

        if (m_kNextIndicator is { IsDestroyed: false } next)
        {
            next.Enabled = vertical ? !IsContentBottom() : !IsContentRight();
        }
    }
}
