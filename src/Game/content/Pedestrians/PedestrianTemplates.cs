/// <summary>
/// The kinds of walkers in town, each told apart at a glance by build, clothes and hair: a commuter in a navy suit
/// with a briefcase, a shopper in a red dress, a jogger in a lime top and orange cap, a heavy-set reveller in an
/// orange shirt who sways as he walks, and a student in a purple hoodie with a backpack.
/// </summary>
public static class PedestrianTemplates
{
    public static readonly PedestrianKind Commuter = new()
    {
        Name = "Commuter",
        Height = 1.82f,
        Breadth = 1.05f,
        Skin = new Color(0.93f, 0.76f, 0.62f),
        Hair = new Color(0.24f, 0.16f, 0.1f),
        HairStyle = PedestrianHair.Short,
        Top = new Color(0.16f, 0.21f, 0.42f),
        Bottom = new Color(0.27f, 0.28f, 0.32f),
        Shoes = new Color(0.1f, 0.08f, 0.07f),
        Briefcase = new Color(0.45f, 0.27f, 0.13f),
        WalkingTypes = [PedestrainWalkingType.Man, PedestrainWalkingType.Alien_1_WithBriefcase, PedestrainWalkingType.Alien_1_Default],
        Speed = new FloatRange(1.3f, 1.6f),
        Mass = 78f,
    };

    public static readonly PedestrianKind Shopper = new()
    {
        Name = "Shopper",
        Height = 1.66f,
        Breadth = 0.88f,
        Skin = new Color(0.98f, 0.82f, 0.7f),
        Hair = new Color(0.95f, 0.8f, 0.4f),
        HairStyle = PedestrianHair.Long,
        Top = new Color(0.88f, 0.18f, 0.26f),
        Bottom = new Color(0.8f, 0.14f, 0.22f),
        Shoes = new Color(0.55f, 0.08f, 0.12f),
        Skirt = true,
        LongSleeves = false,
        WalkingTypes = [PedestrainWalkingType.Woman, PedestrainWalkingType.Alien_1_Girly, PedestrainWalkingType.Alien_2_Girly],
        Speed = new FloatRange(1.1f, 1.4f),
        Mass = 60f,
    };

    public static readonly PedestrianKind Jogger = new()
    {
        Name = "Jogger",
        Height = 1.76f,
        Breadth = 1.1f,
        Skin = new Color(0.55f, 0.36f, 0.24f),
        Hair = new Color(0.1f, 0.08f, 0.07f),
        HairStyle = PedestrianHair.Cap,
        Cap = new Color(1f, 0.5f, 0.1f),
        Top = new Color(0.6f, 0.88f, 0.18f),
        Bottom = new Color(0.12f, 0.12f, 0.14f),
        Shoes = new Color(0.95f, 0.95f, 0.95f),
        LongSleeves = false,
        BareShins = true,
        WalkingTypes = [PedestrainWalkingType.Alien_1_StrongWalking, PedestrainWalkingType.Alien_2_Default],
        Speed = new FloatRange(1.6f, 2.1f),
        Mass = 74f,
    };

    public static readonly PedestrianKind Reveller = new()
    {
        Name = "Reveller",
        Height = 1.72f,
        Breadth = 1.18f,
        Girth = 1.35f,
        Skin = new Color(0.96f, 0.72f, 0.6f),
        Hair = new Color(0.62f, 0.6f, 0.58f),
        HairStyle = PedestrianHair.Balding,
        Top = new Color(0.98f, 0.56f, 0.12f),
        Bottom = new Color(0.74f, 0.66f, 0.46f),
        Shoes = new Color(0.35f, 0.22f, 0.12f),
        LongSleeves = false,
        BareShins = true,
        WalkingTypes = [PedestrainWalkingType.Drunk, PedestrainWalkingType.Alien_2_Happy],
        Speed = new FloatRange(1f, 1.3f),
        Mass = 92f,
    };

    public static readonly PedestrianKind Student = new()
    {
        Name = "Student",
        Height = 1.6f,
        Breadth = 0.9f,
        Skin = new Color(0.86f, 0.66f, 0.5f),
        Hair = new Color(0.08f, 0.07f, 0.08f),
        HairStyle = PedestrianHair.Bun,
        Top = new Color(0.52f, 0.3f, 0.82f),
        Bottom = new Color(0.24f, 0.38f, 0.64f),
        Shoes = new Color(0.92f, 0.9f, 0.86f),
        Backpack = new Color(0.1f, 0.6f, 0.58f),
        WalkingTypes = [PedestrainWalkingType.Woman, PedestrainWalkingType.Alien_2_Happy, PedestrainWalkingType.Man],
        Speed = new FloatRange(1.2f, 1.5f),
        Mass = 56f,
    };

    public static IReadOnlyList<PedestrianKind> Kinds { get; } = [Commuter, Shopper, Jogger, Reveller, Student];

    /// <summary>One template per kind, each throwing <paramref name="coin"/> when it dies.</summary>
    public static Template<Pedestrian>[] Create(Template<CollectableResource> coin, PedestrianBuilder.Settings? settings = null) =>
        [.. Kinds.Select(kind => new Template<Pedestrian>(kind.Name, root => PedestrianBuilder.Build(root, kind, coin, settings)))];
}
