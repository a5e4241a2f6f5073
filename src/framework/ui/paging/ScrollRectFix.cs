using Engine;

/// <summary>The standard scroll view under a class name of its own, so that a paged view can be given one to work with.</summary>
public class ScrollRectFix : ScrollView
{
}
