namespace Curbside.Engine.Scenes;

/// <summary>Something that follows a transform: told whenever its world pose may have changed.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
