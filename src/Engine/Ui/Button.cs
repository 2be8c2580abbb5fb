namespace Curbside.Engine.Ui;

/// <summary>A control that raises Click when a finger goes down and comes up on it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on every click while interactable, in subscription order.</summary>
    public event Action? Click;

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks from code (tools, automated play): raises Click if the button is interactable.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        Click?.Invoke();
    }
}
