using Engine;

namespace HLib;

/// <summary>Reports a window's wake, start and destruction to the scripts, and shows, hides and orders the window.</summary>
public class LuaBehaviour : CBase
{
    Canvas? m_Canvas;
    CanvasGroup? m_CanvasGroup;

    /// <summary>Sets the sorting order of the window's canvas, when it has one.</summary>
    public void CanvasSortOrder(int order)
    {
        if (m_Canvas is not null && !m_Canvas.IsNull())
        {
            m_Canvas.SortingOrder = order;
        }
    }

    /// <summary>Shows the window and lets it be used, or hides it and makes it inert.</summary>
    public void CanvasEnable(bool enable)
    {
        if (m_CanvasGroup is null || m_CanvasGroup.IsNull())
        {
            return;
        }

        m_CanvasGroup.Alpha = enable ? 1 : 0;
        m_CanvasGroup.Interactable = enable;
        m_CanvasGroup.BlocksRaycasts = enable;
    }

    protected override void Awake()
    {
        m_Canvas = SceneObject.GetComponent<Canvas>();
        m_CanvasGroup = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        UiManager?.UIOnAwake(Name, SceneObject);
    }

    protected override void Start() => UiManager?.UIOnStart(Name);

    protected override void OnDestroy()
    {
        UiManager?.UIOnDestroy(Name, SceneObject.GetHashCode());
        EngineLog.Info("~" + Name + " was destroy!");
    }
}
