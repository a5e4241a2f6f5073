using Engine;

namespace HLib;

/// <summary>
/// The window registry and the UI side of the Lua contract: it binds the scripts' UI functions at start-up, closes
/// every window when the Lua side is released, and tells the scripts about quit, pause and focus.
/// </summary>
public class CUiManager : CManager
{
    public delegate void UIOnAwakeDelegate(string _wndName, SceneObject _wnd);

    public delegate void UIOnStartDelegate(string _wndName);

    public delegate void UIOnDestroyDelegate(string _wndName, int _identity);

    public delegate void UICloseAllDelegate();

    public delegate void SendCommandDelegate(string _command);

    public delegate void SendDelayCommandDelegate(string _command, string _arg);

    public delegate void AppQuitDelegate();

    public delegate void AppPauseDelegate(bool _paused);

    public delegate void AppFocusDelegate(bool _focused);

    readonly Dictionary<string, SceneObject?> m_AllUIs = new();
    bool m_OnRelease;
    UIOnAwakeDelegate? m_UIAwakeFunctor;
    UIOnStartDelegate? m_UIStartFunctor;
    UIOnDestroyDelegate? m_UIDestroyFunctor;
    UICloseAllDelegate? m_UICloseAllFunctor;
    SendCommandDelegate? m_SendCommandFunctor;
    SendDelayCommandDelegate? m_SendDelayCommandFunctor;
    AppQuitDelegate? m_AppQuitFunctor;
    AppPauseDelegate? m_AppPauseFunctor;
    AppFocusDelegate? m_AppFocusFunctor;

    /// <summary>Binds the scripts' UI functions; an unset global leaves its binding empty.</summary>
    public void InitLua()
    {
        m_OnRelease = false;
        CLuaManager? lua = LuaManager;
        m_UIAwakeFunctor = lua?.Get<UIOnAwakeDelegate>("UIOnAwake");
        m_UIStartFunctor = lua?.Get<UIOnStartDelegate>("UIOnStart");
        m_UIDestroyFunctor = lua?.Get<UIOnDestroyDelegate>("UIOnDestroy");
        m_SendCommandFunctor = lua?.Get<SendCommandDelegate>("FacadeSendCommand");
        m_SendDelayCommandFunctor = lua?.Get<SendDelayCommandDelegate>("FacadeSendDelayCommand");
        m_UICloseAllFunctor = lua?.Get<UICloseAllDelegate>("UICloseAll");
        m_AppQuitFunctor = lua?.Get<AppQuitDelegate>("OnAppQuit");
        m_AppPauseFunctor = lua?.Get<AppPauseDelegate>("OnApplicationPause");
        m_AppFocusFunctor = lua?.Get<AppFocusDelegate>("OnApplicationFocus");
    }

    /// <summary>
    /// Drops the bindings and empties the registry. The scripts' "UICloseAll" runs once on the way; windows destroyed
    /// from then on go at once and their destruction reaches no Lua function.
    /// </summary>
    public void ReleaseLua()
    {
        m_OnRelease = true;
        m_UIAwakeFunctor = null;
        m_UIStartFunctor = null;
        m_UIDestroyFunctor = null;
        m_SendCommandFunctor = null;
        m_SendDelayCommandFunctor = null;
        if (m_UICloseAllFunctor is { } closeAll)
        {
            closeAll();
            m_UICloseAllFunctor = null;
        }

        m_AppQuitFunctor = null;
        m_AppPauseFunctor = null;
        m_AppFocusFunctor = null;
        m_AllUIs.Clear();
    }

    /// <summary>
    /// Registers the window name and makes the window from the template "ui/layout/" + the lower-cased template name at
    /// once. A name that is registered already is refused with an error, and nothing is loaded.
    /// </summary>
    public void CreateWnd(string _wndName, string _prefabName)
    {
        Register(_wndName);
        OnWndLoaded(IResources.LoadTemplate(TemplatePath(_prefabName)), _wndName);
    }

    /// <summary>As <see cref="CreateWnd"/>, with the template loaded in the background; the window is made when it arrives.</summary>
    public void CreateWndAsyc(string _wndName, string _prefabName)
    {
        Register(_wndName);
        IResources.LoadAsyncTemplate(TemplatePath(_prefabName), template => OnWndLoaded(template, _wndName));
    }

    /// <summary>
    /// Makes the window from its loaded template, under the manager's object, named after the window and on the layer
    /// "Default", hidden and inert until the scripts show it. A template that did not load, or a name destroyed
    /// meanwhile, makes nothing.
    /// </summary>
    public void OnWndLoaded(SceneObject? _obj, string _wndName)
    {
        if (_obj is null || _obj.IsNull() || !m_AllUIs.ContainsKey(_wndName))
        {
            return;
        }

        SceneObject wnd = SceneObject.Instantiate(_obj, SceneObject.Transform);
        wnd.SetActive(true);
        wnd.Name = _wndName;
        wnd.Layer = Layers.NameToLayer("Default");
        wnd.AddComponent<LuaBehaviour>().CanvasEnable(false);
        m_AllUIs[_wndName] = wnd;
        CLog.Debug(ELogType.eLT_App, "CreateWnd::3>> " + _wndName);
    }

    /// <summary>The window registered under the name, or null (also while its template loads).</summary>
    public SceneObject? GetWnd(string _wndName) => m_AllUIs.TryGetValue(_wndName, out SceneObject? wnd) && !wnd.IsNull() ? wnd : null;

    /// <summary>
    /// Destroys the window registered under the name (at once while the Lua side is being released, else at the end of
    /// the frame) and forgets the name; an unknown name does nothing.
    /// </summary>
    public void DestroyWnd(string _wndName)
    {
        if (!m_AllUIs.Remove(_wndName, out SceneObject? wnd) || EngineObject.IsNull(wnd))
        {
            return;
        }

        if (m_OnRelease)
        {
            EngineObject.DestroyImmediate(wnd);
        }
        else
        {
            EngineObject.Destroy(wnd);
        }
    }

    void Register(string wndName)
    {
        CLog.Debug(ELogType.eLT_App, "CreateWnd::1>> " + wndName);
        if (!m_AllUIs.TryAdd(wndName, null))
        {
            throw new InvalidOperationException($"CreateWnd: a window named '{wndName}' is registered already; destroy it with DestroyWnd first, or choose another name.");
        }
    }

    static string TemplatePath(string prefabName) => "ui/layout/" + prefabName.ToLowerInvariant();

    public void UIOnAwake(string _wndName, SceneObject _wnd) => m_UIAwakeFunctor?.Invoke(_wndName, _wnd);

    public void UIOnStart(string _wndName) => m_UIStartFunctor?.Invoke(_wndName);

    /// <summary>
    /// Calls "UIOnDestroy" when bound. The identity tells which window ended: one closed and opened again in a frame
    /// ends at the frame's end, after its successor of the same name woke.
    /// </summary>
    public void UIOnDestroy(string _wndName, int _identity) => m_UIDestroyFunctor?.Invoke(_wndName, _identity);

    public void SendCommand(string _command) => m_SendCommandFunctor?.Invoke(_command);

    public void SendDelayCommand(string _command, string _arg) => m_SendDelayCommandFunctor?.Invoke(_command, _arg);

    public void OnAppQuit() => m_AppQuitFunctor?.Invoke();

    protected override void OnApplicationQuit()
    {
        SendCommand("ApplicationQuit");
        OnAppQuit();
    }

    protected override void OnApplicationPause(bool paused) => m_AppPauseFunctor?.Invoke(paused);

    protected override void OnApplicationFocus(bool focused) => m_AppFocusFunctor?.Invoke(focused);

    protected override void OnDestroy()
    {
        ReleaseLua();
        CLog.Log(ELogType.eLT_App, "CUiManager was destroyed");
    }
}
