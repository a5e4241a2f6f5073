using Engine;

namespace HLib;

/// <summary>Gets the pointer relay of a kind on an object, adding it when there is none, so that an object carries at most one of each.</summary>
public static class UiEventListenerFactory
{
    public static PointClickListener GetPointClick(SceneObject go) => GetOrAdd<PointClickListener>(go);

    public static PointDownListener GetPointDown(SceneObject go) => GetOrAdd<PointDownListener>(go);

    public static PointUpListener GetPointUp(SceneObject go) => GetOrAdd<PointUpListener>(go);

    public static PointEnterListener GetPointEnter(SceneObject go) => GetOrAdd<PointEnterListener>(go);

    public static PointExitListener GetPointExit(SceneObject go) => GetOrAdd<PointExitListener>(go);

    public static PointerDragListener GetPointerDrag(SceneObject go) => GetOrAdd<PointerDragListener>(go);

    public static RichTextLinkClickListener GetRichTextLinkClick(SceneObject go) => GetOrAdd<RichTextLinkClickListener>(go);

    internal static T GetOrAdd<T>(SceneObject go) where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();
}
