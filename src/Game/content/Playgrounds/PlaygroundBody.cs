using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// A walking body for the movers: an upright capsule 2 m tall on a rigid body that physics does not tip over (it may turn it about the vertical), its
/// origin at its middle, with a visor that shows which way it faces. The template movers' ground probe starts 0.9 m
/// below the origin, inside the capsule, so the body stays off the ground layer it probes.
/// </summary>
public static class PlaygroundBody
{
    public const float Height = 2f;
    public const float Radius = 0.45f;

    public static Rigidbody Build(string name, Color color, Vector3 feetAt, float yaw = 0f)
    {
        var root = new SceneObject(name) { Layer = Layers.NameToLayer("Default") };
        root.Transform.SetPositionAndRotation(feetAt + new Vector3(0f, Height * 0.5f, 0f), Rotation.Euler(0f, yaw, 0f));
        PlaygroundKit.Solid("Body", MeshBuilder.Capsule(Radius, Height, Color.White, 20, 6), color, Vector3.Zero, root.Transform);
        PlaygroundKit.Solid("Visor", MeshBuilder.RoundedBox(new Vector3(0.62f, 0.22f, 0.3f), 0.08f, Color.White, 2), Color.FromHex("#2B3A4A"),
            new Vector3(0f, 0.55f, 0.32f), root.Transform);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Friction = 0f;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        return body;
    }

    /// <summary>Speed share by joystick deflection: a gentle start, full speed from three quarters out.</summary>
    public static FactorCurve SpeedCurve() => new((0f, 0f), (0.25f, 0.35f), (0.75f, 1f), (1f, 1f));

    public static int GroundMask => LayerMask.GetMask("Ground");
}
