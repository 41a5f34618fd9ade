namespace Velvetine.Engine.UI;

/// <summary>
/// A control the player can point at, press and select. Its state is disabled when it (or a canvas
/// group above it) is not interactable, else pressed while held, else selected, else highlighted while
/// the pointer is over it, else normal; a colour-tint transition fades its target graphic's tint to the
/// state's colour times the multiplier, on real time.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private Transition transition = Transition.ColorTint;
    private ColorBlock colors = ColorBlock.Default;
    private bool pointerInside;
    private bool pointerDown;
    private bool hasSelection;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable != value)
            {
                interactable = value;
                if (!value && pointerDown)
                {
                    pointerDown = false;
                }

                RefreshState(instant: false);
            }
        }
    }

    /// <summary>The graphic the transition tints.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            targetGraphic = value;
            RefreshState(instant: true);
        }
    }

    public Transition Transition
    {
        get => transition;
        set
        {
            transition = value;
            RefreshState(instant: true);
        }
    }

    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            RefreshState(instant: true);
        }
    }

    /// <summary>Whether pressing selects the control (keyboard navigation); none keeps selection away from it.</summary>
    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (pointerDown)
            {
                return SelectionState.Pressed;
            }

            if (hasSelection)
            {
                return SelectionState.Selected;
            }

            return pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public bool IsPointerInside => pointerInside;

    /// <summary>Interactable itself and allowed by every canvas group above.</summary>
    public bool IsInteractable() => interactable && IsAlive && CanvasGroup.AllowsInteraction(GameObject);

    public virtual void OnPointerEnter(PointerEventData data)
    {
        pointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        pointerInside = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (data.Button != MouseButton.Left)
        {
            return;
        }

        if (IsInteractable() && Navigation != NavigationMode.None)
        {
            UiSystem.Of(Host).Events.SetSelected(GameObject);
        }

        pointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        if (data.Button != MouseButton.Left)
        {
            return;
        }

        pointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnSelect()
    {
        hasSelection = true;
        RefreshState(instant: false);
    }

    public virtual void OnDeselect()
    {
        hasSelection = false;
        RefreshState(instant: false);
    }

    /// <summary>Shows the current state on the target graphic.</summary>
    internal void RefreshState(bool instant)
    {
        if (!IsAlive || transition != Transition.ColorTint || targetGraphic is not { IsAlive: true } graphic)
        {
            return;
        }

        var tint = colors.For(CurrentState) * colors.ColorMultiplier;
        graphic.CrossFadeColor(tint, instant ? 0f : colors.FadeDuration, ignoreTimeScale: true);
    }

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        targetGraphic ??= GetComponent<Graphic>();
        RefreshState(instant: true);
    }

    protected internal override void OnDisable()
    {
        pointerInside = false;
        pointerDown = false;
        hasSelection = false;
        if (transition == Transition.ColorTint && targetGraphic is { IsAlive: true } graphic)
        {
            graphic.CrossFadeColor(Color.White, 0f, ignoreTimeScale: true);
        }
    }
}
