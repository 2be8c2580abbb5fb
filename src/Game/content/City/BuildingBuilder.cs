/*
 * Builds one building from a BuildingPlan as a scene object at the plan's position, with the
 * geometry merged into one mesh under one material. Build calls Draw first, because Draw both
 * fills the batch and returns the tower bounds that call for a second collider. Draw seeds a
 * RandomSource from the plan and hands the same instance to the four Front calls and then to Roof,
 * so a plan repeats its look as long as the order of the random draws stays the same. Face
 * supplies the directions of a side to both Front and ClockTower.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// Puts up one building: a single object with its merged mesh, a solid box collider that cars hit, and the camera
/// fade that turns it see-through while it stands between the camera and the car.
/// </summary>
public static class BuildingBuilder
{
    /// <summary>
    /// How far windows and doors stand out from the wall box. At zero they would share a plane with
    /// the wall and flicker.
    /// </summary>
    private const float Proud = 0.04f;

    /// <summary>
    /// The mesh and the colliders are laid out round the middle of the base, so baseHeight lifts
    /// the whole building onto its ground. The returned fade component lets the caller keep a list
    /// of buildings.
    /// </summary>
    public static CameraObstacle Build(Transform parent, BuildingPlan plan, float baseHeight, CityMaterials materials)
    {
        var o = new SceneObject("Building", parent) { Layer = Layers.NameToLayer("CarObstacle") };
        o.Transform.Position = new Vector3(plan.X, baseHeight, plan.Z);

        var mesh = new MeshBatch();
        // Has to run before mesh.Build, which turns what Draw has put in the batch into the mesh.
        var extra = Draw(mesh, plan);
        o.AddComponent<MeshFilter>().SharedMesh = mesh.Build("Building");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = materials.Building;

        // The collider covers the walls, not awnings, stairs or parapet. Its centre is raised by
        // half the height because the origin is at the base: 5 floors give 5 * 3.2 + 0.6 = 16.6
        // high, centred at 8.3.
        var body = o.AddComponent<BoxCollider>();
        body.Size = new Vector3(plan.Width, plan.Height, plan.Depth);
        body.Center = new Vector3(0f, plan.Height * 0.5f, 0f);
        body.Friction = SolidShape.GlancingFriction;
        if (extra is { } tower)
        {
            var c = o.AddComponent<BoxCollider>();
            c.Size = tower.Size;
            c.Center = tower.Center;
            c.Friction = SolidShape.GlancingFriction;
        }

        // The opaque material must be the one the renderer starts with, or the building would
        // change its look when the fade puts it back.
        var fade = o.AddComponent<CameraObstacle>();
        fade._renderer = renderer;
        fade._opaqueMaterial = materials.Building;
        fade._transparentMaterial = materials.BuildingFaded;
        return fade;
    }

    /// <summary>Draws the building in its own space (origin at the middle of its base); returns an extra solid part if any.</summary>
    private static Bounds? Draw(MeshBatch b, BuildingPlan plan)
    {
        // One sequence serves windows and roof. An extra draw anywhere shifts the results that
        // come after it in this building, but not in other buildings, which have their own
        // generators.
        var random = new RandomSource(plan.Seed);
        var w = plan.Width;
        var d = plan.Depth;
        var h = plan.Height;
        // In the curtain style the box itself is the glass, pulled 35 % towards the facade colour,
        // so Front adds bands and bars to it but no panes.
        var wall = plan.Style == BuildingStyle.Curtain ? Color.Lerp(CityPalette.WindowGlass, plan.Facade, 0.35f) : plan.Facade;
        b.Box(Vector3.Zero, new Vector3(w, h, d), wall);
        b.Box(Vector3.Zero, new Vector3(w + 0.12f, 0.4f, d + 0.12f), CityPalette.Shade(plan.Facade, 0.72f));

        // The order matters: the sides take their window colours from the same random sequence, so
        // swapping two of them changes the look of a given seed.
        foreach (var side in new[] { BuildingSides.South, BuildingSides.North, BuildingSides.West, BuildingSides.East })
            Front(b, plan, side, random);

        Roof(b, plan, random);
        return plan.Style == BuildingStyle.Civic ? ClockTower(b, plan) : null;
    }

    /// <summary>
    /// Gives the outward normal, the direction along the wall, its width and its distance from the
    /// centre. The along direction runs to the right of someone facing the wall from outside, so a
    /// shop's door lands on the same hand on every side. A building 12 wide and 10 deep gives the
    /// south side width 12 and offset 5.
    /// </summary>
    private static (Vector3 normal, Vector3 along, float width, float offset) Face(BuildingPlan plan, BuildingSides side) => side switch
    {
        BuildingSides.South => (-Vector3.UnitZ, Vector3.UnitX, plan.Width, plan.Depth * 0.5f),
        BuildingSides.North => (Vector3.UnitZ, -Vector3.UnitX, plan.Width, plan.Depth * 0.5f),
        BuildingSides.West => (-Vector3.UnitX, -Vector3.UnitZ, plan.Depth, plan.Width * 0.5f),
        _ => (Vector3.UnitX, Vector3.UnitZ, plan.Depth, plan.Width * 0.5f),
    };

    /// <summary>
    /// Draws one side: a shop or colonnade at the bottom if it faces a street, then the remaining
    /// floors in the plan's style. Sides without a street start their windows at the ground floor.
    /// </summary>
    private static void Front(MeshBatch b, BuildingPlan plan, BuildingSides side, RandomSource random)
    {
        var (n, along, width, offset) = Face(plan, side);
        // The foot of the wall at its middle, already pushed out by Proud. The positions below are
        // offsets from it along the wall, upwards or outwards.
        var face = n * (offset + Proud);
        var street = (plan.StreetSides & side) != 0;
        var first = 0;
        if (street && plan.Style != BuildingStyle.Civic)
        {
            Shop(b, face, n, along, width, plan.Accent);
            first = 1;
        }
        else if (plan.Style == BuildingStyle.Civic && street)
        {
            Colonnade(b, face, n, along, width, plan);
            first = 1;
        }

        for (var floor = first; floor < plan.Floors; floor++)
        {
            var y0 = floor * BuildingPlan.FloorHeight;
            switch (plan.Style)
            {
                case BuildingStyle.Ribbon:
                    // Quads take half sizes: this band stops 0.5 short of both corners and covers
                    // 1.05 to 2.45 of the 3.2 floor. It uses one random draw per floor.
                    b.Quad(face + Vector3.UnitY * (y0 + 1.75f), along * (width * 0.5f - 0.5f), Vector3.UnitY * 0.7f, n, Pane(random));
                    break;
                case BuildingStyle.Curtain:
                    b.Quad(face + Vector3.UnitY * (y0 + 0.2f), along * (width * 0.5f), Vector3.UnitY * 0.2f, n, plan.Facade);
                    // Bars between bays of about 3 m: a width of 15 gives five bays and bars at
                    // -4.5, -1.5, 1.5 and 4.5. Below a width of 6 the loop does not run, so the
                    // division inside never meets a zero.
                    for (var k = 1; k < (int)(width / 3f); k++)
                    {
                        var u = -width * 0.5f + k * width / (int)(width / 3f);
                        b.Quad(face + along * u + Vector3.UnitY * (y0 + 1.8f), along * 0.06f, Vector3.UnitY * 1.4f, n,
                            CityPalette.Shade(plan.Facade, 0.9f));
                    }
                    break;
                default:
                    // Single windows, for the punched and civic styles. A width of 11.7 gives 4
                    // columns 2.925 apart; the minimum of one keeps a narrow wall from dividing by
                    // zero.
                    var cols = Math.Max(1, (int)((width - 0.8f) / 2.6f));
                    var spacing = width / cols;
                    for (var k = 0; k < cols; k++)
                    {
                        var u = -width * 0.5f + spacing * (k + 0.5f);
                        var centre = face + along * u + Vector3.UnitY * (y0 + 1.8f);
                        // The frame is 0.12 larger than the pane all round and lies 0.01 behind
                        // it, still in front of the wall because Proud is 0.04.
                        b.Quad(centre - n * 0.01f, along * 0.72f, Vector3.UnitY * 0.92f, n, CityPalette.Shade(plan.Facade, 0.82f));
                        b.Quad(centre, along * 0.6f, Vector3.UnitY * 0.8f, n, Pane(random));
                    }
                    break;
            }
        }
        // The loop draws a band at the foot of each floor, so the top edge needs this last one.
        if (plan.Style == BuildingStyle.Curtain)
            b.Quad(face + Vector3.UnitY * (plan.Floors * BuildingPlan.FloorHeight + 0.2f), along * (width * 0.5f), Vector3.UnitY * 0.2f, n, plan.Facade);
    }

    private static Color Pane(RandomSource random) =>
        random.Chance(0.2f) ? CityPalette.WindowGlassLight : CityPalette.WindowGlass;

    /// <summary>A shop window with a door, an awning over it and a sign band.</summary>
    private static void Shop(MeshBatch b, Vector3 face, Vector3 n, Vector3 along, float width, Color accent)
    {
        // Half the window's width, leaving 0.6 of wall at both ends: a front of 11.7 gives 5.25.
        // The minimum keeps a narrow front from getting a negative size.
        var glass = MathF.Max(1f, width * 0.5f - 0.6f);
        b.Quad(face + Vector3.UnitY * 1.55f, along * glass, Vector3.UnitY * 1.1f, n, CityPalette.ShopGlass);
        b.Quad(face + n * 0.01f + along * (glass * 0.45f) + Vector3.UnitY * 1.25f, along * 0.5f, Vector3.UnitY * 1.05f, n, CityPalette.Door);
        // The awning leans out over the walking strip, well above a walker's head.
        var heading = MathF.Atan2(n.X, n.Z) * (180f / MathF.PI);
        var awningWidth = glass * 2f + 0.4f;
        // The box is modelled with its length on x and its depth on z, and heading turns it to the
        // wall. With a depth of 1.1 centred at 0.55 it starts at the wall face; the valance below
        // hangs at its outer edge.
        b.Box(face + n * 0.55f + Vector3.UnitY * 2.85f, new Vector3(awningWidth, 0.16f, 1.1f), accent, heading);
        b.Box(face + n * 1.08f + Vector3.UnitY * 2.6f, new Vector3(awningWidth, 0.4f, 0.06f), CityPalette.Shade(accent, 0.85f), heading);
    }

    /// <summary>Columns and a wide stair in front of the civic building.</summary>
    private static void Colonnade(MeshBatch b, Vector3 face, Vector3 n, Vector3 along, float width, BuildingPlan plan)
    {
        var heading = MathF.Atan2(n.X, n.Z) * (180f / MathF.PI);
        // Two overlapping blocks make the steps: the low one reaches 2.4 out at 0.3 high, the
        // upper one 1.4 out at 0.6 high.
        b.Box(face + n * 1.2f, new Vector3(width * 0.6f, 0.3f, 2.4f), CityPalette.Stone, heading);
        b.Box(face + n * 0.7f, new Vector3(width * 0.6f, 0.6f, 1.4f), CityPalette.Stone, heading);
        var count = 6;
        for (var k = 0; k < count; k++)
        {
            // Centres the row and spreads it over 55 % of the front: a width of 20 puts the
            // columns at -5.5, -3.3, -1.1, 1.1, 3.3 and 5.5.
            var u = (k - (count - 1) * 0.5f) * (width * 0.55f / (count - 1));
            // Columns start at 0.6, the top of the stair, so that height is taken off their length
            // to end at two floors, where the beam rests.
            b.Cylinder(face + n * 1.3f + along * u + Vector3.UnitY * 0.6f, 0.35f, BuildingPlan.FloorHeight * 2f - 0.6f, CityPalette.WallCap, 10);
        }
        b.Box(face + n * 1.3f + Vector3.UnitY * (BuildingPlan.FloorHeight * 2f), new Vector3(width * 0.62f, 0.6f, 1.4f),
            CityPalette.WallCap, heading);
        b.Quad(face + Vector3.UnitY * 2.6f, along * 1.2f, Vector3.UnitY * 2f, n, CityPalette.Door);
        b.Quad(face + Vector3.UnitY * (BuildingPlan.FloorHeight * 2f + 0.3f), along * (width * 0.5f), Vector3.UnitY * 0.25f, n,
            plan.Accent);
    }

    private static void Roof(MeshBatch b, BuildingPlan plan, RandomSource random)
    {
        var w = plan.Width;
        var d = plan.Depth;
        var h = plan.Height;
        var trim = CityPalette.Shade(plan.Facade, 0.78f);
        const float rim = 0.35f;
        const float lip = 0.6f;
        var roof = Color.Lerp(CityPalette.Roofs[random.Range(0, CityPalette.Roofs.Length)], plan.Facade, 0.2f);
        // Lifted 0.01 above the top of the wall box, which would otherwise lie in the same plane.
        b.Ground(0f, 0f, h + 0.01f, w - rim * 2f, d - rim * 2f, roof);
        // North and south parapets run the full width, and the other two fit between them, so the
        // corners are not drawn twice.
        b.Box(new Vector3(0f, h, d * 0.5f - rim * 0.5f), new Vector3(w + 0.1f, lip, rim + 0.1f), trim);
        b.Box(new Vector3(0f, h, -d * 0.5f + rim * 0.5f), new Vector3(w + 0.1f, lip, rim + 0.1f), trim);
        b.Box(new Vector3(w * 0.5f - rim * 0.5f, h, 0f), new Vector3(rim + 0.1f, lip, d - rim * 2f), trim);
        b.Box(new Vector3(-w * 0.5f + rim * 0.5f, h, 0f), new Vector3(rim + 0.1f, lip, d - rim * 2f), trim);
        if (plan.Style == BuildingStyle.Civic) return;

        var roomX = w * 0.5f - 1.6f;
        var roomZ = d * 0.5f - 1.6f;
        // Roof units keep their centres 1.6 from the edges. A roof 4.2 or less in either direction
        // has no room for them and stays bare.
        if (roomX <= 0.5f || roomZ <= 0.5f) return;
        // The upper bound is exclusive, so this gives one to three units.
        var units = random.Range(1, 4);
        for (var k = 0; k < units; k++)
        {
            var at = new Vector3(random.Range(-roomX, roomX), h, random.Range(-roomZ, roomZ));
            b.Box(at, new Vector3(1.4f, 0.9f, 1.1f), CityPalette.RoofUnit);
            b.Box(at + Vector3.UnitY * 0.9f, new Vector3(0.9f, 0.12f, 0.7f), CityPalette.Shade(CityPalette.RoofUnit, 0.8f));
        }
        // From seven floors up the roof gets a plant room with a mast. A lower building has a 45 %
        // chance of a tank instead, and that chance is drawn for lower buildings alone.
        if (plan.Floors >= 7)
        {
            var at = new Vector3(random.Range(-roomX, roomX) * 0.5f, h, random.Range(-roomZ, roomZ) * 0.5f);
            b.Box(at, new Vector3(3f, 2.6f, 2.6f), CityPalette.Shade(plan.Facade, 0.9f));
            b.Cylinder(at + new Vector3(0.8f, 2.6f, 0f), 0.06f, 4f, CityPalette.Metal, 5);
        }
        else if (random.Chance(0.45f))
        {
            // A water tank on legs, the old roofs' landmark.
            var at = new Vector3(random.Range(-roomX, roomX) * 0.6f, h, random.Range(-roomZ, roomZ) * 0.6f);
            foreach (var (x, z) in new[] { (-0.7f, -0.7f), (0.7f, -0.7f), (-0.7f, 0.7f), (0.7f, 0.7f) })
                b.Box(at + new Vector3(x, 0f, z), new Vector3(0.14f, 1.3f, 0.14f), CityPalette.Metal);
            // The parts stack: legs to 1.3, the tank to 3.1, then a cone made by a top radius of
            // zero.
            b.Cylinder(at + Vector3.UnitY * 1.3f, 1.15f, 1.8f, CityPalette.Wood, 10, topCap: false);
            b.Cylinder(at + Vector3.UnitY * 3.1f, 1.25f, 0.7f, CityPalette.Shade(CityPalette.Wood, 0.75f), 10, topRadius: 0f);
        }
    }

    /// <summary>The clock tower at the back of the civic building; returns its solid part in the building's space.</summary>
    private static Bounds ClockTower(MeshBatch b, BuildingPlan plan)
    {
        const float side = 5.5f;
        const float height = 24f;
        // Places the tower's back 0.5 inside the rear wall. It rises from the ground through the
        // hall, so its lower part is hidden.
        var at = new Vector3(0f, 0f, plan.Depth * 0.5f - side * 0.5f - 0.5f);
        b.Box(at, new Vector3(side, height, side), CityPalette.Shade(plan.Facade, 0.95f));
        b.Box(at + Vector3.UnitY * height, new Vector3(side + 0.5f, 0.5f, side + 0.5f), CityPalette.WallCap);
        // A four-sided cone turned by 45 degrees is a pyramid whose edges line up with the tower.
        // The radius reaches the corners, hence 0.7 of the side, about half its diagonal.
        b.Cylinder(at + Vector3.UnitY * (height + 0.5f), side * 0.7f, 4.5f, CityPalette.Accents[0], 4, topRadius: 0f, turn: 45f);
        foreach (var side2 in new[] { BuildingSides.South, BuildingSides.North, BuildingSides.West, BuildingSides.East })
        {
            // Only the directions are used: width and offset describe the hall, while the tower is
            // square and has its own half side.
            var (n, along, _, _) = Face(plan, side2);
            var centre = at + n * (side * 0.5f + Proud) + Vector3.UnitY * (height - 3.2f);
            b.Quad(centre, along * 1.5f, Vector3.UnitY * 1.5f, n, CityPalette.WallCap);
            // The long hand points up and the short one to the viewer's right, so all four clocks
            // stand at three o'clock. They lie 0.02 in front of the dial.
            b.Quad(centre + n * 0.02f + Vector3.UnitY * 0.55f, along * 0.08f, Vector3.UnitY * 0.6f, n, CityPalette.Metal);
            b.Quad(centre + n * 0.02f + along * 0.4f, along * 0.45f, Vector3.UnitY * 0.07f, n, CityPalette.Metal);
            for (var floor = 1; floor < 6; floor++)
                b.Quad(at + n * (side * 0.5f + Proud) + Vector3.UnitY * (floor * 3.4f + 1.8f), along * 0.5f, Vector3.UnitY * 0.9f, n,
                    CityPalette.WindowGlass);
        }
        // The collider box takes its centre at half height. The cap and the pyramid above it are
        // left out.
        return new Bounds(at + Vector3.UnitY * (height * 0.5f), new Vector3(side, height, side));
    }
}
