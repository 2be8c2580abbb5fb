/// <summary>
/// Returns a copy with the given alpha; the caller's colour stays unchanged.
/// </summary>
public static class ColorExtensions
{
    public static Color GetChangedAlpha(this Color color, float alpha) => color with { A = alpha };
}
