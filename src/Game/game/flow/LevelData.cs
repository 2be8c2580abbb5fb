/// <summary>One entry of the level catalogue.</summary>
public sealed class LevelData
{
    /// <summary>The level template to place; empty means the level is played without one.</summary>
    public Template<Transform>? levelTemplate;

    public LevelData()
    {
    }

    public LevelData(Template<Transform>? template) => levelTemplate = template;
}
