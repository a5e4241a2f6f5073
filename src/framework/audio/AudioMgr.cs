using Engine;

/// <summary>The one audio manager, on the root of its template; its sources, mixers and music come with the sound device.</summary>
public class AudioMgr : Component
{
    /// <summary>The manager; a destroyed one counts as absent.</summary>
    public static AudioMgr? ms_Mgr;

    protected override void Awake()
    {
        ms_Mgr = this;
        Scenes.KeepAcrossLoads(SceneObject);
    }
}
