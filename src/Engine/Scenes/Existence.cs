namespace Curbside.Engine.Scenes;

/// <summary>Existence tests that treat destroyed objects and components, and pooled objects and theirs, as absent.</summary>
public static class Existence
{
    public static bool Alive(this Component? c) => c is not null && !c.IsDestroyed && !c.IsOnPooledObject;
    public static bool Alive(this SceneObject? o) => o is not null && !o.IsDestroyed && !o.IsPooled;
    public static bool Exists(Component? c) => c.Alive();
    public static bool Exists(SceneObject? o) => o.Alive();
}
