using System.Diagnostics.CodeAnalysis;

/// <summary>
/// The levels in play order, read from "catalogue.json" and the level files it lists (in the "levels" folder next to
/// the program). Loading checks every file against the city and fails with a <see cref="LevelFileException"/> that
/// names the file, the field and the problem. <see cref="CreateTemplates(Func{CarColor, Template{Car}})"/> turns each
/// level into a template whose root holds the three spawn points (yellow, red, blue, in that order) and the level's
/// obstacles and street objects, placed in city coordinates: put it under a container at the world origin.
/// </summary>
public sealed class LevelCatalogue
{
    public const string CatalogueFileName = "catalogue.json";

    /// <summary>Cars are placed this far above the road, so their wheels settle onto it.</summary>
    public const float SpawnLift = 0.1f;

    private LevelCatalogue(string directory, CityLayout layout, IReadOnlyList<LevelDefinition> levels)
    {
        Directory = directory;
        Layout = layout;
        Levels = levels;
    }

    /// <summary>The "levels" folder next to the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "levels");

    public string Directory { get; }
    public CityLayout Layout { get; }
    public IReadOnlyList<LevelDefinition> Levels { get; }

    /// <summary>The districts beside the town that levels play in (none when all play in the town).</summary>
    public IReadOnlyList<CityDistrict> Districts =>
        CityDistricts.Others.Where(d => Levels.Any(l => l.District == d.Name)).ToArray();

    /// <summary>Each level's lawn colour, in play order (a list of ground colours to pick from).</summary>
    public IReadOnlyList<Color> GroundTints => Levels.Select(l => l.GroundTint).ToArray();

    /// <summary>Reads and checks the catalogue; throws <see cref="LevelFileException"/> for the first bad value.</summary>
    public static LevelCatalogue Load(string? directory = null, CityLayout? layout = null)
    {
        directory ??= DefaultDirectory;
        layout ??= CityLayout.Standard;
        return new LevelCatalogue(directory, layout, LevelFileReader.ReadCatalogue(directory, layout));
    }

    /// <summary>Like <see cref="Load"/>, with the one-line message instead of an exception.</summary>
    public static bool TryLoad(string? directory, [NotNullWhen(true)] out LevelCatalogue? catalogue, out string error,
        CityLayout? layout = null)
    {
        try
        {
            catalogue = Load(directory, layout);
            error = "";
            return true;
        }
        catch (LevelFileException e)
        {
            catalogue = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// One template per level, in play order. <paramref name="carTemplate"/> gives the car template for each colour;
    /// it is asked each time a level is placed, so the cars may be set up after the catalogue.
    /// </summary>
    public IReadOnlyList<Template<Transform>> CreateTemplates(Func<CarColor, Template<Car>> carTemplate)
    {
        var kit = new ObstacleKit();
        return Levels.Select(level => CreateTemplate(level, carTemplate, kit)).ToArray();
    }

    public IReadOnlyList<Template<Transform>> CreateTemplates(Template<Car> yellow, Template<Car> red, Template<Car> blue) =>
        CreateTemplates(c => c switch
        {
            CarColor.Yellow => yellow,
            CarColor.Red => red,
            _ => blue,
        });

    public static Template<Transform> CreateTemplate(LevelDefinition level, Func<CarColor, Template<Car>> carTemplate, ObstacleKit kit) =>
        new(level.Name, root =>
        {
            var settings = root.AddComponent<LevelSettings>();
            settings._levelName = level.Name;
            settings._runSeconds = level.RunSeconds;
            settings._groundTint = level.GroundTint;
            settings._skyTint = level.SkyTint;
            settings._walkers = level.Walkers;
            settings._district = level.District;

            foreach (var colour in new[] { CarColor.Yellow, CarColor.Red, CarColor.Blue })
            {
                var spawn = level.Spawn(colour);
                var point = new SceneObject($"Spawn {colour}", root.Transform);
                point.Transform.SetLocalPositionAndRotation(spawn.Position + Vector3.UnitY * SpawnLift, spawn.Rotation);
                point.AddComponent<CarSpawner>()._carTemplate = carTemplate(colour);
            }

            var obstacles = new SceneObject("Obstacles", root.Transform);
            for (var i = 0; i < level.Obstacles.Count; i++)
                ObstacleBuilder.Build(obstacles.Transform, level.Obstacles[i], i, kit);

            // They come and go with the level: whatever is still standing goes when the next one is loaded.
            var streetObjects = new SceneObject("Street Objects", root.Transform);
            foreach (var c in level.Crashables)
                CrashableBuilder.Build(streetObjects.Transform, c.Kind, c.Position, c.Heading, kit.Crashables);
            return root.Transform;
        });
}
