namespace Engine;

/// <summary>A selectable that raises <see cref="OnClick"/> when clicked, or submitted from the keys, while it can be used.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Raised for every click that the button takes.</summary>
    public event Action? OnClick;

    public virtual void OnPointerClick(PointerEventRecord eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Press();
        }
    }

    public virtual void OnSubmit(BaseEventRecord eventData)
    {
        Press();
        if (IsActiveAndEnabled && IsInteractable())
        {
            DoStateTransition(SelectionState.Pressed, false);
            DoStateTransition(CurrentSelectionState, false);
        }
    }

    /// <summary>Clicks the button as a pointer would: nothing happens while it can't be used.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Handlers.Raise(OnClick);
        }
    }

    /// <summary>Whether anything listens to <see cref="OnClick"/>.</summary>
    public bool HasClickListeners => OnClick is not null;
}
