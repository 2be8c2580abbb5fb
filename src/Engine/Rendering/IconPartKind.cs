namespace Curbside.Engine.Rendering;

/// <summary>The shapes an icon is made of.</summary>
public enum IconPartKind
{
    /// <summary>A disc at A with radius Size.</summary>
    Circle,

    /// <summary>An arc band at A between radius Inner and Size, from Start over Sweep degrees.</summary>
    Ring,

    /// <summary>A filled triangle A, B, C.</summary>
    Triangle,

    /// <summary>A box from corner A to corner B.</summary>
    Box,

    /// <summary>A box from A to B with corners rounded by Size.</summary>
    RoundBox,

    /// <summary>A stroke from A to B, Size wide, with round ends.</summary>
    Line,
}
