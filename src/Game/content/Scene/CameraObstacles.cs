using System.Runtime.CompilerServices;
using Curbside.Engine.Rendering;

/// <summary>
/// Makes scenery fade while it blocks the chase camera's view. Call <see cref="Attach"/> on the object that carries the
/// building's collider, with the renderer that draws it (on the same object or a child):
/// <code>
/// var body = new SceneObject("Tower", block);
/// body.AddComponent&lt;BoxCollider&gt;().Size = size;
/// var renderer = body.AddComponent&lt;MeshRenderer&gt;();   // with its filter and mesh
/// renderer.SharedMaterial = towerMaterial;                   // shared by every tower
/// CameraObstacles.Attach(body, renderer, towerMaterial);
/// </code>
/// The see-through variant is made once per opaque material and shared, so a city of towers keeps a handful of
/// materials; a faded building works on its own copy of it and gets the shared opaque material back.
/// </summary>
public static class CameraObstacles
{
    // Keyed weakly: a variant lives as long as the opaque material it was made from.
    private static readonly ConditionalWeakTable<Material, Material> TransparentVariants = new();

    /// <summary>Adds a <see cref="CameraObstacle"/> to <paramref name="colliderObject"/> that swaps <paramref name="renderer"/> between
    /// <paramref name="opaque"/> and its see-through variant.</summary>
    public static CameraObstacle Attach(SceneObject colliderObject, Renderer renderer, Material opaque) =>
        Attach(colliderObject, renderer, opaque, TransparentVariantOf(opaque));

    /// <summary>As <see cref="Attach(SceneObject, Renderer, Material)"/> with a see-through material of the content's own;
    /// its colour property must be <see cref="CameraObstacle.ColorPropertyName"/>, whose alpha is faded.</summary>
    public static CameraObstacle Attach(SceneObject colliderObject, Renderer renderer, Material opaque, Material transparent)
    {
        var obstacle = colliderObject.AddComponent<CameraObstacle>();
        obstacle._renderer = renderer;
        obstacle._opaqueMaterial = opaque;
        obstacle._transparentMaterial = transparent;
        return obstacle;
    }

    /// <summary>The blended twin of an opaque material: same shading and colour, its colour named "_BaseColor".</summary>
    public static Material TransparentVariantOf(Material opaque)
    {
        if (TransparentVariants.TryGetValue(opaque, out var known)) return known;
        var variant = new Material(opaque.Shader, opaque.Color, RenderMode.Transparent, CameraObstacle.ColorPropertyName,
            opaque.Name + " (See-through)") { DoubleSided = opaque.DoubleSided };
        foreach (var name in (ReadOnlySpan<string>)[Material.GridColorProperty, Material.EmissionColorProperty])
            if (opaque.HasProperty(name)) variant.SetColor(name, opaque.GetColor(name));
        if (opaque.HasProperty(Material.GridSpacingProperty)) variant.SetFloat(Material.GridSpacingProperty, opaque.GetFloat(Material.GridSpacingProperty));
        TransparentVariants.AddOrUpdate(opaque, variant);
        return variant;
    }
}
