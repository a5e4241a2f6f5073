using Engine;

namespace HLib;

/// <summary>
/// The input module of the entry scene's event system, with the idle and back-key notifications that the scripts
/// switch on and off. Its static operations act on the current one and do nothing without it.
/// </summary>
public class HInputModule : InputModule
{
    /// <summary>"BackKeyPress" is sent only while true.</summary>
    public bool bEnableBackPress;

    int[]? m_IdleNotifyTimes = [300];
    int m_nextTimeIndex = -1;

    /// <summary>The current event system's current input module when it is one of these, else null.</summary>
    public static HInputModule? Instance => EventSystem.Current?.CurrentInputModule as HInputModule;

    /// <summary>Switches the idle notifications on (from the first threshold) or off.</summary>
    public static void EnableNotifyIdle(bool enbale)
    {
        if (Instance is { m_IdleNotifyTimes: not null } module)
        {
            module.m_nextTimeIndex = enbale ? 0 : -1;
        }
    }

    public static void EnableBackPress(bool enbale)
    {
        if (Instance is { } module)
        {
            module.bEnableBackPress = enbale;
        }
    }

    /// <summary>True while idle notifications are on.</summary>
    internal bool NotifiesIdle => m_nextTimeIndex != -1;
}
