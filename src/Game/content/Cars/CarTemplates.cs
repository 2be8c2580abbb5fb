/// <summary>
/// The three car templates of a level: the player's yellow car and the two computer cars, red and blue. Each
/// instance is a whole car on a root object whose origin is the road under its middle; place it on a ground of
/// the "Ground" layer (the skid marks look for it) with a scene that holds an <see cref="UpgradableData"/>.
/// </summary>
public static class CarTemplates
{
    /// <summary>All-wheel drive, quick to turn in and forgiving: the player's car.</summary>
    public static readonly CarTuning YellowTuning = new()
    {
        Name = "Yellow Car",
        Color = CarColor.Yellow,
        Paint = new Color(1f, 0.8f, 0.08f),
        Trim = new Color(0.55f, 0.38f, 0.02f),
        Drive = CarDriveType.AllWheelDrive,
        BrakingPower = 16000f,
        SteeringMaxAngle = 30f,
    };

    /// <summary>Rear-wheel drive, a little lighter at the back: it swings its tail out in a hard turn.</summary>
    public static readonly CarTuning RedTuning = new()
    {
        Name = "Red Car",
        Color = CarColor.Red,
        Paint = new Color(0.9f, 0.12f, 0.1f),
        Trim = new Color(0.45f, 0.04f, 0.04f),
        Drive = CarDriveType.RearWheelDrive,
        BrakingPower = 32000f,
        SteeringMaxAngle = 32f,
    };

    /// <summary>Front-wheel drive: it pulls itself straight out of a slide and runs wide when pushed.</summary>
    public static readonly CarTuning BlueTuning = new()
    {
        Name = "Blue Car",
        Color = CarColor.Blue,
        Paint = new Color(0.12f, 0.4f, 0.95f),
        Trim = new Color(0.04f, 0.16f, 0.45f),
        Drive = CarDriveType.FrontWheelDrive,
        BrakingPower = 32000f,
        SteeringMaxAngle = 28f,
    };

    public static Template<Car> Yellow { get; } = Template(YellowTuning);

    public static Template<Car> Red { get; } = Template(RedTuning);

    public static Template<Car> Blue { get; } = Template(BlueTuning);

    /// <summary>The yellow car driven by the same computer driver as the other two (autoplay).</summary>
    public static Template<Car> YellowDrivenByAI { get; } = new(YellowTuning.Name, root => CarBuilder.Build(root, YellowTuning, aiDriven: true));

    /// <summary>
    /// The yellow car driven by a scripted hand on its stick (<see cref="HandDriver"/>), with a <see cref="SnagMeter"/>
    /// counting the times it stands pinned.
    /// </summary>
    public static Template<Car> YellowDrivenByHand { get; } = new(YellowTuning.Name, static root =>
    {
        var car = CarBuilder.Build(root, YellowTuning);
        var hand = root.AddComponent<HandDriver>();
        hand._car = car;
        car._control = hand;
        var meter = root.AddComponent<SnagMeter>();
        meter._car = car;
        meter._body = car._rigidbody;
        return car;
    });

    /// <summary>The template of a colour, with the yellow one driven by a scripted hand.</summary>
    public static Template<Car> ForHandDriving(CarColor color) => color == CarColor.Yellow ? YellowDrivenByHand : For(color);

    /// <summary>The template of a colour, with the yellow one driven by the computer.</summary>
    public static Template<Car> ForAutoplay(CarColor color) => color == CarColor.Yellow ? YellowDrivenByAI : For(color);

    /// <summary>The template of a colour.</summary>
    public static Template<Car> For(CarColor color) => color switch
    {
        CarColor.Yellow => Yellow,
        CarColor.Red => Red,
        CarColor.Blue => Blue,
        _ => throw new ArgumentOutOfRangeException(nameof(color), color, "There is no car of that colour."),
    };

    private static Template<Car> Template(CarTuning tuning) => new(tuning.Name, root => CarBuilder.Build(root, tuning));
}
