using Engine;

/// <summary>A button that asks the scripts to show <see cref="InfoMessage"/> ("MessageDlgInfo") on every click.</summary>
public class MobileInfoButton : Component
{
    /// <summary>The text to show, set on the content.</summary>
    public string? InfoMessage;

    Button? Btn;

    protected override void Awake() => Btn = SceneObject.GetComponent<Button>();

    protected override void Start()
    {
        if (Btn is not null)
        {
            Btn.OnClick += OnClick;
        }
    }

    void OnClick() => CAppFacade.Instance.LuaMgr?.LuaSendMessage("MessageDlgInfo", [InfoMessage]);
}
