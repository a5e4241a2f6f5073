using Engine;

namespace HLib;

/// <summary>Hands the text keys of an object's animation events to the callbacks the scripts registered under them.</summary>
public class UIAniReceiver : Component
{
    public Dictionary<string, Action?> TextKeyCallBack = new();

    /// <summary>Calls <paramref name="callback"/> whenever an animation event of the animator's object sends <paramref name="key"/>; replaces an earlier callback of the key.</summary>
    public static void RegAniReceiver(AnimationStateMachine animator, string key, Action? callback) => RegAniReceiver(animator.SceneObject, key, callback);

    public static void RegAniReceiver(SceneObject obj, string key, Action? callback)
    {
        UIAniReceiver r = obj.GetComponent<UIAniReceiver>() ?? obj.AddComponent<UIAniReceiver>();
        r.TextKeyCallBack[key] = callback;
    }

    /// <summary>The operation the content's animation clips call by name.</summary>
    void TextKey(string key)
    {
        if (TextKeyCallBack.TryGetValue(key, out Action? callback))
        {
            Handlers.Raise(callback);
        }
    }
}
