using Curbside.Engine.Rendering;

public static class GizmosHelper
{
    private static readonly Color DefaultColor = new(1f, 0f, 1f, 1f);

    /// <summary>The bounds as a wire cube in the debug overlay.</summary>
    public static void DrawBounds(Bounds bounds, Color color) => DebugDraw.WireCube(bounds.Center, bounds.Size, color);

    public static void DrawBounds(Bounds bounds) => DrawBounds(bounds, DefaultColor);
}
