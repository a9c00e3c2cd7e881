namespace Engine;

/// <summary>
/// A tappable control. A click is a press and a release on the same button, with the button interactable at both
/// ends; a drag that scrolls a list cancels it.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();
    /// <summary>A small badge the backend draws in a corner, for example "AD" on buttons that show an advert.</summary>
    public string? badge { get; set; }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}
