using System.Collections;
using Engine;

namespace HLib;

/// <summary>The start-up task of the entry component; each step starts when the previous one has finished.</summary>
public partial class GameMain
{
    IEnumerator StartUp()
    {
        ClientConnect.Init(m_ConnectSetup);
        yield return EntrySequence.WaitForInputModule();
        StartManagers();
        yield return new WaitUntil(static () => CHVSDKManager.Instance is { IsPermissionDone: true } sdk && !EngineObject.IsNull(sdk)) { WakesFrameWhenMet = true };
        SetUpEventSystem();
        yield return DoFullPatch();
        LoadResources();
        yield return m_AppFacade!.StartUp();
    }

    void StartManagers()
    {
        EventSystem.Current!.PixelDragThreshold = (int)MathF.Ceiling(Screen.Dpi / m_PixelDragThreshold);
        m_AppFacade = CAppFacade.Instance;
        m_AppFacade.Initial(SceneObject, m_MainCamera, m_DialogueCamera);
    }

    void SetUpEventSystem()
    {
        CLog.Log(ELogType.eLT_App, "SDKManager Set Permission Done");
        ms_EventSystem = SceneObject.GetComponent<EventSystem>() ?? SceneObject.AddComponent<EventSystem>();
        EntrySequence.SwitchOffMultiTouch();
        ms_EventSystem.SendNavigationEvents = false;
    }

    void LoadResources()
    {
        IResources.Init(this);
        CPathHelper.PrintAllPath();
        EntrySequence.StartAudioManager();
        Scenes.KeepAcrossLoads(SceneObject);
    }

    // No sequence calls this, and the engine delivers no messages to components by name, so this program never
    // reaches it: a host that calls it by name takes the redirect address from the install folder's "havrel.ini".
    void CheckWindowSetup()
    {
        try
        {
            using var reader = new StreamReader(Application.DataPath + "/havrel.ini");
            if (ClientConnect.ConnectSetup is { } setup)
            {
                setup.m_RedirectAddress = reader.ReadLine() ?? "";
            }
        }
        catch (Exception e)
        {
            EngineLog.Error(e.Message);
        }
    }
}
