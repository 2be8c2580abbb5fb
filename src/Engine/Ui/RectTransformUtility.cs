using System.Numerics;

namespace Curbside.Engine.Ui;

/// <summary>Screen-point tests and conversions for canvas rectangles (canvas space is screen pixels).</summary>
public static class RectTransformUtility
{
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        rect.ContainsScreenPoint(screenPoint);

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        rect.ScreenPointToLocalPoint(screenPoint, out localPoint);

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint) =>
        rect.ScreenPointToWorldPoint(screenPoint, out worldPoint);

    /// <summary>A canvas element's world point as a screen point: its x and y.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 canvasWorldPoint) => new(canvasWorldPoint.X, canvasWorldPoint.Y);
}
