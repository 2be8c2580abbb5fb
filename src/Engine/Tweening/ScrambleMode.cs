namespace Curbside.Engine.Tweening;

/// <summary>What a text tween shows in place of the characters it has not revealed yet.</summary>
public enum ScrambleMode
{
    /// <summary>Nothing (or what is left of the old text).</summary>
    None,
    All,
    Uppercase,
    Lowercase,
    Numerals,

    /// <summary>Characters drawn from the scramble characters given.</summary>
    Custom,
}
