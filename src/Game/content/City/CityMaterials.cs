using Curbside.Engine.Rendering;

/// <summary>
/// The few materials the whole city is drawn with. Colour lives in the vertices, so every material but the ground
/// is white and shared: one material per kind of surface, one draw per merged mesh.
/// </summary>
public sealed class CityMaterials
{
    /// <summary>Asphalt and its markings.</summary>
    public Material Road { get; } = new(ShaderKind.Lit, Color.White, name: "City Road");

    /// <summary>Sidewalks and kerbs, with faint paving joints.</summary>
    public Material Paving { get; }

    /// <summary>Lawns and the land outside the wall; its colour is the tint a level may change.</summary>
    public Material Ground { get; } = new(ShaderKind.Lit, CityPalette.Lawn, name: "City Ground");

    /// <summary>Street furniture, trees, the wall and the skyline outside it.</summary>
    public Material Props { get; } = new(ShaderKind.Lit, Color.White, name: "City Props");

    /// <summary>Lamp bulbs: bright whatever the light.</summary>
    public Material Glow { get; }

    /// <summary>Shelter panes.</summary>
    public Material Glass { get; }

    /// <summary>Every building's normal look; its main colour is the one a camera fade animates.</summary>
    public Material Building { get; } = new(ShaderKind.Lit, Color.White, RenderMode.Opaque, CameraObstacle.ColorPropertyName, "City Building");

    /// <summary>The see-through variant a building takes while it hides the car (faded from full alpha).</summary>
    public Material BuildingFaded { get; } = new(ShaderKind.Lit, Color.White, RenderMode.Transparent, CameraObstacle.ColorPropertyName, "City Building Faded");

    public CityMaterials()
    {
        Paving = new Material(ShaderKind.Lit, Color.White, name: "City Paving");
        Paving.SetFloat(Material.GridSpacingProperty, 1.5f);
        Paving.SetColor(Material.GridColorProperty, new Color(0.35f, 0.33f, 0.3f, 0.16f));
        Glow = new Material(ShaderKind.Unlit, Color.White, name: "City Lamp Glow");
        Glow.SetColor(Material.EmissionColorProperty, new Color(0.25f, 0.22f, 0.1f));
        Glass = new Material(ShaderKind.Lit, Color.White, RenderMode.Transparent, name: "City Glass") { DoubleSided = true };
    }
}
