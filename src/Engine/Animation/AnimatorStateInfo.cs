namespace Curbside.Engine.Animation;

/// <summary>A snapshot of a playing state: its name, normalised time (whole passes plus the fraction) and length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
