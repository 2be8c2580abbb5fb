namespace Curbside.Engine.Animation;

/// <summary>What an animator does while no camera sees its figure.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Poses the bones every frame.</summary>
    AlwaysAnimate,

    /// <summary>Runs its states and times but leaves the bones as they are until a camera sees the figure again.</summary>
    CullUpdateTransforms,
}
