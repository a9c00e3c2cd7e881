namespace Engine;

/// <summary>
/// Base of the controls that react to taps: tracks hover and press, and whether the control can be used
/// (its own <see cref="interactable"/> flag and every <see cref="CanvasGroup"/> above). While held, the control
/// draws a little smaller (<see cref="pressScale"/>).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? target;
    protected bool isPointerInside, isPointerDown;

    public bool interactable { get; set; } = true;
    /// <summary>The graphic that shows the state; defaults to the graphic on this object.</summary>
    public Graphic? targetGraphic { get => target ??= GetComponent<Graphic>(); set => target = value; }
    public ButtonStyle style { get; set; } = ButtonStyle.Plain;
    /// <summary>Height of the darker bottom edge in canvas units (0 for none).</summary>
    public float edgeHeight { get; set; } = 12f;
    public float pressScale { get; set; } = 0.95f;

    public Color normalColor { get; set; } = Color.white;
    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsInteractable() => interactable && !IsDestroyed && CanvasGroup.Effective(gameObject).interactable;

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown && isPointerInside ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Multiply the target graphic's colour with this to draw the state.</summary>
    public Color currentTint => currentSelectionState switch
    {
        SelectionState.Disabled => disabledColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Highlighted => highlightedColor,
        _ => normalColor,
    };

    public bool isPressed => isPointerDown && isPointerInside;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        UpdateVisual();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        UpdateVisual();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { isPointerInside = true; UpdateVisual(); }
    public virtual void OnPointerExit(PointerEventData eventData) { isPointerInside = false; UpdateVisual(); }

    protected override void OnDisable()
    {
        isPointerDown = isPointerInside = false;
        UpdateVisual();
    }

    private void UpdateVisual()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is not null) rt.visualScale = isPressed && IsInteractable() ? pressScale : 1f;
    }
}
