using Engine;

/// <summary>
/// Removes an effect after a time or when its animation sends "done": destroys or hides <see cref="Root"/>. The timer
/// counts physics steps, so it follows the game's time scale, unlike the motion components.
/// </summary>
public class UIAutoDisappear : Component
{
    public const float DEFUALT_EFFECT_DESTROY_TIME = 10.0f;

    float DefaultTimer = DEFUALT_EFFECT_DESTROY_TIME;
    float NowTimer;

    /// <summary>What disappears; the component's own object when left empty.</summary>
    public SceneObject? Root;
    public bool SelfDestory;
    public bool SelfHide;

    protected override void Awake() => NowTimer = 0;

    protected override void Start() => Root ??= SceneObject;

    protected override void FixedUpdate()
    {
        NowTimer += Time.FixedDeltaTime;
        if (DefaultTimer <= NowTimer)
        {
            Disappear();
        }
    }

    /// <summary>The operation the content's animation clips call by name.</summary>
    void TextKey(string key)
    {
        if (key == "done")
        {
            Disappear();
        }
    }

    void Disappear()
    {
        if (Root is null || Root.IsDestroyed)
        {
            return;
        }

        if (SelfDestory)
        {
            Destroy(Root);
        }
        else if (SelfHide)
        {
            Root.SetActive(false);
        }
    }
}
