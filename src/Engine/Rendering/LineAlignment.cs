namespace Curbside.Engine.Rendering;

/// <summary>Which way a line or trail ribbon faces.</summary>
public enum LineAlignment
{
    /// <summary>Turned about its own length to face the camera.</summary>
    View,
    /// <summary>Lying in the plane perpendicular to its transform's +Z (flat on the ground when the transform looks down).</summary>
    TransformZ,
}
