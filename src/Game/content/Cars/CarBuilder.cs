using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// Builds one car under a root object: the physics body (convex colliders of the dentable body panels, four wheel
/// colliders on the tuned test car's suspension), the other body parts, doors on hinges, windows and lights, the wheel
/// meshes and their skid marks, the name label, the effects, the control source, the damage model and the
/// <see cref="Car"/> that ties them together. The root's origin is
/// the road under the middle of the car at rest; the car looks along +Z.
/// </summary>
public static class CarBuilder
{
    public const float WheelRadius = 0.35f;
    public const float WheelWidth = 0.28f;
    public const float WheelX = 0.82f;
    public const float WheelZ = 1.35f;
    public const float WheelMountY = 0.5f;

    private static readonly Color Glass = new(0.16f, 0.24f, 0.34f);
    private static readonly Color Rubber = new(0.16f, 0.16f, 0.18f);

    public static Car Build(SceneObject root, CarTuning tuning) => Build(root, tuning, aiDriven: !tuning.IsPlayer);

    /// <summary>Builds a car; an <paramref name="aiDriven"/> one is driven by the computer through its sensing volumes.</summary>
    public static Car Build(SceneObject root, CarTuning tuning, bool aiDriven)
    {
        root.Layer = Layers.NameToLayer("Car");
        var t = root.Transform;

        var paint = new Material(ShaderKind.Lit, tuning.Paint, name: tuning.Name + " Paint");
        var trim = new Material(ShaderKind.Lit, tuning.Trim, name: tuning.Name + " Trim");
        var rubber = new Material(ShaderKind.Lit, Rubber, name: "Rubber");
        var bodywork = BuildBody(t, paint, rubber);
        var doors = BuildDoors(t, paint, trim);
        var windows = BuildWindows(t);
        var lights = BuildLights(t);

        var com = new SceneObject("Center Of Mass", t);
        com.Transform.LocalPosition = tuning.CenterOfMass;

        var wheelMesh = CarMeshes.Wheel(WheelRadius, WheelWidth);
        var wheelMaterial = new Material(ShaderKind.Lit, Color.White, name: "Wheel");
        var front = new[] { Wheel(t, "Front Left", -WheelX, WheelZ, tuning, true), Wheel(t, "Front Right", WheelX, WheelZ, tuning, true) };
        var rear = new[] { Wheel(t, "Rear Left", -WheelX, -WheelZ, tuning, false), Wheel(t, "Rear Right", WheelX, -WheelZ, tuning, false) };
        Transform View(WheelCollider wheel) => WheelView(t, wheel, wheelMesh, wheelMaterial);
        WheelSkidMark Mark(WheelCollider wheel) => SkidMark(t, wheel);

        var label = new SceneObject("Name", t).AddComponent<WorldLabel>();
        label.Transform.LocalPosition = new Vector3(0f, 2.35f, 0f);
        label.FontSize = 0.5f;
        label.Bold = true;
        label.Outline = 0.12f;
        label.OutlineColor = (tuning.Trim * 0.6f) with { A = 1f };
        label.CastShadows = false;

        var car = root.AddComponent<Car>();
        car._color = tuning.Color;
        car._nameField = label;
        car._allColliders = [.. bodywork.Colliders.OfType<Collider>(), .. windows.Select(static w => w!._collider!), .. lights.Select(static l => l.GetComponent<Collider>()!)];
        car._frontWheelColliders = front;
        car._frontWheelViews = [.. front.Select(View)];
        car._frontWheelSkidMarks = [.. front.Select(Mark)];
        car._rearWheelColliders = rear;
        car._rearWheelViews = [.. rear.Select(View)];
        car._rearWheelSkidMarks = [.. rear.Select(Mark)];
        car._centerOfMass = com.Transform;
        car._driveType = tuning.Drive;
        car._brakingPower = tuning.BrakingPower;
        car._steeringMaxAngle = tuning.SteeringMaxAngle;
        car._doors = doors;
        car._windows = windows;
        car._lights = lights;
        car._damageEffects = CarEffects.DamageSmoke(t, new Vector3(0f, CarMeshes.BodyTop - 0.05f, 1.45f));
        car._crashEffect = CarEffects.Crash(t, new Vector3(0f, 0.9f, 0f));
        car._upgradeParticle = CarEffects.Upgrade(t, new Vector3(0f, 1f, 0f));
        foreach (var door in doors) door!._car = car;
        foreach (var window in windows) window!._car = car;

        if (tuning.IsPlayer)
        {
            car._frontControlDirectionLine = DirectionLine(t, "Direction Line Front", new Vector3(0f, 0.06f, CarMeshes.FrontZ + 0.3f), Quaternion.Identity);
            car._rearControlDirectionLine = DirectionLine(t, "Direction Line Rear", new Vector3(0f, 0.06f, CarMeshes.RearZ - 0.3f), Rotation.Euler(0f, 180f, 0f));
            CoinCollectorContent.AddTo(t, CarMeshes.BodyWidth, CarMeshes.FrontZ - CarMeshes.RearZ);
        }
        car._control = aiDriven ? AIControl(root, car) : root.AddComponent<CarJoysticControl>();

        var damage = Damage(root, car, bodywork, doors);
        if (tuning.IsPlayer) TryOut(root, car, damage);
        SoundContent.AddTo(car, tuning.IsPlayer);

        // The body goes on last, so that every collider below joins it as the car wakes.
        var body = root.AddComponent<Rigidbody>();
        body.Mass = tuning.Mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.Drag = tuning.Drag;
        body.AngularDrag = tuning.AngularDrag;
        body.CenterOfMass = tuning.CenterOfMass;
        car._rigidbody = body;
        foreach (var door in doors) door!._joint!.ConnectedBody = body;
        var slide = root.AddComponent<CarWallSlide>();
        slide._car = car;
        slide._body = body;
        var righting = root.AddComponent<CarRighting>();
        righting._car = car;
        righting._rigidbody = body;
        // The computer drivers back out by themselves; a player who is held fast, or lies over, gets out at once.
        if (tuning.IsPlayer)
        {
            righting._pinnedSeconds = 0.6f;
            righting._waitSeconds = 0.8f;
        }
        return car;
    }

    /// <summary>
    /// Length ahead of the nose and behind the tail of the far sensing volumes, and of the near ones. They are narrower
    /// than the body, so a wall the car drives along does not count as one in its way.
    /// </summary>
    public const float AIFarSensorReach = 4f;
    public const float AINearSensorReach = 1.2f;
    public const float AIRearFarSensorReach = 3.5f;
    public const float AIRearNearSensorReach = 1f;
    public const float AISensorWidth = 1.2f;
    public const string AIObstacleLayer = "CarObstacle";

    /// <summary>
    /// The computer driver and its four sensing volumes: a long one and a short one ahead of the nose, and the same
    /// behind the tail, each as tall as what a bumper can hit.
    /// </summary>
    private static CarAIControl AIControl(SceneObject root, Car car)
    {
        var t = root.Transform;
        CarAIControlTrigger Sensor(string name, float from, float reach)
        {
            var o = new SceneObject(name, t) { Layer = Layers.NameToLayer("Sensor") };
            var z = from + reach * 0.5f * MathF.Sign(from);
            o.Transform.LocalPosition = new Vector3(0f, 0.85f, z);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(AISensorWidth, 1.1f, reach);
            box.IsTrigger = true;
            var trigger = o.AddComponent<CarAIControlTrigger>();
            trigger._carObstacleLayer = AIObstacleLayer;
            return trigger;
        }

        var triggers = root.AddComponent<CarAIControlTriggers>();
        triggers._frontFirstTrigger = Sensor("AI Sensor Front Far", CarMeshes.FrontZ, AIFarSensorReach);
        triggers._frontSecondTrigger = Sensor("AI Sensor Front Near", CarMeshes.FrontZ, AINearSensorReach);
        triggers._rearFirstTrigger = Sensor("AI Sensor Rear Far", CarMeshes.RearZ, AIRearFarSensorReach);
        triggers._rearSecondTrigger = Sensor("AI Sensor Rear Near", CarMeshes.RearZ, AIRearNearSensorReach);
        var control = root.AddComponent<CarAIControl>();
        control._car = car;
        control._triggers = triggers;
        return control;
    }

    /// <summary>How hard the bodywork dents and what breaks around a hit.</summary>
    public const float WindowSmashDistance = 0.6f;
    public const float DoorsOpenDistance = 1.1f;
    public const float LightsSmashDistance = 0.6f;

    /// <summary>
    /// The dents: every painted and rubber part of the body bends, the doors too; the four big panels carry the car's
    /// convex colliders, which take the dented shape after each hit.
    /// </summary>
    private static CarDamageOnCollision Damage(SceneObject root, Car car, (List<MeshFilter> Holders, List<MeshCollider?> Colliders) bodywork, CarDoor?[] doors)
    {
        var damage = root.AddComponent<CarDamageOnCollision>();
        damage._car = car;
        var holders = new List<MeshFilter?>(bodywork.Holders);
        var colliders = new List<MeshCollider?>(bodywork.Colliders);
        foreach (var door in doors)
        {
            holders.Add(door!.GetComponent<MeshFilter>());
            colliders.Add(door._collider);
        }
        damage._meshFilters = [.. holders];
        damage._colliders = [.. colliders];
        damage._windowSmashDistance = WindowSmashDistance;
        damage._doorsOpenDistance = DoorsOpenDistance;
        damage._lightsSmashDistance = LightsSmashDistance;
        damage._carObstacleLayer = "CarObstacle";
        damage._carCrashableObstacleLayer = "CarCrashableObstacle";
        damage._CartoonyPunchLight = CarEffects.Punch(root.Transform);
        return damage;
    }

    /// <summary>The hand-run damage commands, on the player's car only (one set in the game's command menu).</summary>
    private static void TryOut(SceneObject root, Car car, CarDamageOnCollision damage)
    {
        var tryOut = root.AddComponent<CarDamageTryOut>();
        tryOut._car = car;
        tryOut._damage = damage;
    }

    /// <summary>A convex collider shaped like a body part's mesh (its own copy, which the dents rewrite).</summary>
    private static MeshCollider Shell(MeshRenderer part)
    {
        var shell = part.SceneObject.AddComponent<MeshCollider>();
        shell.SetMesh(part.GetComponent<MeshFilter>()!.Mesh!);
        // The body meets the road only through its wheels: what it does rub against (walls, posts, other cars) it
        // slides along.
        shell.Friction = 0.25f;
        return shell;
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Bonnet, sides, boot and roof, each its own subdivided mesh with a convex collider of its shape, and the bumpers,
    /// grille and sills around them (bent with the rest, without colliders of their own). The holders in the order the
    /// dents walk them, with the collider of each (none for the small parts).
    /// </summary>
    private static (List<MeshFilter> Holders, List<MeshCollider?> Colliders) BuildBody(Transform root, Material paint, Material rubber)
    {
        var body = new SceneObject("Body", root).Transform;
        var waist = (CarMeshes.BodyBottom + CarMeshes.BodyTop) * 0.5f;
        var holders = new List<MeshFilter>();
        var colliders = new List<MeshCollider?>();
        void Add(MeshRenderer part, bool solid)
        {
            holders.Add(part.GetComponent<MeshFilter>()!);
            colliders.Add(solid ? Shell(part) : null);
        }
        Add(Part(body, "Bonnet", CarMeshes.Bonnet(), paint, new Vector3(0f, waist, (CarMeshes.BonnetStartZ + CarMeshes.FrontZ) * 0.5f)), true);
        Add(Part(body, "Sides", CarMeshes.Sides(), paint, new Vector3(0f, waist, (CarMeshes.BootStartZ + CarMeshes.BonnetStartZ) * 0.5f)), true);
        Add(Part(body, "Boot", CarMeshes.Boot(), paint, new Vector3(0f, waist, (CarMeshes.RearZ + CarMeshes.BootStartZ) * 0.5f)), true);
        Add(Part(body, "Roof", CarMeshes.Roof(), paint, new Vector3(0f, CarMeshes.BodyTop, 0f)), true);

        Add(Part(body, "Bumper Front", CarMeshes.Bumper(), rubber, new Vector3(0f, 0.55f, CarMeshes.FrontZ + 0.04f)), false);
        Add(Part(body, "Bumper Rear", CarMeshes.Bumper(), rubber, new Vector3(0f, 0.55f, CarMeshes.RearZ - 0.04f)), false);
        Add(Part(body, "Grille", CarMeshes.Grille(), rubber, new Vector3(0f, 0.78f, CarMeshes.FrontZ + 0.01f)), false);
        var sill = CarMeshes.BonnetStartZ - CarMeshes.BootStartZ + 0.6f;
        Add(Part(body, "Sill Left", CarMeshes.Sill(sill), rubber, new Vector3(-CarMeshes.BodyWidth * 0.5f - 0.01f, CarMeshes.BodyBottom + 0.06f, -0.15f)), false);
        Add(Part(body, "Sill Right", CarMeshes.Sill(sill), rubber, new Vector3(CarMeshes.BodyWidth * 0.5f + 0.01f, CarMeshes.BodyBottom + 0.06f, -0.15f)), false);
        return (holders, colliders);
    }

    public const float DoorLength = 1.45f;
    public const float DoorMass = 25f;

    /// <summary>The widest a door swings open (degrees).</summary>
    public const float DoorOpenAngle = 70f;

    /// <summary>
    /// What tears a swinging door off its hinge: a door banging against its stop at speed, or caught by a car or a wall,
    /// goes after a few such knocks; swinging about while the car drives does not reach it.
    /// </summary>
    public const float DoorBreakForce = 6000f;

    /// <summary>Hinge friction: torque (N·m) per degree per second of swing.</summary>
    public const float DoorHingeDamper = 3f;
    public const float DoorBreakTorque = 5000f;

    /// <summary>
    /// One door on each side, a shade of the paint with a dark handle, on the middle of the body: a body of its own, hinged
    /// at its front edge about the car's up axis so that it swings outwards, with a convex collider of its shape.
    /// </summary>
    private static CarDoor?[] BuildDoors(Transform root, Material paint, Material trim)
    {
        var height = CarMeshes.BodyTop - CarMeshes.BodyBottom - 0.16f;
        var handle = MeshBuilder.Box(new Vector3(0.04f, 0.05f, 0.2f), Color.White);
        var doors = new CarDoor?[2];
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            var at = new Vector3(side * (CarMeshes.BodyWidth * 0.5f + 0.02f), CarMeshes.BodyBottom + 0.1f + height * 0.5f, -0.12f);
            var door = Part(root, i == 0 ? "Door Left" : "Door Right", CarMeshes.Door(DoorLength, height), paint, at);
            var o = door.SceneObject;
            o.Layer = Layers.NameToLayer("CarDoor");
            Part(door.Transform, "Handle", handle, trim, new Vector3(side * 0.03f, height * 0.22f, -DoorLength * 0.3f));
            // The body first, so that the door's collider joins it and not the car's.
            var body = o.AddComponent<Rigidbody>();
            body.Mass = DoorMass;
            body.AngularDrag = 0.5f;
            var shell = o.AddComponent<MeshCollider>();
            shell.SetMesh(door.GetComponent<MeshFilter>()!.Mesh!);
            shell.Friction = 0.8f;
            var hinge = o.AddComponent<HingeJoint>();
            hinge.Anchor = new Vector3(0f, 0f, DoorLength * 0.5f);
            hinge.Axis = Vector3.UnitY;
            // A turn about +Y takes the rear edge towards −X: the left door opens with positive angles, the right with negative.
            hinge.Limits = side < 0f ? new JointLimits(0f, DoorOpenAngle) : new JointLimits(-DoorOpenAngle, 0f);
            hinge.UseLimits = true;
            // Friction in the hinge: a door swinging with the car's turns comes to its stops gently, not with a bang.
            hinge.UseSpring = true;
            hinge.Spring = new JointSpring(0f, DoorHingeDamper, 0f);
            hinge.BreakForce = DoorBreakForce;
            hinge.BreakTorque = DoorBreakTorque;
            var carDoor = o.AddComponent<CarDoor>();
            carDoor._rigidBody = body;
            carDoor._collider = shell;
            carDoor._joint = hinge;
            doors[i] = carDoor;
        }
        return doors;
    }

    /// <summary>Windscreen, rear window and a side window each side, lying on the cabin's faces.</summary>
    private static CarWindow?[] BuildWindows(Transform root)
    {
        var glass = new Material(ShaderKind.Lit, Glass, name: "Glass");
        glass.SetColor(Material.EmissionColorProperty, new Color(0.04f, 0.07f, 0.1f));
        var waist = new Vector3(0f, CarMeshes.BodyTop, 0f);
        static Vector3 P(float side, float up, float along) => CarMeshes.CabinPoint(side, up, along);
        (string name, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, float inset)[] panes =
        [
            ("Windscreen", P(-1, 0.08f, 1), P(1, 0.08f, 1), P(1, 0.95f, 1), P(-1, 0.95f, 1), new Vector3(0f, 0.6f, 1f), 0.1f),
            ("Rear Window", P(-1, 0.1f, 0), P(1, 0.1f, 0), P(1, 0.92f, 0), P(-1, 0.92f, 0), new Vector3(0f, 0.3f, -1f), 0.12f),
            ("Window Left", P(-1, 0.1f, 0.08f), P(-1, 0.1f, 0.9f), P(-1, 0.9f, 0.9f), P(-1, 0.9f, 0.08f), -Vector3.UnitX, 0.06f),
            ("Window Right", P(1, 0.1f, 0.08f), P(1, 0.1f, 0.9f), P(1, 0.9f, 0.9f), P(1, 0.9f, 0.08f), Vector3.UnitX, 0.06f),
        ];
        var windows = new CarWindow?[panes.Length];
        for (var i = 0; i < panes.Length; i++)
        {
            var (name, a, b, c, d, outward, inset) = panes[i];
            var mesh = CarMeshes.Pane(a, b, c, d, outward, inset, out var centre);
            var pane = Part(root, name, mesh, glass, waist + centre);
            var window = pane.SceneObject.AddComponent<CarWindow>();
            window._smashParticleTemplate = CarEffects.GlassTemplate;
            window._collider = PaneCollider(pane);
            // The side panes slide down into the doors; the screens front and back stay put.
            window._openingSize = outward.Y == 0f ? SideWindowOpening : 0f;
            windows[i] = window;
        }
        return windows;
    }

    public const float SideWindowOpening = 0.4f;

    /// <summary>
    /// A box around a pane (or a lamp): what a hit near it finds to break. A trigger, so that it neither changes how the
    /// car collides nor counts as one more part of it running into a walker.
    /// </summary>
    private static BoxCollider PaneCollider(MeshRenderer part)
    {
        var bounds = part.GetComponent<MeshFilter>()!.Mesh!.Bounds;
        var box = part.SceneObject.AddComponent<BoxCollider>();
        box.Center = bounds.Center;
        box.Size = Vector3.Max(bounds.Size, new Vector3(0.02f));
        box.IsTrigger = true;
        return box;
    }

    /// <summary>Two glowing head lamps at the nose and two red tail lamps at the tail, each with its own glass to break.</summary>
    private static CarLight[] BuildLights(Transform root)
    {
        var head = new Material(ShaderKind.Unlit, new Color(1f, 0.97f, 0.8f), name: "Head Light");
        head.SetColor(Material.EmissionColorProperty, new Color(0.4f, 0.4f, 0.3f));
        var tail = new Material(ShaderKind.Unlit, new Color(1f, 0.12f, 0.08f), name: "Tail Light");
        var lights = new List<CarLight>();
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            var h = Part(root, x < 0 ? "Head Light Left" : "Head Light Right", Lamp(), head, new Vector3(x, 0.84f, CarMeshes.FrontZ + 0.02f));
            PaneCollider(h);
            var headLight = h.SceneObject.AddComponent<CarLight>();
            headLight._smashEffect = CarEffects.LampShards(h.Transform, new Color(1f, 1f, 0.9f));
            lights.Add(headLight);
        }
        foreach (var x in new[] { -0.62f, 0.62f })
        {
            var r = Part(root, x < 0 ? "Tail Light Left" : "Tail Light Right", Lamp(), tail, new Vector3(x, 0.92f, CarMeshes.RearZ - 0.02f));
            PaneCollider(r);
            var tailLight = r.SceneObject.AddComponent<CarLight>();
            tailLight._smashEffect = CarEffects.LampShards(r.Transform, new Color(1f, 0.3f, 0.25f));
            lights.Add(tailLight);
        }
        return [.. lights];
    }

    private static Mesh Lamp() => MeshBuilder.Box(new Vector3(0.38f, 0.14f, 0.05f), Color.White);

    private static WheelCollider Wheel(Transform root, string name, float x, float z, CarTuning tuning, bool front)
    {
        var o = new SceneObject("Wheel " + name, root);
        o.Transform.LocalPosition = new Vector3(x, WheelMountY, z);
        var wheel = o.AddComponent<WheelCollider>();
        wheel.Radius = WheelRadius;
        wheel.Mass = 20f;
        wheel.SuspensionDistance = 0.3f;
        wheel.SuspensionSpring = new JointSpring(35000f, 4500f, 0.3f);
        wheel.ForwardFriction = tuning.Forward;
        wheel.SidewaysFriction = front ? tuning.FrontSideways : tuning.RearSideways;
        wheel.MaxMotorRpm = tuning.MaxMotorRpm;
        return wheel;
    }

    private static Transform WheelView(Transform root, WheelCollider wheel, Mesh mesh, Material material)
    {
        var view = Part(root, wheel.Name + " View", mesh, material, wheel.Transform.LocalPosition);
        // On its wheel (fully extended) from the start, not at the mount, until the first physics step places it.
        wheel.GetWorldPose(out var position, out var rotation);
        view.Transform.SetPositionAndRotation(position, rotation);
        return view.Transform;
    }

    private static WheelSkidMark SkidMark(Transform root, WheelCollider wheel)
    {
        var o = new SceneObject(wheel.Name + " Skid Mark", root);
        var p = wheel.Transform.LocalPosition;
        o.Transform.LocalPosition = new Vector3(p.X, 0.02f, p.Z);
        var mark = o.AddComponent<WheelSkidMark>();
        mark._trailTemplate = CarEffects.SkidTrail;
        mark._groundLayer = "Ground";
        return mark;
    }

    /// <summary>A line on the road that fades in and out through its material's "_TintColor".</summary>
    private static CarControlDirectionLine DirectionLine(Transform root, string name, Vector3 at, Quaternion rotation)
    {
        var o = new SceneObject(name, root);
        o.Transform.SetLocalPositionAndRotation(at, rotation);
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = 0.6f;
        line.EndWidth = 0.22f;
        line.StartColor = new Color(1f, 1f, 1f, 0.9f);
        line.EndColor = new Color(1f, 1f, 1f, 0.15f);
        line.CastShadows = false;
        line.Material = new Material(ShaderKind.Unlit, new Color(1f, 0.96f, 0.7f), RenderMode.Transparent, "_TintColor", name);
        var direction = o.AddComponent<CarControlDirectionLine>();
        direction._lineRenderer = line;
        direction._curvatureFactor = 0.13f;
        direction._minLength = 0.3f;
        direction._lengthFactor = 0.42f;
        direction._pointsCount = 10;
        direction._fadeDuration = 0.25f;
        return direction;
    }
}
