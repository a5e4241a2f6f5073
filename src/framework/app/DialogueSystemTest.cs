using System.Collections;
using Engine;
using HAssetBundles;

namespace HLib;

/// <summary>
/// The entry component of the dialogue test scene. It starts like the game's entry without the settings store, the SDK
/// manager and the event-system set-up, and calls "DialogueSystemEditorInit" in place of "FacadeLobbyInit".
/// </summary>
public class DialogueSystemTest : Component
{
    [Authored]
    Camera? _mainCamera = null;
    [Authored]
    Camera? _dialogueCamera = null;
    [Authored]
    AssetBundlePatch? _bundlePatch = null;
    [Authored]
    int _group = 0;
    CAppFacade? _appFacade;

    /// <summary>Sends the Lua message "PlayDialogue" with the dialogue group.</summary>
    public void PlayDialogue() => CAppFacade.Instance.LuaMgr?.LuaSendMessage("PlayDialogue", [_group]);

    protected override void Awake()
    {
        EngineLog.SetStackTrace(LogKind.Info, StackTraceMode.None);
        EngineLog.SetStackTrace(LogKind.Warning, StackTraceMode.Full);
    }

    protected override void Start() => StartTask(StartUp());

    protected override void Update()
    {
        _appFacade?.TickUpdate();
        IResources.Update();
    }

    protected override void LateUpdate() => _appFacade?.TickLateUpdate();

    protected override void OnDestroy() => _appFacade?.Release();

    IEnumerator StartUp()
    {
        ClientConnect.Init();
        yield return EntrySequence.WaitForInputModule();
        _appFacade = CAppFacade.Instance;
        _appFacade.Initial(SceneObject, _mainCamera, _dialogueCamera);
        yield return DoFullPatch();
        IResources.Init(this);
        EntrySequence.StartAudioManager();
        Scenes.KeepAcrossLoads(SceneObject);
        yield return DialogueSystemEditorStartUp();
    }

    IEnumerator DoFullPatch()
    {
        CLog.Debug(ELogType.eLT_HVSDK, "patch_start");
        if (!EngineObject.IsNull(_bundlePatch))
        {
            _bundlePatch!.SceneObject.SetActive(true);
            yield return _bundlePatch.StreamingPatch();
            yield return _bundlePatch.FullPatch();
            _bundlePatch.SceneObject.SetActive(false);
        }

        CLog.Debug(ELogType.eLT_HVSDK, "patch_end");
    }

    IEnumerator DialogueSystemEditorStartUp() => _appFacade!.StartLua("DialogueSystemEditorInit", markStartup: false);
}
