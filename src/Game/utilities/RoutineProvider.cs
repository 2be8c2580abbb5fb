/// <summary>A host for multi-frame routines that lives across scene loads; a second one removes itself.</summary>
public sealed class RoutineProvider : Singleton<RoutineProvider>
{
    protected override void Awake()
    {
        var registered = Instance;
        if (registered is not null && registered != this)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        base.Awake();
        Scene.DontDestroyOnLoad(SceneObject);
    }
}
