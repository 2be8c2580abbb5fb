/// <summary>Places a level template under the level container and removes it again.</summary>
public sealed class LevelLoader : Behaviour
{
    internal Transform _levelContainer = null!;

    /// <summary>
    /// Places a new instance of the template under the container, keeping its local placement but with its local
    /// position at zero. An empty template places nothing.
    /// </summary>
    public Transform? LoadLevel(Template<Transform>? levelTemplate)
    {
        if (levelTemplate is null) return null;
        var level = Scene.Instantiate(levelTemplate, _levelContainer);
        level.LocalPosition = Vector3.Zero;
        return level;
    }

    /// <summary>Destroys the container's first child (removed at the end of the frame).</summary>
    public void UnloadCurrentLevel()
    {
        // A level already destroyed this frame still hangs under the container until the frame ends; it is gone.
        for (var i = 0; i < _levelContainer.ChildCount; i++)
        {
            var child = _levelContainer.GetChild(i).SceneObject;
            if (child.IsDestroyed) continue;
            Scene.Destroy(child);
            return;
        }
    }
}
