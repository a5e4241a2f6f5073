using Engine;

namespace HLib.DialogueSystem;

/// <summary>A character of a dialogue scene, which plays its cut-scene timelines by name on its timeline player.</summary>
public class DialogueCharacter : Component
{
    public List<TimelineAsset> TimelineAssets = new();

    TimelinePlayer? _playableDirector;

    /// <summary>Stops the player, and plays the first of its timelines of that name from the start; nothing for an unknown name.</summary>
    public void PlayTimeline(string name)
    {
        TimelineAsset? timeline = TimelineAssets.Find(t => t is not null && t.Name == name);
        if (timeline is null || EngineObject.IsNull(_playableDirector))
        {
            return;
        }

        _playableDirector!.Stop();
        _playableDirector.Play(timeline);
    }

    protected override void Awake() => _playableDirector = GetComponent<TimelinePlayer>() ?? SceneObject.AddComponent<TimelinePlayer>();
}
