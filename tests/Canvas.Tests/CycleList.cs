using Engine;

namespace HLib.Canvas.Tests;

/// <summary>
/// A recycling list 400 x 300 on an 800 x 600 screen, with two element types (type 1 is 100 x 80, type 2 is 60 x 40)
/// and callbacks that record what each element was last told to show.
/// </summary>
internal sealed class CycleList
{
    internal const float Width = 400, Height = 300;
    internal readonly ScrollCyclePro View;
    internal readonly RectTransform Viewport, Content;
    internal readonly Dictionary<int, int> Shown = new();

    /// <summary>The scripts' side of the data: one distinct label a row, which the data callback shows.</summary>
    internal List<int> Labels = new();
    int nextLabel;
    internal readonly List<(int Data, int Elm)> Selected = new();
    internal int Made;
    internal int Refuse = int.MaxValue;

    internal CycleList(Engine.Canvas canvas, ScrollCyclePro.EDirType dir, Action<ScrollCyclePro>? settings = null)
    {
        Viewport = TestUi.Rect(canvas, "List", 400, 300, Width, Height);
        Content = TestUi.Rect(Viewport, "Content", 0, 0, 0, 0);
        View = Viewport.SceneObject.AddComponent<ScrollCyclePro>();
        View.Content = Content;
        View.Viewport = Viewport;
        View.dirType = dir;
        settings?.Invoke(View);
        View.InitScrollRect("lua", MakeElement, (_, data, elm) => Shown[elm] = Labels[data - 1], (_, data, elm) => Selected.Add((data, elm)));
        View.AddElmType(1, Template(canvas, "Row", 100, 80));
        View.AddElmType(2, Template(canvas, "Small", 60, 40));
    }

    int MakeElement(object? lua, int type, SceneObject obj)
    {
        Assert.Equal("lua", lua);
        return ++Made >= Refuse ? 0 : Made;
    }

    static SceneObject Template(Engine.Canvas canvas, string name, float w, float h)
    {
        RectTransform rt = TestUi.Rect(canvas, name, -500, -500, w, h);
        return rt.SceneObject;
    }

    /// <summary>New data of <paramref name="n"/> rows of one type, with new labels on the scripts' side.</summary>
    internal List<int> Rows(int n, int type = 1) => Relabel(Enumerable.Repeat(type, n).ToList());

    internal List<int> Relabel(List<int> types)
    {
        Labels = types.Select(_ => nextLabel++).ToList();
        return types;
    }

    /// <summary>The rows the live elements show, found from the labels the data callback gave them.</summary>
    internal List<int> LiveRows() => View.GetVisableElms().Select(e => Labels.IndexOf(Shown[e.index])).ToList();

    /// <summary>Each live element's box in the viewport's space.</summary>
    internal Rect BoxOf(ScrollCyclePro.ScrollCycleElement e)
    {
        var corners = new Vector3[4];
        e.rectTransform.GetWorldCorners(corners);
        Vector3 a = Viewport.InverseTransformPoint(corners[0]), b = Viewport.InverseTransformPoint(corners[2]);
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }
}
