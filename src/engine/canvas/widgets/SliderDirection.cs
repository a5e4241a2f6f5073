namespace Engine;

/// <summary>Which way a slider or scroll bar grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>The drag geometry that sliders and scroll bars share: the axis of their direction, and where a pointer falls along their track.</summary>
internal static class SliderTrack
{
    internal static bool IsHorizontal(this SliderDirection d) => d is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    internal static bool IsReversed(this SliderDirection d) => d is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Where a press fell inside the handle, in the handle's own space; false when it fell outside.</summary>
    internal static bool Grab(RectTransform? handle, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        if (handle is not null && handle.ContainsScreenPoint(screenPoint, camera) && handle.ScreenPointToLocal(screenPoint, camera, out local))
        {
            return true;
        }

        local = Vector2.Zero;
        return false;
    }

    /// <summary>
    /// The place from 0 to 1 that puts the grabbed point of a handle, <paramref name="handleShare"/> of the track
    /// long, under the pointer, in the direction's sense; false when the track has no room for the handle to move.
    /// </summary>
    internal static bool Place(RectTransform track, Vector2 screenPoint, Camera? camera, Vector2 grabOffset, SliderDirection direction, float handleShare, out float place)
    {
        place = 0;
        if (!track.ScreenPointToLocal(screenPoint, camera, out Vector2 local))
        {
            return false;
        }

        Rect r = track.Rect;
        bool horizontal = direction.IsHorizontal();
        float length = horizontal ? r.Width : r.Height;
        float handle = length * handleShare;
        if (length - handle <= 0)
        {
            return false;
        }

        float along = horizontal ? local.X - r.XMin - grabOffset.X : local.Y - r.YMin - grabOffset.Y;
        float n = Mathf.Clamp01((along - handle * 0.5f) / (length - handle));
        place = direction.IsReversed() ? 1 - n : n;
        return true;
    }
}
