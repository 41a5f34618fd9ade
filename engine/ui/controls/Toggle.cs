/*
 * Keeps a boolean and mirrors it in the opacity of a graphic. Clicks and assignments to IsOn both
 * go through Set, which stores the state, starts the fade and then, unless told not to, notifies
 * listeners. Enabling the control or replacing its graphic shows the current state at once,
 * without a fade.
 */
namespace Velvetine.Engine.UI;

/// <summary>A selectable switch: a click flips <see cref="IsOn"/>, its graphic (a check mark) shows only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private Graphic? graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic(instant: true);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button == MouseButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic(instant: true);
    }

    private void Set(bool value, bool notify)
    {
        // Assigning the current state starts no fade and raises no event.
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        ShowGraphic(instant: false);
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic(bool instant)
    {
        // Only the alpha changes, over 0.1 seconds unless instant, and ignoring the time scale.
        graphic?.CrossFadeAlpha(isOn ? 1f : 0f, instant ? 0f : 0.1f, ignoreTimeScale: true);
    }
}
