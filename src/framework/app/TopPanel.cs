using System.Collections;
using Engine;

namespace HLib;

/// <summary>The full-screen waiting mask that the scripts show with a text and a time-out of real time.</summary>
public class TopPanel : Component
{
    CanvasGroup? m_CanvasGroup;
    Label? m_Msg;
    CooperativeTask? timeout;

    /// <summary>Shows the mask with a text and blocks input until <see cref="CloseWaitingMask"/> or <paramref name="timeout"/> seconds of real time pass; a second call restarts the time-out.</summary>
    public void OpenWaitingMask(string msg, float timeout)
    {
        if (m_CanvasGroup is null)
        {
            return;
        }

        if (m_Msg is not null)
        {
            m_Msg.text = msg;
        }

        m_CanvasGroup.Alpha = 1;
        m_CanvasGroup.BlocksRaycasts = true;
        StopTimeout();
        this.timeout = StartTask(CloseAfter(timeout));
    }

    public void CloseWaitingMask()
    {
        if (m_CanvasGroup is null)
        {
            return;
        }

        m_CanvasGroup.Alpha = 0;
        m_CanvasGroup.Interactable = false;
        m_CanvasGroup.BlocksRaycasts = false;
        StopTimeout();
    }

    protected override void Awake()
    {
        m_CanvasGroup = SceneObject.GetComponent<CanvasGroup>();
        m_Msg = Transform.Find("text_hint")?.SceneObject.GetComponent<Label>();
        if (m_CanvasGroup is null)
        {
            EngineLog.Error("m_CanvasGroup is not assigned in TopPanel!");
            return;
        }

        m_CanvasGroup.Alpha = 0;
        m_CanvasGroup.BlocksRaycasts = false;
    }

    IEnumerator CloseAfter(float seconds)
    {
        yield return new WaitRealSeconds(seconds);
        timeout = null;
        CloseWaitingMask();
    }

    void StopTimeout()
    {
        StopTask(timeout);
        timeout = null;
    }
}
