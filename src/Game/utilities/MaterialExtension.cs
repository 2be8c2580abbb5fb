using Curbside.Engine.Rendering;

public static class MaterialExtension
{
    /// <summary>Replaces the alpha of the material's main colour.</summary>
    public static void SetAlpha(this Material material, float alpha) => material.Color = material.Color with { A = alpha };

    public static Color SetAlpha(this Color color, float alpha) => color with { A = alpha };
}
