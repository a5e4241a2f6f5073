using Engine;
using HAssetBundles;

namespace HLib;

/// <summary>Steps that both entry components take on their way to the Lua start.</summary>
internal static class EntrySequence
{
    const string AudioTemplate = "audio/prefab/AudioMgr";

    /// <summary>Waits, checking once a frame, until a current event system has a current input module.</summary>
    internal static WaitUntil WaitForInputModule() => new(static () => EventSystem.Current?.CurrentInputModule is not null) { WakesFrameWhenMet = true };

    /// <summary>Loads and instantiates the audio manager's template; when it loaded, the manager's object is destroyed at once on quit.</summary>
    internal static void StartAudioManager()
    {
        if (IResources.IAdapter is BundleLoadResources store && !store.Lists(AudioTemplate))
        {
            EngineLog.Warning($"The game has no audio manager, so AudioMgr calls do nothing: its template {AudioTemplate} is missing. " +
                "Add templates/audio/prefab/AudioMgr.yaml, as in the sample, for music and sounds.");
            return;
        }

        SceneObject? template = IResources.LoadTemplate(AudioTemplate);
        if (template is null)
        {
            return;
        }

        SceneObject.Instantiate(template);
        Application.Quitting += DestroyAudioManager;
    }

    /// <summary>Only the first touch drives the pointer from now on.</summary>
    internal static void SwitchOffMultiTouch() => Input.MultiTouchEnabled = false;

    static void DestroyAudioManager()
    {
        if (!EngineObject.IsNull(AudioMgr.ms_Mgr))
        {
            EngineObject.DestroyImmediate(AudioMgr.ms_Mgr!.SceneObject);
        }
    }
}
