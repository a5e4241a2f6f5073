using Engine;

namespace HLib;

/// <summary>Calls back with the id of the link a click on the rich-text label of its object lands on.</summary>
public class UILinkReceiver : Component, IPointerClickHandler
{
    public RichTextLabel? RichText;
    public Action<string>? LinkCallBack;

    /// <summary>Sets the callback, replacing an earlier one.</summary>
    public static void RegLinkReceiver(SceneObject obj, Action<string>? callback)
    {
        UILinkReceiver r = obj.GetComponent<UILinkReceiver>() ?? obj.AddComponent<UILinkReceiver>();
        r.LinkCallBack = callback;
    }

    /// <summary>Hit-tests the label at the position the event recorded, in screen space.</summary>
    public void OnPointerClick(PointerEventRecord eventData)
    {
        if (RichText is not { IsDestroyed: false } text)
        {
            return;
        }

        int index = text.FindLink(eventData.Position, null);
        if (index < 0)
        {
            return;
        }

        Handlers.Raise(LinkCallBack, text.TextInfo.GetLink(index).Id);
    }

    protected override void Awake()
    {
        RichText = SceneObject.GetComponent<RichTextLabel>();
        if (RichText is not null)
        {
            RichText.RaycastTarget = true;
        }
    }
}
