namespace Engine;

/// <summary>The kinds of handler the event system calls; each has an interface a component implements.</summary>
public enum HandlerKind
{
    PointerDown,
    PointerUp,
    PointerClick,
    PointerEnter,
    PointerExit,
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Drop,
    Scroll,
    Select,
    Deselect,
    Move,
    Submit,
    Cancel,
    UpdateSelected,
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventRecord eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventRecord eventData);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventRecord eventData);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventRecord eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventRecord eventData);
}

/// <summary>Told at the press of a pointer that may start a drag on it, before the drag threshold is passed.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventRecord eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventRecord eventData);
}

public interface IDragHandler
{
    void OnDrag(PointerEventRecord eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventRecord eventData);
}

/// <summary>Told when a drag ends over it.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventRecord eventData);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventRecord eventData);
}

public interface ISelectHandler
{
    void OnSelect(BaseEventRecord eventData);
}

public interface IDeselectHandler
{
    void OnDeselect(BaseEventRecord eventData);
}

public interface IMoveHandler
{
    void OnMove(AxisEventRecord eventData);
}

public interface ISubmitHandler
{
    void OnSubmit(BaseEventRecord eventData);
}

public interface ICancelHandler
{
    void OnCancel(BaseEventRecord eventData);
}

/// <summary>Told every frame while its object is selected.</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(BaseEventRecord eventData);
}
