/// <summary>One ground colour choice.</summary>
public sealed class LevelColors
{
    public Color Ground;

    public LevelColors()
    {
    }

    public LevelColors(Color ground) => Ground = ground;
}
