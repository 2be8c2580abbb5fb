using Curbside.Engine.Dynamics;

/// <summary>
/// What makes one car template different from another: paint, which wheels drive, brakes, steering and tyres. The
/// body, its size and its wheels' positions are shared.
/// </summary>
public sealed record CarTuning
{
    public required string Name { get; init; }
    public required CarColor Color { get; init; }
    public required Color Paint { get; init; }

    /// <summary>A darker shade of the paint for the trim, the door handles and the name label's outline.</summary>
    public required Color Trim { get; init; }

    public required CarDriveType Drive { get; init; }

    /// <summary>
    /// Total brake torque (N·m), shared by the four wheels. A braking wheel keeps the motor torque it had, so each
    /// wheel's share must beat what the motor gives a driven wheel, with room for the speed upgrade, or a braked car creeps.
    /// </summary>
    public required float BrakingPower { get; init; }

    public required float SteeringMaxAngle { get; init; }

    public float Mass { get; init; } = 1200f;

    /// <summary>Spin at which a wheel's motor torque has fallen to nothing: it sets the top speed.</summary>
    public float MaxMotorRpm { get; init; } = 640f;

    /// <summary>Air drag (1/s): it takes the edge off the top speed and calms the car at speed.</summary>
    public float Drag { get; init; } = 0.02f;

    /// <summary>Angular drag (1/s): it calms a slide before it turns into a spin.</summary>
    public float AngularDrag { get; init; } = 0.6f;

    /// <summary>Centre of mass in the car's axes: low, so that the car leans but does not roll over in a hard turn.</summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, 0.45f, 0.05f);

    /// <summary>Grip along the rolling direction: the most at 40 % slip, four fifths of it once the wheel spins or locks.</summary>
    public WheelFrictionCurve Forward { get; init; } = new(0.4f, 1f, 0.8f, 0.8f, 1.3f);

    /// <summary>
    /// Sideways grip. Soft at the front and with plenty of grip left at the rear once it slides,
    /// so that full lock at speed ends in a drift the car comes out of, not in a spin.
    /// </summary>
    public WheelFrictionCurve FrontSideways { get; init; } = new(0.5f, 1f, 0.9f, 0.9f, 1.3f);

    public WheelFrictionCurve RearSideways { get; init; } = new(0.2f, 1f, 0.6f, 0.85f, 1.35f);

    /// <summary>The player's car takes the joystick and shows the direction lines; the others are driven by the computer.</summary>
    public bool IsPlayer => Color == CarColor.Yellow;
}
