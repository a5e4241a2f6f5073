using System.Collections;
using Engine;
using HAssetBundles;

namespace HLib;

/// <summary>
/// The entry component: it sits on one object of the first scene for the whole run, boots the engine side in a fixed
/// order, ticks the managers every frame, restarts the Lua side after a re-login and tears it down when destroyed.
/// </summary>
public partial class GameMain : Component
{
    static GameMain? ms_instance;

    /// <summary>The entry object's event system, taken or added at start.</summary>
    public static EventSystem? ms_EventSystem;

    /// <summary>The main camera, passed to the facade.</summary>
    public Camera? m_MainCamera;

    /// <summary>The dialogue camera, passed to the facade.</summary>
    public Camera? m_DialogueCamera;

    /// <summary>Divisor of the screen's dpi that gives the drag threshold in pixels.</summary>
    public float m_PixelDragThreshold = 30;

    public int m_ScreenWidth;
    public int m_ScreenHeight;

    /// <summary>The waiting mask; read by the scripts.</summary>
    public TopPanel? m_TopPanel;

    /// <summary>The patcher; may be unset.</summary>
    public AssetBundlePatch? m_BundlePatch;

    /// <summary>The connection settings.</summary>
    public ConnectSetup? m_ConnectSetup;

    CAppFacade? m_AppFacade;
    UnitTestDisplay? m_UnitTestDisplay;
    bool pause;
    int m_ReLoginType;

    /// <summary>The entry component, set when it wakes.</summary>
    public static GameMain? Instance => ms_instance;

    /// <summary>Set by the scripts and the debug overlay; the shooter mini-game stands still while it is true.</summary>
    public bool GamePause
    {
        get => pause;
        set => pause = value;
    }

    /// <summary>The kind of restart the scripts ask for before <see cref="ReStartUp"/>; 3 checks patches first.</summary>
    public int ReLoginType
    {
        get => m_ReLoginType;
        set => m_ReLoginType = value;
    }

    /// <summary>The start-up patch: the in-package copy, then the download, when a patcher is set.</summary>
    public IEnumerator DoFullPatch()
    {
        CLog.Debug(ELogType.eLT_HVSDK, "patch_start");
        if (!EngineObject.IsNull(m_BundlePatch))
        {
            m_BundlePatch!.SceneObject.SetActive(true);
            yield return m_BundlePatch.StreamingPatch();
            yield return m_BundlePatch.FullPatch();
        }

        CLog.Debug(ELogType.eLT_HVSDK, "patch_end");
    }

    /// <summary>The restart: a patch check for re-login type 3, a reload when it replaced files, then the Lua start.</summary>
    public IEnumerator SpecificPatchCheck()
    {
        if (m_AppFacade is null)
        {
            yield break;
        }

        if (m_ReLoginType == 3 && !EngineObject.IsNull(m_BundlePatch))
        {
            m_BundlePatch!.SceneObject.SetActive(true);
            yield return m_BundlePatch.SpecificPatchCheck();
            if (m_BundlePatch.m_bRePatchDirty)
            {
                yield return m_AppFacade.ReloadPatched();
            }
        }

        yield return m_AppFacade.StartUp();
    }

    /// <summary>Restarts the Lua side after a re-login; nothing before the start-up has made the facade.</summary>
    public void ReStartUp()
    {
        if (m_AppFacade is null)
        {
            return;
        }

        SetGMTool(false);
        m_AppFacade.Release();
        HInputModule.EnableNotifyIdle(false);
        HInputModule.EnableBackPress(false);
        StartTask(SpecificPatchCheck());
    }

    /// <summary>With true, adds the debug overlay when the entry object has none; with false, adds nothing.</summary>
    public void SetGMTool(bool _On)
    {
        if (_On && SceneObject.GetComponent<UnitTestDisplay>() is null)
        {
            m_UnitTestDisplay = SceneObject.AddComponent<UnitTestDisplay>();
        }
    }

    /// <summary>Asks the engine to quit the application.</summary>
    public void QuiteGame() => Application.Quit();

    /// <summary>Sends the Lua message "ForcePowerSaving" with no arguments; a web build's page calls it when it goes to the background.</summary>
    public void OnWebGLBackground() => CAppFacade.Instance.LuaMgr?.LuaSendMessage("ForcePowerSaving", []);

    protected override void Awake()
    {
        EngineLog.SetStackTrace(LogKind.Info, StackTraceMode.None);
        EngineLog.SetStackTrace(LogKind.Warning, StackTraceMode.Full);
        SceneObject.AddComponent<GlobalPlayerSetting>();
        // A second entry beside a live settings store loses its object to the store's one-instance rule; it stops here.
        if (SceneObject.IsDestroyed)
        {
            return;
        }

        SceneObject.AddComponent<CHVSDKManager>();
        ms_instance = this;
    }

    protected override void Start() => StartTask(StartUp());

    protected override void Update()
    {
        // The scripts' frame may raise; the loads still move on.
        try
        {
            m_AppFacade?.TickUpdate();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }

        IResources.Update();
    }

    protected override void LateUpdate() => m_AppFacade?.TickLateUpdate();

    protected override void OnDestroy() => m_AppFacade?.Release();

    /// <summary>The debug overlay that <see cref="SetGMTool"/> added, or null.</summary>
    internal UnitTestDisplay? GMTool => m_UnitTestDisplay;
}
