namespace Curbside.Engine.Scenes;

/// <summary>
/// A typed factory for a hierarchy. The build receives the new root (already placed) and returns the
/// component or object that callers want; nothing in it wakes until the build returns.
/// </summary>
public sealed class Template<T> where T : class
{
    public string Name { get; }
    internal Func<SceneObject, T> Build { get; }

    public Template(string name, Func<SceneObject, T> build)
    {
        Name = name;
        Build = build;
    }

    public override string ToString() => $"Template<{typeof(T).Name}>({Name})";
}
