/*
 * Answers what size a rectangle asks for by scanning the components on its object at each call,
 * with nothing cached. The public getters all end in Get, which picks one value per axis and kind
 * by priority. Layout groups use the size getters for children they control and IgnoresLayout to
 * decide which children to collect.
 */
namespace Engine;

/// <summary>The sizes a layout sees for a rectangle, combined from the layout elements on its object.</summary>
public static class LayoutUtility
{
    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, Kind.Min);

    /// <summary>
    /// Minimum and preferred are resolved separately and may come from different components, so the
    /// larger is taken: a minimum of 100 with a preferred 60 gives 100.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, Kind.Min), Get(rect, 0, Kind.Preferred));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 0, Kind.Flexible);

    public static float GetMinHeight(RectTransform rect) => Get(rect, 1, Kind.Min);

    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 1, Kind.Min), Get(rect, 1, Kind.Preferred));

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 1, Kind.Flexible);

    /// <summary>The size along an axis (0 horizontal, 1 vertical).</summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    /// <summary>True when a layout element on the object asks its parent's layout group to leave it alone.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        List<Component> list = rect.SceneObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            // A disabled element has no say, so switching it off brings the object back into the
            // layout.
            if (list[i] is LayoutElement { IgnoreLayout: true } e && e.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    enum Kind
    {
        Min,
        Preferred,
        Flexible,
    }

    /// <summary>
    /// The highest priority with a value of 0 or more wins, even if smaller: 80 at priority 1 beats
    /// 120 at priority 0, but -1 at priority 1 leaves 120. Equal priorities give the larger value,
    /// and no opinion at all gives 0.
    /// </summary>
    static float Get(RectTransform rect, int axis, Kind kind)
    {
        float best = 0;
        int bestPriority = int.MinValue;
        List<Component> list = rect.SceneObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement e || !list[i].IsActiveAndEnabled)
            {
                continue;
            }

            // Its sizes are passed over too, while other elements on the object still count.
            if (e is LayoutElement { IgnoreLayout: true })
            {
                continue;
            }

            float v = (axis, kind) switch
            {
                (0, Kind.Min) => e.MinWidth,
                (0, Kind.Preferred) => e.PreferredWidth,
                (0, _) => e.FlexibleWidth,
                (_, Kind.Min) => e.MinHeight,
                (_, Kind.Preferred) => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            if (v < 0)
            {
                continue;
            }

            int priority = e.LayoutPriority;
            if (priority > bestPriority)
            {
                bestPriority = priority;
                best = v;
            }
            else if (priority == bestPriority && v > best)
            {
                best = v;
            }
        }

        return best;
    }
}
