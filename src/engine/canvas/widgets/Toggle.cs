namespace Engine;

/// <summary>
/// A selectable that is on or off; a click switches it. Its graphic (a check mark) shows while it is on. In a
/// toggle group at most one is on, and unless the group allows it, one always is.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    bool isOn;
    ToggleGroup? group;

    /// <summary>Raised with the new value whenever it changes (also when a group switches it off).</summary>
    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>The graphic shown while it is on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }

            group?.UnregisterToggle(this);
            group = value;
            if (group is not null && IsActiveAndEnabled)
            {
                group.RegisterToggle(this);
                if (isOn)
                {
                    group.NotifyToggleOn(this, true);
                }
            }
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventRecord eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            InternalToggle();
        }
    }

    public virtual void OnSubmit(BaseEventRecord eventData) => InternalToggle();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (group is not null)
        {
            group.RegisterToggle(this);
            if (isOn)
            {
                group.NotifyToggleOn(this, false);
            }
        }

        PlayEffect(true);
    }

    protected internal override void OnDisable()
    {
        group?.UnregisterToggle(this);
        base.OnDisable();
    }

    void InternalToggle()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        if (group is { IsActiveAndEnabled: true } g && IsActiveAndEnabled && (isOn || (!g.AnyTogglesOn() && !g.AllowSwitchOff)))
        {
            isOn = true;
            g.NotifyToggleOn(this, notify);
        }

        PlayEffect(false);
        if (notify)
        {
            Handlers.Raise(OnValueChanged, isOn);
        }
    }

    void PlayEffect(bool instant)
    {
        if (Graphic is { } g && !g.IsDestroyed)
        {
            g.CrossFadeAlpha(isOn ? 1 : 0, instant ? 0 : 0.1f, true);
        }
    }
}
