using System.Runtime.CompilerServices;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;
using Curbside.Game.Tests.Pedestrians;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>
/// A level's cars go with the level, while the street objects and the screen's labels live on for the whole run.
/// What lives on must let go of a gone car: over a long run every level's cars would pile up in memory.
/// </summary>
[Collection("Scene")]
public sealed class FreedCarTests : PedestrianScene
{
    // Ten seconds after the crash the bin sinks, for twelve more.
    private const float SecondsLimit = 30f;

    [Fact]
    public void AKnockedStreetObjectThatTheCityStillListsKeepsNoHoldOnTheCarThatStruckIt()
    {
        // The city keeps its list of street objects for the whole run, the knocked and removed ones too.
        var bin = Scene.Build(() => CrashableBuilder.Build(null, CrashableKind.Bin, new Vector3(0f, 0f, 12f), 0f, new CrashableKit()).SceneObject)
            .GetComponent<CarCrashableObstacle>()!;
        var car = StrikeThenRemove(bin);
        for (var t = 0f; t < SecondsLimit && !bin.IsDestroyed; t += 0.5f) Seconds(0.5f);
        Assert.True(bin.IsDestroyed, $"until the knocked bin has sunk and gone, {SecondsLimit} s");
        // Destroyed components wait in the scene's list until a good share of them has gone, as in a long run.
        for (var i = 0; i < 300; i++) Scene.Destroy(new SceneObject("Spark"));
        Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(car.TryGetTarget(out _), "the car that knocked the bin over is still held after it was destroyed");
    }

    [Fact]
    public void ALabelThatFollowedACarLetsGoOfItOnceTheCarIsGone()
    {
        var canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1280, 720), 0f);
        var label = UiBuilder.CreateRect("Name Tag", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(80f, 20f), new Vector2(0.5f))
            .SceneObject.AddComponent<FollowWorldTarget>();
        var car = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.05f, 0f));
        Script(car);
        label.Target = car.Transform;
        Step();
        Assert.Same(car.Transform, label.Target);
        Scene.Destroy(car.SceneObject);
        Step();
        Assert.Null(label.Target);
        Assert.Equal(0f, label.GetComponent<CanvasGroup>()!.Alpha);
    }

    /// <summary>A car drives into the bin and on through it; then its level ends. Out of the test's frame, so that no local holds the car.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<Car> StrikeThenRemove(CarCrashableObstacle bin)
    {
        var car = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.05f, 0f));
        Script(car);
        car._rigidbody.Velocity = car.Transform.Forward * 14f;
        for (var t = 0f; t < 2f && !bin._isCrashed; t += StepTime) Step();
        Assert.True(bin._isCrashed, "until the car knocks the bin over, 2 s");
        Seconds(1f);
        Scene.Destroy(car.SceneObject);
        CarSpawner.RemoveAll();
        Step();
        return new WeakReference<Car>(car);
    }
}
