using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Ui;

/// <summary>What the event system knows about one finger (the mouse is finger 0 while its button is held).</summary>
public sealed class PointerEventData
{
    public int FingerId { get; internal set; }

    /// <summary>Screen position this frame, pixels from the lower-left corner.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Real time of the press in seconds.</summary>
    public float PressTime { get; internal set; }

    /// <summary>The top-most raycast target under the finger this frame, if any.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The top-most raycast target under the finger when it went down.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that received pointer down (or, lacking one, the click handler); gets pointer up.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives drag events for this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once the press turned into a drag of something else; no click follows.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>
    /// Whether a drag starts only after the finger moved the event system's threshold. A handler may clear it
    /// when it is offered the potential drag (or in pointer down) to drag from the first movement.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    internal bool Active;

    internal void ResetPress()
    {
        RawPointerPress = PointerPress = PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
        UseDragThreshold = true;
        Active = false;
    }
}
