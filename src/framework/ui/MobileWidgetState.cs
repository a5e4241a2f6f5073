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

    /// <summary>Sends "PlayClickUISound"; every click the event system delivers to a mobile widget does.</summary>
    internal static void PlayClickSound() => Ask("PlayClickUISound");

    /// <summary>
    /// For a soft-disabled widget with a message: sends "ScreenMessage" with it and answers true, so that the click does
    /// nothing else. Without the flag or the message the click acts as usual.
    /// </summary>
    internal static bool RefusedWithMessage(bool softDisabled, string? message)
    {
        if (!softDisabled || string.IsNullOrEmpty(message))
        {
            return false;
        }

        Ask("ScreenMessage", message);
        return true;
    }

    /// <summary>The scripts' text for an authored key, through "FormatAtText".</summary>
    internal static string Localise(string key) => Ask("FormatAtText", key);

    static string Ask(string message, params object?[] args) => CAppFacade.Instance.LuaMgr?.LuaGetMessage(message, args) ?? "";
}
