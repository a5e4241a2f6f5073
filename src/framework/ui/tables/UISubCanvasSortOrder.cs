using Engine;

/// <summary>A canvas and the amount the scripts add to its sorting order.</summary>
[Serializable]
public class UISubCanvasSortData
{
    public Canvas? canvas;
    public int plusvalue;
}

/// <summary>The canvases inside a window with their order offsets, for the scripts to read.</summary>
public class UISubCanvasSortOrder : Component
{
    public List<UISubCanvasSortData> AllSubCanvasObj = new();
}
