using Curbside.Engine.Animation;
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Xunit.Abstractions;

namespace Curbside.Engine.Tests.Sandbox;

/// <summary>The sandbox scene run headless with scripted input, as a player would drive it.</summary>
[Collection("Scene")]
public class SandboxSceneTests(ITestOutputHelper output)
{
    private const float Dt = 1f / 60f;

    private static (GameLoop loop, SandboxCar car, SandboxWalker walker, SandboxHud hud) Load()
    {
        Scene.Reset();
        var loop = new GameLoop();
        Screen.Width = 1280;
        Screen.Height = 720;
        Scene.Load(SandboxScene.Build);
        loop.Step(Dt);
        return (loop, Scene.FindFirst<SandboxCar>()!, Scene.FindFirst<SandboxWalker>()!, Scene.FindFirst<SandboxHud>()!);
    }

    private static void Frames(GameLoop loop, int n)
    {
        for (var i = 0; i < n; i++) loop.Step(Dt);
    }

    [Fact]
    public void HeldUpKeyDrivesTheCarIntoTheWalkerWhoFallsAsARagdollAndGetsUpAgain()
    {
        var (loop, car, walker, _) = Load();
        var start = car.Transform.Position;
        Assert.Equal(SandboxWalker.Mode.Walking, walker.State);
        Assert.False(walker.Ragdoll.IsSimulated);

        loop.ScriptedInput.Hold(Key.Up);
        Frames(loop, 120);
        var moved = car.Transform.Position - start;
        output.WriteLine($"after 2 s: moved {moved}, {car.Rig.ForwardSpeed:0.0} m/s");
        Assert.True(moved.Z > 5f, $"the car went only {moved.Z} m forward");
        Assert.True(MathF.Abs(moved.X) < 0.5f, $"the car drifted {moved.X} m sideways");
        Assert.True(car.Rig.ForwardSpeed > 4f);

        var frames = 0;
        while (!walker.IsFallen && frames++ < 600) loop.Step(Dt);
        Assert.True(walker.IsFallen, "the car reached the walker and knocked it over");
        Assert.True(walker.Ragdoll.IsSimulated);
        Assert.False(walker.Animator.Enabled);
        Assert.Equal(1, walker.Falls);

        // Let go and brake: the figure lies on the ground for a while, then stands and walks on.
        loop.ScriptedInput.Release(Key.Up).Hold(Key.Space);
        Frames(loop, 90);
        var hips = walker.Skeleton.Hips!.Position;
        output.WriteLine($"hips after the fall {hips}");
        Assert.True(hips.Y < 0.5f, $"the hips are still {hips.Y} m up");
        Assert.Equal(SandboxWalker.Mode.Fallen, walker.State);

        loop.ScriptedInput.Release(Key.Space);
        // The car may still sit where the figure lies; move it away so it does not knock it over again.
        car.ResetCar();
        Frames(loop, (int)((walker.LieTime + 3.5f) / Dt));
        Assert.Equal(SandboxWalker.Mode.Walking, walker.State);
        Assert.False(walker.Ragdoll.IsSimulated);
        Assert.True(walker.Animator.Enabled);
        Assert.Equal(SandboxWalker.WalkState, walker.Animator.CurrentStateName);
        Assert.True(walker.Skeleton.Hips!.Position.Y > 0.8f, "standing again");
    }

    [Fact]
    public void SlowCarOnlyNudgesAndDoesNotFellTheWalker()
    {
        var (loop, car, walker, _) = Load();
        // A car at rest right beside the figure is no hit.
        car.Rig.Body.Position = walker.Transform.Position + new Vector3(1.3f, 0.05f, 0f); // within reach: only the speed keeps it standing
        Frames(loop, 30);
        Assert.Equal(SandboxWalker.Mode.Walking, walker.State);
        Assert.Equal(0, walker.Falls);
    }

    [Fact]
    public void DraggingTheJoystickDrivesAndSteersTheCar()
    {
        var (loop, car, _, hud) = Load();
        var start = car.Transform.Position;
        var at = new Vector2(900f, 150f);
        loop.ScriptedInput.PointerDown(at);
        loop.Step(Dt);
        // Up and to the right: forward with the wheels turned right.
        loop.ScriptedInput.PointerAt(at + new Vector2(60f, 100f));
        Frames(loop, 120);
        Assert.True(hud.Joystick.IsControlling);
        Assert.True(car.Throttle > 0.4f && car.Steer > 0.3f, $"throttle {car.Throttle}, steer {car.Steer}");
        var moved = car.Transform.Position - start;
        Assert.True(moved.Z > 3f, $"the car went only {moved.Z} m forward");
        Assert.True(moved.X > 0.5f, $"the car did not turn right ({moved.X} m)");
        Assert.InRange(Mathematics.Rotation.Yaw(car.Transform.Rotation), 5f, 180f);

        loop.ScriptedInput.PointerUp();
        Frames(loop, 3); // at least one fixed step
        Assert.False(hud.Joystick.IsControlling);
        Assert.Equal(0f, car.Throttle);
    }

    [Fact]
    public void PanelSlidesInAndItsControlsActOnTheScene()
    {
        var (loop, car, _, hud) = Load();
        Assert.True(hud.Panel.AnchoredPosition.X < 0f, "the panel starts off screen");
        Frames(loop, 90);
        Assert.Equal(SandboxHud.PanelOffset.X, hud.Panel.AnchoredPosition.X, 2);
        Assert.Equal(1f, hud.Hint.Alpha, 2);

        // The toggle fades the hint out through its canvas group, and back in.
        hud.HintToggle.IsOn = false;
        Frames(loop, 30);
        Assert.Equal(0f, hud.Hint.Alpha, 2);
        hud.HintToggle.IsOn = true;
        Frames(loop, 30);
        Assert.Equal(1f, hud.Hint.Alpha, 2);

        // The slider sets how far behind the car the camera rides.
        var cam = Scene.FindFirst<SandboxFollowCamera>()!;
        hud.DistanceSlider.Value = 14f;
        Assert.Equal(14f, cam.Distance);

        // The button puts a moved car back on its start; the speed readout follows the car.
        loop.ScriptedInput.Hold(Key.W);
        Frames(loop, 90);
        loop.ScriptedInput.Release(Key.W);
        Frames(loop, 30); // the keyboard axis eases back to zero
        Assert.NotEqual("0 km/h", hud.SpeedLabel.Text);
        Assert.True(hud.SpeedRing.FillAmount > 0f);
        Assert.True(car.Transform.Position.Z > SandboxScene.CarStart.Z + 3f);
        hud.ResetButton.Press();
        Frames(loop, 30);
        Assert.True(Vector3.Distance(SandboxScene.CarStart, car.Transform.Position) < 0.3f, $"car at {car.Transform.Position}");
        // At rest again, give or take the settle onto the springs.
        Assert.True(int.Parse(hud.SpeedLabel.Text.Split(' ')[0]) < 5, hud.SpeedLabel.Text);
    }
}
