/// <summary>The population system with its templates and limit, on a "Pedestrians" object. Call inside a scene build.</summary>
public static class PopulationContent
{
    public const int DefaultMaxCount = 40;

    public static PedestriansSystem Build(Template<Pedestrian>[] templates, int maxCount = DefaultMaxCount, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(templates);
        if (templates.Length == 0) throw new ArgumentException("The population needs at least one pedestrian template.", nameof(templates));
        var system = new SceneObject("Pedestrians", parent).AddComponent<PedestriansSystem>();
        system._pedestriansTemplates = templates;
        system._maxCount = maxCount;
        return system;
    }
}
