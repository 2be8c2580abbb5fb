namespace Curbside.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every other loop plays backwards: two loops are there and back.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the previous one ended, adding the same change again (numbers, vectors and
    /// colours; rotations, text and sequences restart instead).</summary>
    Incremental,
}
