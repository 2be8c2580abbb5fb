/*
 * Instantiates the car templates and inspects the result without running a frame, so what it reads
 * is the state right after Spawn. The theory takes one colour at a time and goes through the
 * internal fields: wheel arrays, body panels, effects, brake strength and the kind of control. The
 * last test spawns one template twice to show that the copies share neither mesh nor paint.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>Each car template comes whole: its parts wired to the car in matching order, a body that can be dented, the right control.</summary>
[Collection("Scene")]
public sealed class CarTemplateTests : VehicleScene
{
    [Theory]
    [InlineData(CarColor.Yellow, CarDriveType.AllWheelDrive)]
    [InlineData(CarColor.Red, CarDriveType.RearWheelDrive)]
    [InlineData(CarColor.Blue, CarDriveType.FrontWheelDrive)]
    public void ATemplateBuildsAWholeCar(CarColor color, CarDriveType drive)
    {
        var car = Spawn(CarTemplates.For(color), new Vector3(0f, 0.05f, 0f));
        Assert.Equal(color, car.Color);
        Assert.Equal(drive, car._driveType);
        Assert.Equal(Layers.NameToLayer("Car"), car.SceneObject.Layer);
        Assert.Same(car.GetComponent<Rigidbody>(), car._rigidbody);
        // Colliders may sit on child objects, yet they must move as one body, the car's own.
        Assert.All(car.AllColliders, c => Assert.Same(car._rigidbody, c.AttachedRigidbody));

        Assert.Equal(2, car._frontWheelColliders.Length);
        Assert.Equal(2, car._rearWheelColliders.Length);
        // Front pair first, then rear pair, in all three lists, so one index means the same wheel
        // throughout.
        var wheels = car._frontWheelColliders.Concat(car._rearWheelColliders).ToArray();
        var views = car._frontWheelViews.Concat(car._rearWheelViews).ToArray();
        var marks = car._frontWheelSkidMarks.Concat(car._rearWheelSkidMarks).ToArray();
        for (var i = 0; i < wheels.Length; i++)
        {
            // Each view and mark belongs to the wheel at the same place in its axle's arrays.
            var at = wheels[i].Transform.LocalPosition;
            // Views and marks are given in world space and are brought into the car's space before
            // comparing. Views are checked by side (X) and marks by axle (Z).
            Assert.Equal(at.X, car.Transform.InverseTransformPoint(views[i].Position).X, 3);
            Assert.Equal(at.Z, car.Transform.InverseTransformPoint(marks[i].Transform.Position).Z, 3);
            Assert.NotNull(views[i].GetComponent<MeshFilter>()?.SharedMesh);
        }
        Assert.True(car._frontWheelColliders.All(w => w.Transform.LocalPosition.Z > 0f), "front wheels at the front");

        foreach (var part in new[] { "Bonnet", "Roof", "Sides", "Boot" })
        {
            var holder = car.Transform.Find("Body/" + part)?.GetComponent<MeshFilter>();
            Assert.NotNull(holder);
            // A plain box with 24 vertices would fail here: a dent moves vertices, so a panel
            // needs enough of them to bend.
            Assert.InRange(holder.SharedMesh!.VertexCount, 200, 600);
        }

        Assert.Equal(3, car._damageEffects.Length);
        Assert.All(car._damageEffects.Append(car._crashEffect).Append(car._upgradeParticle), e => Assert.False(e.IsPlaying));
        Assert.Equal(2, car._doors.Length);
        Assert.Equal(4, car._windows.Length);
        Assert.Equal(4, car._lights.Length);
        Assert.All(car._doors, d => Assert.Same(car, d!._car));
        Assert.NotNull(car._nameField);
        // No frame has run, so the centre of mass must already be handed to the rigidbody when
        // Spawn returns.
        Assert.Equal(car._centerOfMass.LocalPosition, car._rigidbody.CenterOfMass);
        // A car braked with its last throttle still on must stop, also after the speed upgrade has doubled the power.
        var driven = drive == CarDriveType.AllWheelDrive ? 4 : 2;
        // Braking power is shared by four wheels, motor power by the driven ones. With two driven
        // wheels the doubled motor gives 2 * 8000 / 2 = 8000 a wheel, so the braking power must be
        // at least 32000; with four driven wheels 16000 is enough.
        Assert.True(car._brakingPower / 4f >= 2f * 8000f / driven, "each wheel's brake outmatches twice its motor");

        if (color == CarColor.Yellow)
        {
            Assert.IsType<CarJoysticControl>(car._control);
            Assert.Equal("_TintColor", car._frontControlDirectionLine!._lineRenderer.EffectiveMaterial.ColorPropertyName);
            Assert.NotNull(car._rearControlDirectionLine);
        }
        else
        {
            var driver = Assert.IsType<CarAIControl>(car._control);
            // The driver must point at this very instance, not at another car built from the same
            // template.
            Assert.Same(car, driver._car);
            Assert.Same(car.GetComponent<CarAIControlTriggers>(), driver._triggers);
        }
    }

    [Fact]
    public void EveryInstanceHasItsOwnPaintAndBodyToDent()
    {
        var a = Spawn(CarTemplates.Red, new Vector3(0f, 0.05f, 0f));
        var b = Spawn(CarTemplates.Red, new Vector3(6f, 0.05f, 0f));
        MeshFilter Bonnet(Car c) => c.Transform.Find("Body/Bonnet")!.GetComponent<MeshFilter>()!;
        // Compared by reference: with one mesh between them, a dent in the first car would show on
        // the second.
        Assert.NotSame(Bonnet(a).SharedMesh, Bonnet(b).SharedMesh);
        Assert.NotSame(Bonnet(a).GetComponent<MeshRenderer>()!.SharedMaterial, Bonnet(b).GetComponent<MeshRenderer>()!.SharedMaterial);
    }
}
