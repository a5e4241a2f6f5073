using Engine;

namespace HLib;

/// <summary>Runs one callback when it is destroyed; every registration adds another one to the object.</summary>
public class EventAutoRelease : Component
{
    Action? m_OnDestroyFunc;

    /// <summary>Adds a new hook holding the callback, leaving the object's own active flag as it was.</summary>
    public static void Register(SceneObject go, Action callback)
    {
        bool active = go.ActiveSelf;
        go.SetActive(true);
        go.AddComponent<EventAutoRelease>().m_OnDestroyFunc = callback;
        go.SetActive(active);
    }

    protected override void OnDestroy()
    {
        Action? f = m_OnDestroyFunc;
        m_OnDestroyFunc = null;
        Handlers.Raise(f);
    }
}
