using Engine;

/// <summary>The animated removal of one row: the rows after it slide into its place, then the data shrinks by one.</summary>
public partial class ScrollCyclePro
{
    readonly CycleLayout after = new();
    bool m_bDisappear;
    int m_nDisappearIdx;
    float m_fDisappearDuration;
    float m_fDisappearTime;
    Action? m_kDisappearCallback;
    ScrollCycleElement? disappearing;

    /// <summary>
    /// Removes row <paramref name="_index"/> (from 0): a row past the live ones goes at once; otherwise the elements
    /// after it slide over <paramref name="_duration"/> seconds of real time into the places of the rows before them,
    /// and then the callback runs. Refused, with a warning, while nothing is live, for a row not in the data, or while
    /// another removal runs.
    /// </summary>
    public void SetDisappear(int _index, float _duration, Action? _callback)
    {
        if (!m_bInit || m_kVisableElms.Count <= 0)
        {
            EngineLog.Warning("m_kVisableElms.Count <= 0 ......................");
            return;
        }

        if (m_kDataTypes.Count <= _index)
        {
            EngineLog.Warning("m_kDataTypes.Count <= _index ......................");
            return;
        }

        if (_index < 0)
        {
            EngineLog.Warning($"ScrollCyclePro '{Name}': SetDisappear of row {_index}; rows count from 0.");
            return;
        }

        if (m_bDisappear)
        {
            EngineLog.Warning("m_bDisappear ......................");
            return;
        }

        EngineLog.Warning("SetDisappear passsssss ......................");
        if (_index > m_nLastVisIdx)
        {
            m_kDataTypes.RemoveAt(_index);
            Handlers.Raise(_callback);
            Relayout();
            return;
        }

        EngineLog.Warning("_index <= m_nLastVisIdx ......................");
        if (m_nLastVisIdx + 1 < m_kDataTypes.Count)
        {
            bool cloned = false;
            ScrollCycleElement next = GetElmData(m_kDataTypes[m_nLastVisIdx + 1], atFront: false, ref cloned);
            next.dataIndex = m_nLastVisIdx + 2;
            SetData(next);
            Place(next);
        }

        m_kDataTypes.RemoveAt(_index);
        LayOut(after, layout.PerLine);
        disappearing = null;
        foreach (ScrollCycleElement e in m_kVisableElms)
        {
            int row = e.dataIndex - 1;
            e.disappearStart = e.rectTransform.AnchoredPosition;

            // Counted from the content's top-left corner as it is now; the content shrinks only when the removal ends.
            e.disappearEnd = row > _index ? PositionOf(after, row - 1, e.rectTransform.SizeDelta, layout.Extent) : e.disappearStart;
            if (row == _index)
            {
                disappearing = e;
            }
        }

        m_nLastVisIdx = m_kVisableElms[^1].dataIndex - 1;
        m_nDisappearIdx = _index;
        m_fDisappearDuration = _duration;
        m_fDisappearTime = Time.UnscaledTime + MathF.Max(_duration, 0);
        m_kDisappearCallback = _callback;
        m_bDisappear = true;
    }

    void StepDisappear()
    {
        float now = Time.UnscaledTime;
        if (now >= m_fDisappearTime || m_fDisappearDuration <= 0)
        {
            EndDisappear(runCallback: true);
            return;
        }

        float rate = (m_fDisappearTime - now) / m_fDisappearDuration;
        EngineLog.Warning($"SetDisappear running {m_nDisappearIdx}: {rate:0.00} ......................");
        foreach (ScrollCycleElement e in m_kVisableElms)
        {
            e.rectTransform.AnchoredPosition = e.disappearEnd + (e.disappearStart - e.disappearEnd) * rate;
        }

        if (disappearing is { } gone)
        {
            gone.canvasGroup.Alpha = rate;
        }
    }

    /// <summary>Recycles the removed row's element, renumbers the rows after it, runs the callback once and lays the content out anew.</summary>
    void EndDisappear(bool runCallback)
    {
        m_bDisappear = false;
        if (disappearing is { } gone && gone.active)
        {
            RecycleElmIndex(m_kVisableElms.IndexOf(gone));
        }

        disappearing = null;
        foreach (ScrollCycleElement e in m_kVisableElms)
        {
            if (e.dataIndex - 1 > m_nDisappearIdx)
            {
                e.dataIndex--;
            }
        }

        // The scripts drop their own row in the callback, so rows are filled anew only after it.
        Action? callback = m_kDisappearCallback;
        m_kDisappearCallback = null;
        if (runCallback)
        {
            Handlers.Raise(callback);
        }

        Relayout();
    }

    /// <summary>Sizes the content for the data as it is now and puts the live elements where their rows now lie.</summary>
    void Relayout()
    {
        CalculateContentSize();
        foreach (ScrollCycleElement e in m_kVisableElms)
        {
            Place(e);
        }

        Fill(delayed: false);
    }
}
