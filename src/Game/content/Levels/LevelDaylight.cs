using Curbside.Engine.Rendering;

/// <summary>
/// The town's daylight as the scene was built with it, kept on the sun, so each level can tint it (dusk, night, rain)
/// from the same start whatever the level before it did.
/// </summary>
public sealed class LevelDaylight : Behaviour
{
    private Color _sun;
    private Color _ambient;
    private Color _sky;

    /// <summary>Multiplies the sunlight, the shade and the sky (the fog takes the sky's colour) by the tint; white is plain day.</summary>
    public static void Apply(Color tint)
    {
        var light = DirectionalLight.Main;
        var camera = Camera.Main;
        if (light is null || camera is null) return;
        var day = light.SceneObject.GetComponent<LevelDaylight>();
        if (day is null)
        {
            day = light.SceneObject.AddComponent<LevelDaylight>();
            day._sun = light.Color;
            day._ambient = light.AmbientColor;
            day._sky = camera.BackgroundColor;
        }
        tint = tint with { A = 1f };
        light.Color = day._sun * tint;
        light.AmbientColor = day._ambient * tint;
        camera.BackgroundColor = day._sky * tint;
    }
}
