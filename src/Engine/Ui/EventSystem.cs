using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Ui;

/// <summary>
/// Pointer events and "is this over the interface" questions for the current scene's canvases. Every touch
/// (the mouse is finger 0 while its button is held) goes to the top-most raycast target under it, or the nearest
/// parent that handles the event; nothing beneath hears it. Events are sent once per frame before Update.
/// </summary>
public static class EventSystem
{
    private static UiSystem? System => Scene.TryGetSystem<UiSystem>();

    /// <summary>Switches pointer events off (presses in progress let go without a click). Per scene.</summary>
    public static bool Enabled
    {
        get => System?.Enabled ?? true;
        set => Scene.GetSystem<UiSystem>().Enabled = value;
    }

    /// <summary>Pixels a finger must move before a drag starts (unless the handler waives it). Per scene.</summary>
    public static float DragThreshold
    {
        get => System?.DragThreshold ?? 10f;
        set => Scene.GetSystem<UiSystem>().DragThreshold = value;
    }

    /// <summary>Whether the mouse pointer (pressed or not) is over a raycast target.</summary>
    public static bool IsPointerOverUi() => System?.IsMouseOverUi() ?? false;

    /// <summary>Whether a finger on the screen this frame is over a raycast target; false for an unknown finger.</summary>
    public static bool IsPointerOverUi(int fingerId) => System?.IsFingerOverUi(fingerId) ?? false;

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint) => System?.RaycastTop(screenPoint);

    /// <summary>Every raycast target under a screen point, top-most first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        System?.RaycastAll(screenPoint, results);
    }

    /// <summary>The state of a finger's press in progress, or null.</summary>
    public static PointerEventData? GetPointer(int fingerId) => System?.GetPointer(fingerId);
}
