namespace Velvetine.Engine.UI;

/// <summary>A selectable that runs its click listeners when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button == MouseButton.Left)
        {
            Press();
        }
    }

    /// <summary>Clicks the button from code; nothing happens when it is inactive or not interactable.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
