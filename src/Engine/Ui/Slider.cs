/*
 * Turns presses and drags into a bounded value and shows it through the anchors of two rectangles.
 * DragTo converts a screen point into a share of the track, which passes through NormalizedValue
 * and Value into Set; there it is clamped, stored, drawn and announced. The setters for the range,
 * rounding, direction and rectangles redraw as well, because the picture depends on them even when
 * the value stays the same.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Ui;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between MinValue and MaxValue shown by a fill rectangle (its anchors span the filled share of its
/// parent) and a handle (anchored at the value). Dragging on the slider sets the value when interactable.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction;
    /// <summary>
    /// Distance from the handle's centre to the point where it was grabbed, subtracted in DragTo;
    /// zero when the press landed elsewhere.
    /// </summary>
    private Vector2 _grabOffset;

    /// <summary>Raised with the new value whenever Value changes (not by SetValueWithoutNotify).</summary>
    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // Set returns early when the value still fits, yet its share of the range has moved,
            // hence the separate redraw: value 5 in 0 to 10 sits at 0.5, and at 0.2 once the
            // minimum is 3.75.
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    /// <summary>Values snap to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    /// <summary>Kept within MinValue … MaxValue (whichever order they are in).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a share of the range, 0 … 1.</summary>
    public float NormalizedValue
    {
        // A range of no width gives 0 instead of a division by zero. A reversed range works
        // because both differences change sign: min 10, max 0, value 7.5 gives -2.5 / -10 = 0.25.
        get => MathF.Abs(_max - _min) < 1e-12f ? 0f : Mathx.Clamp01((_value - _min) / (_max - _min));
        set => Value = _min + (_max - _min) * Mathx.Clamp01(value);
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private float Clamp(float v)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        v = float.IsNaN(v) ? lo : Mathx.Clamp(v, lo, hi);
        // Halves round to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
        if (_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float input, bool notify)
    {
        var v = Clamp(input);
        if (v == _value) return;
        // Stored and drawn before the event, so a handler already reads the new Value.
        _value = v;
        UpdateVisuals();
        if (notify) ValueChanged?.Invoke(v);
    }

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    internal override void WakeInternal()
    {
        base.WakeInternal();
        UpdateVisuals();
    }

    /// <summary>Places the fill and handle for the current value.</summary>
    public void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (_fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // With n = 0.25 the fill spans 0 to 0.25 left to right, but 0.75 to 1 right to left.
            if (Reversed) Set(ref min, axis, 1f - n);
            else Set(ref max, axis, n);
            _fillRect.SetAnchors(min, max);
        }
        if (_handleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            _handleRect.SetAnchors(min, max);
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// The track that pointer positions are measured against. The handle's parent comes first
    /// because the handle's anchors are shares of that rectangle.
    /// </summary>
    private RectTransform? ClickRect =>
        _handleRect?.Parent as RectTransform ?? _fillRect?.Parent as RectTransform ?? Transform as RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base method gives no sign that it ignored the press, so the check is repeated before
        // the value is touched.
        if (!IsInteractable()) return;
        _grabOffset = Vector2.Zero;
        // Grabbing the handle keeps it where it was taken; a press elsewhere jumps there.
        if (_handleRect is not null && _handleRect.ContainsScreenPoint(eventData.Position) &&
            _handleRect.ScreenPointToLocalPoint(eventData.Position, out var local))
        {
            _grabOffset = local - _handleRect.Rect.Center;
        }
        else
        {
            DragTo(eventData.Position);
        }
    }

    /// <summary>
    /// Without the threshold the first movement already starts the drag.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) DragTo(eventData.Position);
    }

    private void DragTo(Vector2 screenPoint)
    {
        var area = ClickRect;
        if (area is null || !area.ScreenPointToLocalPoint(screenPoint, out var local)) return;
        var r = area.Rect;
        var axis = Axis;
        var size = Get(r.Size, axis);
        if (size <= 0f) return;
        // On a track starting at -100 with size 200, a finger at 50 that grabbed the handle 10
        // past its centre gives (40 + 100) / 200 = 0.7; a reversed direction stores 0.3.
        var t = Mathx.Clamp01((Get(local - _grabOffset, axis) - Get(r.Min, axis)) / size);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
