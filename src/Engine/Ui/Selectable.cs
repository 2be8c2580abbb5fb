using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Ui;

/// <summary>
/// Base of the controls: an interactable switch (also off when a canvas group above says so), a pressed state,
/// and a colour tint applied to its target graphic (normal, pressed while the finger is still over it, disabled).
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _targetGraphic;
    private bool _targetSet;
    private PointerEventData? _press;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the tint; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetSet = true;
            if (_targetGraphic is not null && _targetGraphic.TintSource == this) _targetGraphic.TintSource = null;
            _targetGraphic = value;
            if (value is not null) value.TintSource = this;
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A finger that went down on this control is still down.</summary>
    public bool IsHeld => _press is not null;

    /// <summary>Held, and the finger is still over the control.</summary>
    public bool IsPressed => _press is { } p && p.Hovered is { } h && h.Transform.IsChildOf(Transform);

    /// <summary>Interactable, live, and not locked by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    internal Color CurrentTint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    internal override void WakeInternal()
    {
        if (!_targetSet) TargetGraphic = GetComponent<Graphic>();
    }

    internal override void SetLiveInternal(bool live)
    {
        if (!live) _press = null;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _press = eventData;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (_press == eventData) _press = null;
    }
}
