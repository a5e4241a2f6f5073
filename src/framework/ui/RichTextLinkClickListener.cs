using Engine;

namespace HLib;

/// <summary>Relays clicks on the links of the rich-text label on its object to the scripts' subscribers, with the link's id, text and index.</summary>
public class RichTextLinkClickListener : Component, IPointerClickHandler
{
    LinkEventDelegate? m_OnLinkClick;
    RichTextLabel? m_RichText;

    public event LinkEventDelegate? onLinkClick
    {
        add => Subscribers.Add(this, ref m_OnLinkClick, value);
        remove => Subscribers.Remove(ref m_OnLinkClick, value);
    }

    /// <summary>Hit-tests the label at the input's current pointer position, in screen space, and relays the link found there.</summary>
    public void OnPointerClick(PointerEventRecord eventData)
    {
        if (m_RichText is null || m_RichText.IsNull())
        {
            return;
        }

        int index = m_RichText.FindLink(Input.MousePosition, null);
        if (index < 0)
        {
            return;
        }

        TextLink link = m_RichText.TextInfo.GetLink(index);
        Handlers.Raise(m_OnLinkClick, (SceneObject, eventData, link.Id, link.Text, index), static (h, a) => h(a.Item1, a.Item2, a.Item3, a.Item4, a.Item5));
    }

    protected override void Awake() => m_RichText = SceneObject.GetComponent<RichTextLabel>();

    protected override void OnDestroy() => m_OnLinkClick = null;
}
