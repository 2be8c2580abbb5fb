/*
 * Drives a car in the physics scene and follows its doors, windows and lamps through opening,
 * breaking and the destruction of the car. Running builds the shared starting point; the tests
 * then steer through the scripted control, report contacts directly to the damage component or
 * call the parts' own methods. Simulated time passes in Step and Seconds, and hinge, detachment
 * and lifetime results are read after it. Several tests keep references to parts from before the
 * car is destroyed, because the parts must still tolerate calls afterwards.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>Doors on their hinges, panes and lamps: what opens, what breaks, once, and what is left when the car is gone.</summary>
[Collection("Scene")]
public sealed class CarBreakablePartsTests : VehicleScene
{
    /// <summary>
    /// The environment with its ground objects and the upgrade values are in place before the car
    /// is spawned. The car starts 0.05 m up and gets ten steps before the run is started.
    /// </summary>
    private Car Running(out ScriptedControl control)
    {
        var environment = new SceneObject("Environment").AddComponent<EnvironmentManager>();
        environment._groundObjects = [Road.SceneObject];
        UpgradeValues(health: 50f);
        var car = Spawn(CarTemplates.Blue, new Vector3(0f, 0.05f, 0f));
        control = Script(car);
        Step(10);
        StartRun();
        return car;
    }

    /// <summary>The door's rear edge in the car's axes.</summary>
    private static Vector3 RearEdge(Car car, CarDoor door) =>
        car.Transform.InverseTransformPoint(door.Transform.TransformPoint(new Vector3(0f, 0f, -CarBuilder.DoorLength * 0.5f)));

    [Fact]
    public void AShutDoorRidesWithTheCarWithoutHoldingItBack()
    {
        var car = Running(out var control);
        control.V = 1f;
        Seconds(3f);
        control.V = 0f;
        control.B = 1f;
        Seconds(2f);
        // Guards the door checks below: they would say little about driving if the car had hardly
        // moved.
        Assert.True(car.Transform.Position.Z > 15f, $"the car drove on ({car.Transform.Position.Z:0.0} m)");
        Assert.All(car._doors, d =>
        {
            Assert.False(d!.IsOpen);
            Assert.False(d.IsBroken);
            Assert.True(d._joint.Alive());
            Assert.Same(car.Transform, d.Transform.Parent);
        });
        // Where it was built, relative to the car.
        Assert.InRange(MathF.Abs(RearEdge(car, car._doors[0]!).X), CarMeshes.BodyWidth * 0.5f, CarMeshes.BodyWidth * 0.5f + 0.05f);
    }

    [Fact]
    public void ADoorHitTwiceOpensSwingsOutwardsAndBreaksOnlyWithItsHinge()
    {
        var car = Running(out _);
        var damage = car.GetComponent<CarDamageOnCollision>()!;
        // The wall stands 40 m away and is not driven into. It serves as the other collider in
        // contacts that are passed to OnContact by hand.
        var wall = new SceneObject("Wall") { Layer = Layers.NameToLayer("CarObstacle") }.AddComponent<BoxCollider>();
        wall.Transform.Position = new Vector3(0f, 0.5f, 40f);
        var door = car._doors[0]!;
        var breaks = 0;
        door.BreakEvent += () => breaks++;
        // One hit does not count as enough in this test: two contacts, 5 cm beside the door's
        // centre and 0.3 s apart, must open it without breaking the hinge.
        for (var hit = 0; hit < 2; hit++)
        {
            damage.OnContact(wall, new Vector3(6f, 0f, 0f), door.Transform.Position + new Vector3(-0.05f, 0f, 0f));
            Seconds(0.3f);
        }
        Assert.True(door.IsOpen);
        Assert.False(door.IsBroken);
        Assert.True(Physics.GetIgnoreCollision(door._collider, Road), "a swinging door passes through the road");

        // Flung open and slammed back: it turns outwards to its stop and no farther in than shut.
        var body = door._rigidBody;
        var rear = door.Transform.TransformPoint(new Vector3(0f, 0f, -CarBuilder.DoorLength * 0.5f));
        // The impulse acts at the rear edge, away from the hinge, so it turns the door. This door
        // is on the car's left, so outwards is negative x.
        body.AddForceAtPosition(new Vector3(-60f, 0f, 0f), rear, ForceMode.Impulse);
        var widest = 0f;
        for (var i = 0; i < 40; i++)
        {
            Step();
            // The sign is turned round so that a larger number means farther out from the car's
            // middle.
            widest = MathF.Max(widest, -RearEdge(car, door).X);
        }
        // The edge must come at least 0.6 m out from the body. It cannot pass the body's side by
        // more than the door's length while the hinge holds.
        Assert.InRange(widest, CarMeshes.BodyWidth * 0.5f + 0.6f, CarMeshes.BodyWidth * 0.5f + CarBuilder.DoorLength);
        // The door has turned since the first push, so the edge's world position is worked out
        // again.
        rear = door.Transform.TransformPoint(new Vector3(0f, 0f, -CarBuilder.DoorLength * 0.5f));
        body.AddForceAtPosition(new Vector3(60f, 0f, 0f), rear, ForceMode.Impulse);
        var nearest = float.MaxValue;
        for (var i = 0; i < 40; i++)
        {
            Step();
            nearest = MathF.Min(nearest, -RearEdge(car, door).X);
        }
        // Allows 10 cm inside the body's side for give in the joint when the door slams.
        Assert.True(nearest > CarMeshes.BodyWidth * 0.5f - 0.1f, $"the door swung into the body ({nearest:0.00})");
        Assert.Equal(0, breaks);
        Assert.Same(car.Transform, door.Transform.Parent);

        // The hinge gives way: the door falls off as a loose part, once, and lies on the road.
        door.ForcedBreak();
        Step(2);
        Assert.True(door.IsBroken);
        Assert.Equal(1, breaks);
        Assert.Null(door.Transform.Parent);
        Assert.False(door.Enabled);
        // While it swung, the door ignored the road. Once loose it has to collide with it again or
        // it would fall through.
        Assert.False(Physics.GetIgnoreCollision(door._collider, Road));
        // A hit near the loose door does not let it sink through the road again.
        damage.OnContact(wall, new Vector3(6f, 0f, 0f), door.Transform.Position);
        Seconds(3f);
        Assert.False(Physics.GetIgnoreCollision(door._collider, Road));
        Assert.True(door.Transform.Position.Y > -0.05f, $"the door lies on the road ({door.Transform.Position.Y:0.00})");
        Assert.Equal(1, breaks);
        Seconds(58f);
        // A loose door is cleared away in time: it is still there after about 3 s and gone after
        // about 61 s.
        Assert.True(door.IsDestroyed);
    }

    [Fact]
    public void AnOpenDoorStaysOnThroughHardDrivingAndTearsOffWhenACarRamsIt()
    {
        var car = Running(out var control);
        var door = car._doors[0]!;
        door.Open();
        var how = "";
        // Records the hinge's force, torque and angle at the moment it gives way, so a failure of
        // the check below explains itself.
        door._joint!.Broken += (j, _) => how = $"the hinge gave way at {j.CurrentForce:0} N, {j.CurrentTorque:0} N·m, {((HingeJoint)j).Angle:0}°";
        // Flat out, hard turns both ways (the door slams shut and swings to its stop), a hard stop and back.
        foreach (var (v, h, b, seconds) in new[] { (1f, 0f, 0f, 3f), (1f, -1f, 0f, 1.2f), (1f, 1f, 0f, 1.2f), (0f, 0f, 1f, 1.6f), (-1f, 0f, 0f, 1.6f), (0f, 0f, 1f, 1.6f) })
        {
            (control.V, control.H, control.B) = (v, h, b);
            Seconds(seconds);
        }
        Assert.False(door.IsBroken, how);
        Assert.True(door.IsOpen);

        // The second car is placed 5 m to the left and turned 90 degrees, so it faces the side
        // with the open door.
        var other = Spawn(CarTemplates.Red, car.Transform.Position - car.Transform.Right * 5f + new Vector3(0f, 0.05f, 0f), Rotation.Yaw(car.Transform.Rotation) + 90f);
        Step();
        other._rigidbody.Velocity = car.Transform.Right * 9f;
        // At 9 m/s the 5 m between the cars' centres take under 0.6 s, so the second is enough for
        // the impact.
        Seconds(1f);
        Assert.True(door.IsBroken);
    }

    [Fact]
    public void ALooseDoorOutlivesItsCarAndNothingThrowsWhenTheCarGoes()
    {
        var car = Running(out _);
        // One door is broken off and the other merely opened: the first no longer belongs to the
        // car, while the second is still its child and must go with it.
        car._doors[0]!.ForcedBreak();
        car._doors[1]!.Open();
        Step(2);
        var loose = car._doors[0]!;
        var hanging = car._doors[1]!;
        var window = car._windows[0]!;
        var light = car._lights[0];
        Scene.Destroy(car.SceneObject);
        Step(3);
        Assert.True(loose.Alive());
        Assert.True(hanging.IsDestroyed);
        // Parts of a car that is gone have nothing left to break or open.
        window.Smash();
        light.Smash();
        hanging.Open();
        loose.Open();
        loose.AddRandomImpulse();
        Step(3);
        // Glass would show that the destroyed window still burst. The calls above must neither
        // throw nor produce an effect.
        Assert.DoesNotContain(Scene.FindAll<ParticleEffect>(), static e => e.SceneObject.Name == "Glass");
    }

    [Fact]
    public void APaneBurstsIntoGlassOnceAndSlidesDownAndUp()
    {
        var car = Running(out _);
        var side = car._windows.First(static w => w!.SceneObject.Name == "Window Left")!;
        // The local position is remembered, since the pane slides relative to the car: down by
        // SideWindowOpening and back to exactly this place.
        var shut = side.Transform.LocalPosition;
        side.OpenWindow();
        Seconds(1.1f);
        Assert.Equal(shut.Y - CarBuilder.SideWindowOpening, side.Transform.LocalPosition.Y, 3);
        side.CloseWindow();
        Seconds(1.1f);
        Assert.Equal(shut, side.Transform.LocalPosition);

        side.Smash();
        side.Smash();
        var glass = Scene.FindAll<ParticleEffect>().Where(static e => e.SceneObject.Name == "Glass").ToArray();
        // Two calls to Smash must give one burst. The second finds the pane already broken.
        var burst = Assert.Single(glass);
        Assert.True(burst.IsPlaying);
        Assert.False(side.SceneObject.ActiveSelf);
        Seconds(2.1f);
        Assert.True(burst.IsDestroyed);
    }

    [Fact]
    public void ALampFlashesOnceWithAnEffectThatOutlivesIt()
    {
        var car = Running(out _);
        var lamp = car._lights[0];
        // The effect is fetched before the smash, because smashing detaches it from the lamp and
        // switches the lamp's object off.
        var effect = lamp._smashEffect!;
        lamp.Smash();
        Assert.Null(effect.Transform.Parent);
        Assert.True(effect.IsPlaying);
        Assert.False(lamp.SceneObject.ActiveSelf);
        Scene.Destroy(car.SceneObject);
        Step();
        // The lamp has gone with its car by now. A second smash must not throw or take the effect
        // away early.
        lamp.Smash();
        Assert.True(effect.Alive());
        Seconds(2.1f);
        Assert.True(effect.IsDestroyed);
    }
}
