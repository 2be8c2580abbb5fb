using Curbside.Engine.Rendering;

/// <summary>
/// Plays the wave under the player's car as each run starts, so the eye finds the yellow car at once. The wave is
/// sized by an undrawn footprint on the ground under the car's body.
/// </summary>
public sealed class RunStartWave : Behaviour
{
    public const string FootprintName = "Wave Footprint";

    private GameManager? _game;

    protected override void Start()
    {
        _game = GameManager.Instance;
        if (_game is not null) _game.LevelStartEvent += OnLevelStart;
    }

    protected override void OnDestroy()
    {
        if (_game is not null) _game.LevelStartEvent -= OnLevelStart;
        _game = null;
    }

    private static void OnLevelStart(int levelIndex)
    {
        var car = CarSpawner.PlayerCar;
        if (!car.Alive()) return;
        SpriteWaveEffect.Instance?.Show(Footprint(car!.Transform));
    }

    /// <summary>The car's footprint: a flat, undrawn plate the size of the body, just above the ground under it.</summary>
    public static MeshRenderer Footprint(Transform car)
    {
        if (car.Find(FootprintName)?.GetComponent<MeshRenderer>() is { } existing) return existing;
        var o = new SceneObject(FootprintName, car);
        o.Transform.LocalPosition = new Vector3(0f, 0.04f, (CarMeshes.FrontZ + CarMeshes.RearZ) * 0.5f);
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Plane(CarMeshes.BodyWidth, CarMeshes.FrontZ - CarMeshes.RearZ, Color.White);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Enabled = false;
        return renderer;
    }
}
