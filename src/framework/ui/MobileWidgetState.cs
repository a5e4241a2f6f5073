using Engine;

/// <summary>What the mobile widgets share: the state they show, and the Lua messages of their clicks and texts.</summary>
internal static class MobileWidgetState
{
    /// <summary>
    /// The state a mobile widget shows for a requested one: disabled when it can't be used; pressed while pressed,
    /// soft-disabled or not; disabled when soft-disabled; for a toggle, selected while it is on; otherwise normal.
    /// Highlighted and selected (on buttons and dropdowns) are never shown.
    /// </summary>
    internal static SelectionState Convert(bool interactable, SelectionState requested, bool softDisabled, bool toggleOn)
    {
        if (!interactable)
        {
            return SelectionState.Disabled;
        }

        if (requested == SelectionState.Pressed)
        {
            return SelectionState.Pressed;
        }

        if (softDisabled)
        {
            return SelectionState.Disabled;
        }

        return toggleOn ? SelectionState.Selected : SelectionState.Normal;
    }

    /// <summary>
    /// Sends "PlayClickUISound", as every click the event system delivers to a mobile widget does. For a
    /// soft-disabled widget with a message it then sends "ScreenMessage" with it and answers true, so that the click
    /// does nothing else; without the flag or the message the click acts as usual.
    /// </summary>
    internal static bool ClickRefused(bool softDisabled, string? message)
    {
        Ask("PlayClickUISound");
        if (!softDisabled || string.IsNullOrEmpty(message))
        {
            return false;
        }

        Ask("ScreenMessage", message);
        return true;
    }

    /// <summary>Sets the soft-disabled flag; true when it changed, so that the widget redraws.</summary>
    internal static bool Change(ref bool softDisabled, bool value)
    {
        if (softDisabled == value)
        {
            return false;
        }

        softDisabled = value;
        return true;
    }

    /// <summary>The label of the widget's child "Text", which its text property reads and writes.</summary>
    internal static T? ChildText<T>(Transform widget)
        where T : Label => widget.Find("Text")?.SceneObject.GetComponent<T>();

    /// <summary>The label's text; empty without a label.</summary>
    internal static string TextOf(Label? label) => label?.text ?? "";

    /// <summary>Writes the label's text; ignored without a label.</summary>
    internal static void SetText(Label? label, string value)
    {
        if (label is not null)
        {
            label.text = value;
        }
    }

    /// <summary>The scripts' text for an authored key, through "FormatAtText".</summary>
    internal static string Localise(string key) => Ask("FormatAtText", key);

    static string Ask(string message, params object?[] args) => CAppFacade.Instance.LuaMgr?.LuaGetMessage(message, args) ?? "";
}
