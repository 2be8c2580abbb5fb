namespace Curbside.Engine;

/// <summary>Size of the drawing surface in pixels. The backend sets it every frame; headless it stays as set.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;

    /// <summary>Dots per inch, used to size touch controls; 96 on a plain desktop.</summary>
    public static float Dpi { get; set; } = 96f;

    public static bool FullScreen { get; set; }

    public static System.Numerics.Vector2 Size => new(Width, Height);
}
