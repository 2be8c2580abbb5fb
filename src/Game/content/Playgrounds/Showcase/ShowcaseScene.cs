/*
 * Builds a whole street from code. Build sets up the camera and sun, then calls one helper for
 * each part of the set, and the helpers add their objects straight to the current scene and return
 * nothing. They share no layout data, so the parts fit together only because their numbers agree:
 * the road's half width of 4.5, the walk's top at 0.16, and the gap left in the dashes and houses
 * for the cross road at z = 26. Movement comes from the behaviours attached here, whose fields are
 * set right after AddComponent.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using static PlaygroundParts;

/// <summary>
/// A small street scene that uses every kind of drawing the engine offers: a gridded ground with roads, lit
/// buildings, a car, trees, a glass shelter, a direction line, trails, particles, world labels, sprites and a HUD.
/// Built in code like all content; run it with --showcase.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>The car's body colour (window tests look for it at the centre of the picture).</summary>
    public static readonly Color CarColor = new(1f, 0.78f, 0.1f);

    public static readonly Color SkyColor = new(0.53f, 0.76f, 0.95f);
    public static readonly Color GrassColor = new(0.45f, 0.66f, 0.36f);
    public static readonly Color RoadColor = new(0.27f, 0.28f, 0.32f);

    /// <summary>Name of the ring-arc sprite over the pedestrian (window tests look at its cut).</summary>
    public const string HealthRingName = "Health Ring";

    /// <summary>Colour of the ring's drawn part.</summary>
    public static readonly Color RingColor = new(0.3f, 1f, 0.4f);

    /// <summary>Builds the scene into the current scene (call inside Scene.Load).</summary>
    public static void Build()
    {
        GameLayers.Apply();
        var camObj = MainCamera(55f, SkyColor, 45f, 170f).SceneObject;
        camObj.Transform.Position = new Vector3(-2.2f, 4.4f, -9f);
        // The view direction is worked out from where the camera stands, so the position has to be
        // set first.
        camObj.Transform.LookAt(new Vector3(0f, 1.2f, 1.5f));

        Sun(Rotation.Euler(52f, -35f, 0f));

        Ground();
        Roads();
        Buildings();
        Car(new Vector3(0f, 0f, 0f));
        Trees();
        Shelter(new Vector3(5.6f, 0f, 4f));
        Pedestrian(new Vector3(4.6f, 0.16f, 1.2f));
        Lamp(new Vector3(-5.2f, 0f, -2f));
        Lamp(new Vector3(5.2f, 0f, 14f));
        Effects();
        Dumpster(new Vector3(-4.4f, 0f, 12.5f));

        new SceneObject("HUD").AddComponent<ShowcaseHud>();
    }

    private static void Ground()
    {
        var r = Solid("Ground", MeshBuilder.Plane(400f, 400f, Color.White, 8, 8), GrassColor, Vector3.Zero);
        // The grid is drawn by the material, at one line every 2 units, so its density does not
        // depend on the 8 by 8 subdivisions of the plane.
        r.SharedMaterial!.SetFloat(Material.GridSpacingProperty, 2f);
        r.SharedMaterial.SetColor(Material.GridColorProperty, new Color(1f, 1f, 1f, 0.16f));
    }

    private static void Roads()
    {
        // A box is placed by its centre, so at y = 0.02 this 0.04 thick slab rests on the ground
        // with its top at 0.04. The markings and walks below are placed against that height.
        var road = MeshBuilder.Box(new Vector3(9f, 0.04f, 400f), Color.White);
        Solid("Road", road, RoadColor, new Vector3(0f, 0.02f, 0f));
        // Raised by 0.001 so that its top is not level with the main road's where they cross, as
        // two surfaces at one height would flicker. It covers z from 21.5 to 30.5.
        Solid("Cross Road", MeshBuilder.Box(new Vector3(400f, 0.04f, 9f), Color.White), RoadColor, new Vector3(0f, 0.021f, 26f));
        // The walks are 2.2 wide and centred at 5.6, so they run from 4.5, the road's edge, out to
        // 6.7. Their top at 0.16 is the height at which Build puts the pedestrian.
        var walk = MeshBuilder.Box(new Vector3(2.2f, 0.16f, 400f), Color.White);
        Solid("Walk L", walk, new Color(0.78f, 0.77f, 0.74f), new Vector3(-5.6f, 0.08f, 0f));
        Solid("Walk R", walk, new Color(0.78f, 0.77f, 0.74f), new Vector3(5.6f, 0.08f, 0f));
        // Spans y from 0.04 to 0.06, so it sits on the road's surface and not inside it.
        var dash = MeshBuilder.Box(new Vector3(0.22f, 0.02f, 2f), Color.White);
        for (var z = -30; z < 120; z += 5)
        {
            // Leaves the junction unmarked: of the multiples of five this drops 25 and 30, while
            // 20 and 35 are kept. Move this range along with the cross road.
            if (z is > 20 and < 32) continue;
            Solid("Dash", dash, new Color(0.97f, 0.95f, 0.85f), new Vector3(0f, 0.05f, z), shader: ShaderKind.Unlit);
        }
        var stripe = MeshBuilder.Box(new Vector3(0.7f, 0.02f, 3.2f), Color.White);
        // Seven stripes from x = -3.6 to 3.6. With a step of 1.2 and a width of 0.7 the gaps are
        // 0.5, and the outer edges at 3.95 stay within the road's 4.5.
        for (var i = -3; i <= 3; i++)
            Solid("Crossing", stripe, new Color(0.95f, 0.95f, 0.95f), new Vector3(i * 1.2f, 0.05f, 20f));
    }

    private static void Buildings()
    {
        Color[] palette =
        {
            new(0.93f, 0.55f, 0.42f), new(0.55f, 0.72f, 0.9f), new(0.96f, 0.86f, 0.55f), new(0.68f, 0.82f, 0.6f),
            new(0.85f, 0.62f, 0.8f), new(0.9f, 0.9f, 0.88f),
        };
        // The constant seed gives the same street on each build. The houses draw from this one
        // sequence in turn, so adding, removing or reordering a draw changes the houses that come
        // after it.
        var random = new RandomSource(7);
        // Runs on across both sides. The first side uses ten colours, so the second starts at 10 %
        // 6 = 4 and does not mirror the first.
        var i = 0;
        foreach (var side in new[] { -1f, 1f })
        {
            for (var z = -6f; z < 110f; z += 11f)
            {
                // Keeps the cross road clear. Only z = 27 falls in the range, which leaves ten
                // houses on each side, and skipping before the draws means the missing house uses
                // up no random numbers.
                if (z is > 18f and < 34f) continue;
                // Houses grow taller with distance so that the far ones still show: at z = 104 the
                // slope adds 6.24, while at z = -6 the Max holds it at zero.
                var height = random.Range(4f, 10f) + MathF.Max(0f, z) * 0.06f;
                var width = random.Range(6f, 8.5f);
                var depth = random.Range(7f, 9.5f);
                // Half the width is added so that the wall facing the road, not the house's
                // centre, is 7.2 to 8.4 from the middle. That clears the walk, which ends at 6.7,
                // whatever width was drawn.
                var x = side * (7.2f + width * 0.5f + random.Range(0f, 1.2f));
                var body = Solid("Building", MeshBuilder.RoundedBox(new Vector3(width, height, depth), 0.35f, Color.White, 2),
                    palette[i++ % palette.Length], new Vector3(x, height * 0.5f, z));
                // A roof trim and a band of windows make the blocks read as houses.
                Solid("Roof", MeshBuilder.Box(new Vector3(width + 0.4f, 0.35f, depth + 0.4f), Color.White),
                    (body.SharedMaterial!.Color * 0.75f) with { A = 1f }, new Vector3(0f, height * 0.5f + 0.1f, 0f), body.Transform);
                // Counts floors in height above the ground, and the position below subtracts half
                // the height because the body's origin is at its middle. A house 6 high gets bands
                // at 1.6 and 4.2, since 6.8 is over the limit of 5. The bands stick out 0.03 at
                // the sides but are shorter than the house is deep, so they show only on the walls
                // facing along x.
                for (var floor = 1.6f; floor < height - 1f; floor += 2.6f)
                    Solid("Windows", MeshBuilder.Box(new Vector3(width + 0.06f, 0.9f, depth * 0.82f), Color.White),
                        new Color(0.25f, 0.35f, 0.5f), new Vector3(0f, floor - height * 0.5f, 0f), body.Transform);
            }
        }
    }

    private static void Car(Vector3 at)
    {
        // An empty root carries the position and heading. The parts are placed relative to it,
        // with y = 0 at the bottom of the wheels, so moving or turning the root takes the label
        // and the line along.
        var car = new SceneObject("Player Car");
        car.Transform.Position = at;
        car.Transform.Rotation = Rotation.Euler(0f, -12f, 0f);
        // The body is a dentable, finely subdivided box.
        Solid("Body", MeshBuilder.RoundedBox(new Vector3(2f, 0.75f, 4.1f), 0.28f, Color.White, 3), CarColor,
            new Vector3(0f, 0.72f, 0f), car.Transform);
        Solid("Cabin", MeshBuilder.RoundedBox(new Vector3(1.7f, 0.62f, 2.1f), 0.25f, Color.White, 3), CarColor,
            new Vector3(0f, 1.36f, -0.25f), car.Transform);
        // Larger than the cabin by 0.02 on each side and lower than it, so the glass shows as a
        // band around the cabin with body colour above and below.
        Solid("Windows", MeshBuilder.RoundedBox(new Vector3(1.74f, 0.34f, 2.14f), 0.16f, Color.White, 2),
            new Color(0.18f, 0.25f, 0.36f), new Vector3(0f, 1.42f, -0.25f), car.Transform);
        var wheel = MeshBuilder.Cylinder(0.38f, 0.32f, Color.White, 20);
        foreach (var (x, z) in new[] { (-1f, 1.3f), (1f, 1.3f), (-1f, -1.3f), (1f, -1.3f) })
        {
            var w = Solid("Wheel", wheel, new Color(0.12f, 0.12f, 0.14f), new Vector3(x, 0.38f, z), car.Transform);
            // The cylinder's axis is upright as built, so a quarter turn about z lays it across
            // the car as an axle. The height of 0.38 equals the radius, which puts the wheel's
            // lowest point at the root's y = 0.
            w.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        }
        foreach (var x in new[] { -0.62f, 0.62f })
        {
            var lamp = Solid("Head Light", MeshBuilder.Box(new Vector3(0.45f, 0.18f, 0.08f), Color.White),
                new Color(1f, 1f, 0.9f), new Vector3(x, 0.8f, 2.05f), car.Transform, ShaderKind.Unlit);
            lamp.SharedMaterial!.SetColor(Material.EmissionColorProperty, new Color(0.3f, 0.3f, 0.2f));
        }

        var nameLabel = new SceneObject("Name", car.Transform).AddComponent<WorldLabel>();
        nameLabel.Transform.LocalPosition = new Vector3(0f, 2.35f, 0f);
        nameLabel.Text = "You";
        nameLabel.FontSize = 0.55f;
        nameLabel.Bold = true;
        nameLabel.Outline = 0.06f;
        nameLabel.OutlineColor = new Color(0.1f, 0.1f, 0.15f, 0.9f);

        // The curved direction line ahead of the car; its material's main colour is "_TintColor".
        var lineObj = new SceneObject("Direction Line", car.Transform);
        lineObj.Transform.LocalPosition = new Vector3(0f, 0.06f, 2.3f);
        var line = lineObj.AddComponent<LineRenderer>();
        // Points are read in the line object's own space, so the curve keeps its place ahead of
        // the car when the car is moved or turned.
        line.UseWorldSpace = false;
        line.Alignment = LineAlignment.TransformZ;
        // Works with the TransformZ alignment: tipping the object by 90 degrees makes its z axis
        // vertical, so the ribbon lies flat, and turns its y axis to the car's forward direction.
        // That is why the points below advance along y.
        lineObj.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        line.SharedMaterial = new Material(ShaderKind.Unlit, Color.White, RenderMode.Transparent, "_TintColor", "Direction Line");
        line.SharedMaterial.SetColor("_TintColor", new Color(1f, 1f, 1f, 0.9f));
        line.StartWidth = 0.45f;
        line.EndWidth = 0.12f;
        line.StartColor = new Color(1f, 1f, 1f, 0.95f);
        line.EndColor = new Color(1f, 1f, 1f, 0f);
        const int points = 10;
        // The count has to be set before the loop, which fills indices 0 to 9.
        line.PositionCount = points;
        for (var k = 0; k < points; k++)
        {
            // A cubic bend, nearly straight at the car and sharper further out: x is 0 at k = 0,
            // about -0.31 at k = 5 and about -1.79 at k = 9, where the line is 7.2 long.
            var x = -MathF.Pow(0.16f * k, 3f) * 0.6f;
            line.SetPosition(k, new Vector3(x, 0.8f * k, 0f));
        }
    }

    private static void Trees()
    {
        // The trees share one trunk mesh and one crown mesh, and differ only in crown colour and
        // scale.
        var trunk = MeshBuilder.Cylinder(0.18f, 1.6f, Color.White, 10);
        var crown = MeshBuilder.Sphere(1.1f, Color.White, 16, 10);
        var random = new RandomSource(3);
        foreach (var (x, z) in new[] { (-5.3f, 8f), (5.3f, -5f), (-5.3f, 16f), (5.3f, 10.5f), (-5.3f, 36f), (5.3f, 40f), (-5.3f, 48f) })
        {
            var t = new SceneObject("Tree");
            t.Transform.Position = new Vector3(x, 0f, z);
            Solid("Trunk", trunk, new Color(0.45f, 0.3f, 0.18f), new Vector3(0f, 0.8f, 0f), t.Transform);
            var c = Solid("Crown", crown, new Color(0.22f, 0.55f + random.Range(-0.06f, 0.06f), 0.25f), new Vector3(0f, 2.2f, 0f), t.Transform);
            // Scales about the crown's own centre at 2.2. Even at the smallest stretch, 1.05, the
            // crown reaches down to about 1.05, so the trunk's top at 1.6 stays hidden inside it.
            c.Transform.LocalScale = new Vector3(1f, random.Range(1.05f, 1.35f), 1f);
        }
    }

    private static void Shelter(Vector3 at)
    {
        var s = new SceneObject("Bus Shelter");
        s.Transform.Position = at;
        // The shelter is modelled with its length along x, and the quarter turn lays that length
        // along the street.
        s.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        var post = MeshBuilder.Cylinder(0.07f, 2.4f, Color.White, 8);
        foreach (var x in new[] { -1.4f, 1.4f })
            Solid("Post", post, new Color(0.3f, 0.32f, 0.36f), new Vector3(x, 1.2f, 0.5f), s.Transform);
        Solid("Roof", MeshBuilder.Box(new Vector3(3.2f, 0.12f, 1.4f), Color.White), new Color(0.3f, 0.32f, 0.36f), new Vector3(0f, 2.45f, 0f), s.Transform);
        var glass = Solid("Glass", MeshBuilder.Box(new Vector3(3f, 2.2f, 0.06f), Color.White), new Color(0.55f, 0.85f, 1f, 0.35f),
            new Vector3(0f, 1.2f, 0.6f), s.Transform);
        // The glass colour's alpha of 0.35 needs the transparent mode to let the scene show
        // through. Drawing both sides keeps the pane visible from behind as well.
        glass.SharedMaterial!.RenderMode = RenderMode.Transparent;
        glass.SharedMaterial.DoubleSided = true;
        var sign = new SceneObject("Sign", s.Transform).AddComponent<WorldLabel>();
        sign.Transform.LocalPosition = new Vector3(0f, 3.0f, 0f);
        sign.Text = "BUS STOP";
        sign.FontSize = 0.38f;
        sign.Color = new Color(1f, 0.95f, 0.6f);
        sign.Outline = 0.07f;
    }

    private static void Pedestrian(Vector3 at)
    {
        var p = new SceneObject("Pedestrian");
        p.Transform.Position = at;
        Solid("Body", MeshBuilder.Capsule(0.32f, 1.5f, Color.White, 16, 6), new Color(0.3f, 0.45f, 0.85f), new Vector3(0f, 0.9f, 0f), p.Transform);
        Solid("Head", MeshBuilder.Sphere(0.24f, Color.White, 14, 10), new Color(0.96f, 0.78f, 0.62f), new Vector3(0f, 1.9f, 0f), p.Transform);
        // A health ring that empties over time (a ring-arc material cuts its "_Arc2" degrees away).
        var ringObj = new SceneObject(HealthRingName, p.Transform);
        ringObj.Transform.LocalPosition = new Vector3(0f, 2.55f, 0f);
        // The dim backing ring, which stays whole so that the cut part of the bright ring still
        // reads as a track.
        var back = ringObj.AddComponent<SpriteRenderer>();
        back.Sprite = SpriteShape.Ring;
        back.FaceCamera = true;
        back.Size = new Vector2(0.6f);
        back.Color = new Color(0f, 0f, 0f, 0.35f);
        var fillObj = new SceneObject("Fill", ringObj.Transform);
        var ring = fillObj.AddComponent<SpriteRenderer>();
        ring.Sprite = SpriteShape.Ring;
        ring.FaceCamera = true;
        ring.Size = new Vector2(0.6f);
        // Both rings have the same size and place, so depth cannot separate them; the sorting
        // order puts the bright one on top.
        ring.SortingOrder = 1;
        ring.Color = RingColor;
        // The fill needs this ring-arc material because ShowcaseRing writes "_Arc2" to it each
        // frame. The backing ring is not given it and so is not cut.
        ring.SharedMaterial = new Material(ShaderKind.RingArc, Color.White, RenderMode.Transparent, name: "Ring");
        // ShowcaseRing does nothing until Ring is set. With its default period of 240 frames the
        // cut is 360 degrees at frame 0, 180 at frame 120 and 360 again at frame 240.
        p.AddComponent<ShowcaseRing>().Ring = ring;
    }

    private static void Lamp(Vector3 at)
    {
        var l = new SceneObject("Lamp");
        l.Transform.Position = at;
        Solid("Pole", MeshBuilder.Cylinder(0.08f, 3.6f, Color.White, 8), new Color(0.25f, 0.27f, 0.3f), new Vector3(0f, 1.8f, 0f), l.Transform);
        var bulb = Solid("Bulb", MeshBuilder.Sphere(0.22f, Color.White, 12, 8), new Color(1f, 0.95f, 0.7f), new Vector3(0f, 3.7f, 0f), l.Transform, ShaderKind.Unlit);
        bulb.SharedMaterial!.SetColor(Material.EmissionColorProperty, new Color(0.4f, 0.35f, 0.1f));
        // A soft sprite facing the camera, centred on the bulb, gives the look of a halo. No light
        // component is added here, so the lamp itself does not light the street.
        var glow = new SceneObject("Glow", l.Transform).AddComponent<SpriteRenderer>();
        glow.Transform.LocalPosition = new Vector3(0f, 3.7f, 0f);
        glow.Sprite = SpriteShape.SoftDot;
        glow.FaceCamera = true;
        glow.Size = new Vector2(1.6f);
        glow.Color = new Color(1f, 0.9f, 0.5f, 0.55f);
    }

    private static void Dumpster(Vector3 at)
    {
        // A finely subdivided box whose side is dented and mended over and over.
        var bin = Solid("Dumpster", MeshBuilder.Box(new Vector3(1.6f, 1.1f, 2.4f), Color.White, 8, 6, 12),
            new Color(0.2f, 0.55f, 0.45f), at + new Vector3(0f, 0.55f, 0f));
        bin.Transform.Rotation = Rotation.Euler(0f, 8f, 0f);
        var wobble = bin.SceneObject.AddComponent<ShowcaseWobble>();
        // In the mesh's own space: x = 0.8 is half the box's width, so the dent is centred on the
        // +x side. ShowcaseWobble pushes vertices along the line from this point towards the box's
        // middle, and needs the extra subdivisions above to have vertices there to move. The lid
        // is a separate mesh and keeps its shape.
        wobble.DentCentre = new Vector3(0.8f, 0.2f, 0.3f);
        Solid("Lid", MeshBuilder.Box(new Vector3(1.7f, 0.1f, 2.5f), Color.White), new Color(0.15f, 0.4f, 0.33f),
            new Vector3(0f, 0.6f, 0f), bin.Transform);
    }

    private static void Effects()
    {
        // A drone circling the scene, with a glowing trail.
        var drone = new SceneObject("Drone");
        drone.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Sphere(0.22f, Color.White, 14, 10);
        var dm = drone.AddComponent<MeshRenderer>();
        dm.SharedMaterial = new Material(ShaderKind.Lit, new Color(0.95f, 0.3f, 0.75f), name: "Drone");
        dm.SharedMaterial.SetColor(Material.EmissionColorProperty, new Color(0.35f, 0.05f, 0.25f));
        // The speed stays at the default 90 degrees per second, so a lap takes 4 seconds and the
        // trail of 1.1 covers about 99 degrees of it. The phase of 200 starts the drone near
        // (-1.4, 2.8, -1.9), on the camera's side of the car.
        var orbit = drone.AddComponent<ShowcaseOrbit>();
        orbit.Centre = new Vector3(0f, 0f, 2f);
        orbit.Radius = 4.2f;
        orbit.Height = 2.6f;
        orbit.Phase = 200f;
        var trail = drone.AddComponent<TrailRenderer>();
        trail.Time = 1.1f;
        trail.StartWidth = 0.28f;
        trail.EndWidth = 0.02f;
        trail.StartColor = new Color(1f, 0.45f, 0.85f, 0.9f);
        trail.EndColor = new Color(0.4f, 0.6f, 1f, 0f);
        trail.MinVertexDistance = 0.15f;

        // A skid mark: a flat, dark trail lying on the road.
        var skid = new SceneObject("Skid");
        var so = skid.AddComponent<ShowcaseOrbit>();
        so.Centre = new Vector3(-1.5f, 0f, 11f);
        so.Radius = 2.5f;
        so.Height = 0.06f;
        so.DegreesPerSecond = 140f;
        // Turns the z axis vertical so that the TransformZ trail lies flat. ShowcaseOrbit writes
        // only the position, so this rotation lasts.
        skid.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        var mark = skid.AddComponent<TrailRenderer>();
        mark.Alignment = LineAlignment.TransformZ;
        // At 140 degrees per second, 2.5 seconds of trail covers 350 degrees, which leaves the
        // mark just short of a closed circle.
        mark.Time = 2.5f;
        mark.StartWidth = mark.EndWidth = 0.3f;
        mark.StartColor = new Color(0.08f, 0.08f, 0.08f, 0.75f);
        mark.EndColor = new Color(0.08f, 0.08f, 0.08f, 0f);

        // A fountain of sparks: looping, coned upwards, falling back under gravity.
        var fountain = new SceneObject("Sparks");
        fountain.Transform.Position = new Vector3(-3.2f, 0.2f, 9f);
        // Points the object's z axis, along which the cone opens, straight up.
        fountain.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        var sparks = fountain.AddComponent<ParticleEffect>();
        sparks.Looping = true;
        sparks.Duration = 2f;
        sparks.RateOverTime = 90f;
        sparks.StartSpeed = new MinMax(4.5f, 7f);
        sparks.StartLifetime = new MinMax(0.9f, 1.4f);
        sparks.StartSize = new MinMax(0.22f, 0.4f);
        sparks.StartColor = new Color(1f, 0.85f, 0.2f);
        sparks.StartColorAlt = new Color(1f, 0.5f, 0.1f);
        sparks.ColorOverLifetimeEnd = new Color(1f, 0.3f, 0.1f, 0f);
        sparks.GravityModifier = 1f;
        sparks.ConeAngle = 18f;
        sparks.RandomSeed = 11;

        // A puff of smoke in bursts, with a child burst of debris that plays with it.
        var puffObj = new SceneObject("Smoke Puff");
        puffObj.Transform.Position = new Vector3(3.4f, 0.5f, 12f);
        var puff = puffObj.AddComponent<ParticleEffect>();
        // Keeps the smoke from going off at load, since ShowcaseBurst is given this effect below.
        puff.PlayOnAwake = false;
        puff.Duration = 1f;
        puff.Shape = ParticleShape.Sphere;
        puff.ShapeRadius = 0.4f;
        puff.Bursts.Add(new ParticleBurst(0f, 24));
        puff.StartSpeed = new MinMax(0.6f, 1.6f);
        puff.StartLifetime = new MinMax(1f, 1.6f);
        puff.StartSize = new MinMax(1.1f, 1.6f);
        puff.SizeOverLifetimeEnd = 2.4f;
        puff.StartColor = new Color(0.92f, 0.92f, 0.95f, 0.9f);
        puff.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        // The negative value makes the smoke drift gently upwards, where the sparks and debris
        // fall.
        puff.GravityModifier = -0.05f;
        puff.Drag = 0.8f;
        puff.RandomSeed = 5;
        var debris = new SceneObject("Debris", puffObj.Transform).AddComponent<ParticleEffect>();
        // Must be off here too, or the debris would go off at load without the smoke.
        debris.PlayOnAwake = false;
        debris.Shape = ParticleShape.Sphere;
        debris.Sprite = SpriteShape.Square;
        debris.Bursts.Add(new ParticleBurst(0f, 14));
        debris.StartSpeed = new MinMax(3f, 5f);
        debris.StartLifetime = new MinMax(0.8f, 1.2f);
        debris.StartSize = new MinMax(0.1f, 0.2f);
        debris.StartColor = new Color(0.35f, 0.3f, 0.28f);
        debris.GravityModifier = 1.2f;
        debris.RandomSeed = 6;
        var burst = puffObj.AddComponent<ShowcaseBurst>();
        // Only the smoke is handed over; the debris is tied to it just by being its child in the
        // scene.
        burst.Effect = puff;
        burst.Interval = 2.2f;
    }
}
