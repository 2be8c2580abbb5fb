/*
 * Defines the speech-bubble faces as fixed icons, each a list of parts that starts with the full
 * face circle, so the features lie over it. Most faces add the shared Eyes, while others draw
 * their own from arcs or boxes. The icons hold shades rather than final colours, so one face can
 * be shown in Yellow, Red or another colour. Static fields are initialised from top to bottom, so
 * the shades must stay above the icons that use them.
 */
using Curbside.Engine.Rendering;
using static Curbside.Engine.Rendering.IconPart;

/// <summary>
/// Emoji faces for the speech bubbles, drawn from simple shapes in the icon box: the face takes the picture's colour,
/// the features a dark shade of it, tears a light blue.
/// </summary>
public static class EmojiFaces
{
    public static readonly Color Yellow = Color.FromHex("#F9C932");
    public static readonly Color Red = Color.FromHex("#EE6A3C");

    private static readonly IconShade Dark = new(new Vector3(0.3f, 0.22f, 0.25f), 0f);
    private static readonly IconShade Tear = new(new Vector3(0.3f, 0.85f, 5f), 0.15f);
    private static readonly IconShade Blush = new(new Vector3(1f, 0.7f, 0.8f), 0.05f);

    private static IconPart Face => Circle(0f, 0f, 1f);
    /// <summary>
    /// Gives a mirrored pair of eyes, 0.34 either side of the middle; faces pass their own height
    /// and radius to change the look.
    /// </summary>
    private static IconPart[] Eyes(float y = 0.22f, float r = 0.13f) => [Circle(-0.34f, y, r, Dark), Circle(0.34f, y, r, Dark)];

    /// <summary>
    /// The mouth arc starts at 200 degrees and sweeps 140, to 340. That is centred on 270, the
    /// bottom of the ring, so it curves up as a smile.
    /// </summary>
    public static readonly Icon2D Happy = new("Happy Face",
        [Face, .. Eyes(), Ring(0f, 0.02f, 0.6f, 0.46f, 200f, 140f, Dark), Circle(-0.62f, -0.18f, 0.13f, Blush), Circle(0.62f, -0.18f, 0.13f, Blush)]);

    /// <summary>
    /// Here the arc runs from 35 to 145 degrees, centred on 90, the top of a ring set low on the
    /// face, which makes a frown.
    /// </summary>
    public static readonly Icon2D Sad = new("Sad Face",
        [Face, .. Eyes(0.18f), Ring(0f, -0.78f, 0.52f, 0.4f, 35f, 110f, Dark),
            Line(-0.52f, 0.5f, -0.2f, 0.42f, 0.08f, Dark), Line(0.52f, 0.5f, 0.2f, 0.42f, 0.08f, Dark)]);

    public static readonly Icon2D Angry = new("Angry Face",
        [Face, .. Eyes(0.12f, 0.12f), Line(-0.6f, 0.5f, -0.14f, 0.28f, 0.12f, Dark), Line(0.6f, 0.5f, 0.14f, 0.28f, 0.12f, Dark),
            Ring(0f, -0.82f, 0.5f, 0.36f, 40f, 100f, Dark)]);

    public static readonly Icon2D Thinking = new("Thinking Face",
        [Face, .. Eyes(0.18f), Line(-0.5f, 0.48f, -0.18f, 0.5f, 0.08f, Dark), Line(0.18f, 0.58f, 0.5f, 0.46f, 0.08f, Dark),
            Line(-0.05f, -0.42f, 0.38f, -0.34f, 0.1f, Dark)]);

    /// <summary>
    /// An inner radius of 0 fills the arc: the mouth is a solid lower half-disc, with the blush
    /// shape laid over it. The eyes are arcs too, so Eyes is not used.
    /// </summary>
    public static readonly Icon2D Laughing = new("Laughing Face",
        [Face, Ring(-0.34f, 0.1f, 0.2f, 0.1f, 20f, 140f, Dark), Ring(0.34f, 0.1f, 0.2f, 0.1f, 20f, 140f, Dark),
            Ring(0f, -0.08f, 0.62f, 0f, 180f, 180f, Dark), Ring(0f, -0.62f, 0.26f, 0f, 20f, 140f, Blush)]);

    /// <summary>
    /// Eyes and mouth repeat Sad's numbers, so change both together. Each tear is a circle with a
    /// triangle whose tip points up.
    /// </summary>
    public static readonly Icon2D Crying = new("Crying Face",
        [Face, .. Eyes(0.18f), Ring(0f, -0.78f, 0.52f, 0.4f, 35f, 110f, Dark),
            Circle(-0.36f, -0.2f, 0.13f, Tear), Triangle(-0.48f, -0.16f, -0.24f, -0.16f, -0.36f, 0.1f, Tear),
            Circle(0.4f, -0.34f, 0.11f, Tear), Triangle(0.3f, -0.31f, 0.5f, -0.31f, 0.4f, -0.1f, Tear)]);

    public static readonly Icon2D Bored = new("Bored Face",
        [Face, Box(-0.5f, 0.14f, -0.16f, 0.26f, Dark), Box(0.16f, 0.14f, 0.5f, 0.26f, Dark), Line(-0.3f, -0.4f, 0.3f, -0.4f, 0.1f, Dark)]);

    public static readonly Icon2D Surprised = new("Surprised Face",
        [Face, .. Eyes(0.24f, 0.16f), Line(-0.52f, 0.58f, -0.18f, 0.62f, 0.08f, Dark), Line(0.18f, 0.62f, 0.52f, 0.58f, 0.08f, Dark),
            Ring(0f, -0.38f, 0.24f, 0.1f, 0f, 360f, Dark)]);
}
