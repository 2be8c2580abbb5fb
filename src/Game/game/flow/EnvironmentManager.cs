/// <summary>The registry of the ground objects, which the car doors read to switch their ground collisions.</summary>
public sealed class EnvironmentManager : Singleton<EnvironmentManager>
{
    internal SceneObject[] _groundObjects = [];

    public SceneObject[] GroundObjects => _groundObjects;
}
