namespace Engine;

/// <summary>An on/off switch: a tap flips it and raises <see cref="onValueChanged"/>; <see cref="graphic"/> shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool on = true;

    public UIEvent<bool> onValueChanged { get; } = new();
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => on;
        set { if (on == value) return; SetIsOnWithoutNotify(value); onValueChanged.Invoke(value); }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        if (graphic is not null && !graphic.IsDestroyed) graphic.enabled = value;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) isOn = !isOn;
    }
}
