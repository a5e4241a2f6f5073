using Engine;

namespace HLib;

/// <summary>
/// The input module of the entry scene's event system: the standard module with a notification of every new click,
/// notifications after chosen spans of idle time, a notification when the back key goes down, and a lock that stops
/// all UI input. The notifications reach the scripts as Lua messages. Its static operations act on the current one
/// and do nothing without it.
/// </summary>
public class HInputModule : StandardInputModule
{
    /// <summary>"BackKeyPress" is sent only while true.</summary>
    public bool bEnableBackPress;

    /// <summary>The key watched for the back key; 27 is Escape, which the Android back button produces.</summary>
    public int m_nBackKey = 27;

    /// <summary>While true, nothing but the click and idle checks runs: no UI event reaches any object.</summary>
    public bool bLocked;

    float m_lastClickTime;
    int[] m_IdleNotifyTimes = [300];
    int m_nextTimeIndex = -1;
    bool m_bIsSupportToutch;

    /// <summary>The current event system's current input module when it is one of these, else null.</summary>
    public static HInputModule? Instance => EventSystem.Current?.CurrentInputModule as HInputModule;

    public static void SetLock(bool bLock)
    {
        if (Instance is { } module)
        {
            module.bLocked = bLock;
        }
    }

    /// <summary>New idle thresholds in seconds; the idle clock restarts and notification stays off until <see cref="EnableNotifyIdle"/>. Null or empty changes nothing.</summary>
    public static void SetNotifyIdleTimes(int[]? notifyDeltaTimeArray)
    {
        if (Instance is { } module && notifyDeltaTimeArray is { Length: > 0 })
        {
            module.m_IdleNotifyTimes = notifyDeltaTimeArray;
            module.m_lastClickTime = Time.RealtimeSinceStartup;
            module.m_nextTimeIndex = -1;
        }
    }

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

    protected override void OnEnable()
    {
        base.OnEnable();
        m_bIsSupportToutch = Application.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer && Input.TouchSupported;
    }

    protected override void Process()
    {
        PointerEventRecord? record = GetLastPointerRecord(m_bIsSupportToutch ? 0 : -1);
        if (record is { Button: PointerButton.Left } && record.ClickTime > m_lastClickTime)
        {
            // The click is recorded before the scripts hear of it, so a handler that raises is not called again
            // for the same click in every frame.
            m_lastClickTime = record.ClickTime;
            Send("NotifyClick", record);
        }
        else if (m_nextTimeIndex != -1)
        {
            CheckIdle();
        }

        if (bLocked)
        {
            return;
        }

        if (bEnableBackPress && Input.GetKeyDown((KeyCode)m_nBackKey))
        {
            Send("BackKeyPress", record);
        }

        base.Process();
    }

    void CheckIdle()
    {
        float idle = Time.RealtimeSinceStartup - m_lastClickTime;
        if (idle < 1 && m_nextTimeIndex >= 1)
        {
            m_nextTimeIndex = 0;
            return;
        }

        if (m_nextTimeIndex < m_IdleNotifyTimes.Length && idle > m_IdleNotifyTimes[m_nextTimeIndex])
        {
            int threshold = m_IdleNotifyTimes[m_nextTimeIndex];
            m_nextTimeIndex++;
            Send("NotifyIdleTime", threshold);
        }
    }

    /// <summary>A handler that raises is logged once, and the frame's input processing runs on after it.</summary>
    void Send(string message, object? argument)
    {
        try
        {
            CAppFacade.Instance.LuaMgr?.LuaSendMessage(message, [argument]);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }
}
