namespace Velvetine.Engine.UI;

/// <summary>Implemented by components that answer pointer or selection events.</summary>
public interface IUiEventHandler
{
}

public interface IPointerEnterHandler : IUiEventHandler
{
    void OnPointerEnter(PointerEventData data);
}

public interface IPointerExitHandler : IUiEventHandler
{
    void OnPointerExit(PointerEventData data);
}

public interface IPointerDownHandler : IUiEventHandler
{
    void OnPointerDown(PointerEventData data);
}

public interface IPointerUpHandler : IUiEventHandler
{
    void OnPointerUp(PointerEventData data);
}

public interface IPointerClickHandler : IUiEventHandler
{
    void OnPointerClick(PointerEventData data);
}

/// <summary>Told on press when a drag may follow, before any movement.</summary>
public interface IInitializePotentialDragHandler : IUiEventHandler
{
    void OnInitializePotentialDrag(PointerEventData data);
}

public interface IBeginDragHandler : IUiEventHandler
{
    void OnBeginDrag(PointerEventData data);
}

public interface IDragHandler : IUiEventHandler
{
    void OnDrag(PointerEventData data);
}

public interface IEndDragHandler : IUiEventHandler
{
    void OnEndDrag(PointerEventData data);
}

public interface IScrollHandler : IUiEventHandler
{
    void OnScroll(PointerEventData data);
}

public interface ISelectHandler : IUiEventHandler
{
    void OnSelect();
}

public interface IDeselectHandler : IUiEventHandler
{
    void OnDeselect();
}

/// <summary>A text input; while one is selected and focused, game keys should not act.</summary>
public interface ITextInput
{
    bool IsFocused { get; }
}
