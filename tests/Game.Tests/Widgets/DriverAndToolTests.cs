/*
 * Exercises three separate helpers: the humanoid animation driver, the progress-bar demo and the
 * tool that sets objects along a spline. Figure, Bar and Placer each build their objects inside
 * Load and return the parts the tests need. The driver and bar tests then alternate commands with
 * Step or Seconds, since animation and sliders need frames to catch up. The placer works at once
 * when Create is called and keeps its copies in Created.
 */
using Curbside.Engine.Animation;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Splines;
using Curbside.Engine.Ui;
using Curbside.Game.Tests.Template;
using ZorvikGames;

namespace Curbside.Game.Tests.Widgets;

/// <summary>The humanoid driver, the progress-bar demo and the spline placer.</summary>
[Collection("Scene")]
public sealed class DriverAndToolTests : TemplateScene
{
    /// <summary>
    /// Without a body the driver has to work out its speed from how far the transform moved; with
    /// one, it has a velocity to read.
    /// </summary>
    private (HumanoidAnimationController driver, Animator animator) Figure(bool withBody = false)
    {
        return Load(() =>
        {
            var (root, skeleton) = PlaygroundFigure.Build("Figure", Vector3.Zero);
            var animator = root.SceneObject.AddComponent<Animator>();
            animator.Controller = PlaygroundFigure.Controller(skeleton.Proportions);
            var driver = root.SceneObject.AddComponent<HumanoidAnimationController>();
            if (withBody)
            {
                root.SceneObject.AddComponent<SphereCollider>();
                var body = root.SceneObject.AddComponent<Rigidbody>();
                // Gravity would add falling speed to the velocity the test sets.
                body.UseGravity = false;
                driver._body = body;
            }
            return (driver, animator);
        });
    }

    [Fact]
    public void AFigureStandingStillReportsNoSpeedAndOneMovedAUnitInAFrameOfTwoHundredthsReportsFifty()
    {
        var (driver, animator) = Figure();
        Step(3);
        Assert.Equal(0f, driver.Speed);
        Assert.Equal(0f, animator.GetFloat("Speed"));
        driver.Transform.Position += new Vector3(1f, 0f, 0f);
        Step();
        // One unit in a frame of 0.02 s is 1 / 0.02 = 50, and the animator's "Speed" parameter
        // gets the same figure.
        Near(50f, driver.Speed, 1e-3f);
        Near(50f, animator.GetFloat("Speed"), 1e-3f);
        Step();
        // A single still frame brings the speed back to exactly zero, so it is not smoothed over
        // earlier frames.
        Assert.Equal(0f, driver.Speed);
    }

    [Fact]
    public void WithABodyTheSpeedIsTheBodysAndAFrameWithoutTimeSaysNothing()
    {
        var (driver, _) = Figure(withBody: true);
        var body = driver._body!;
        body.Velocity = new Vector3(3f, 0f, 4f);
        Step();
        // The length of (3, 0, 4) is 5.
        Near(5f, driver.Speed, 1e-3f);

        var (still, _) = Figure();
        Step();
        still.Transform.Position += Vector3.UnitX;
        // The figure has moved but no time has passed; dividing by that time would give infinity,
        // so the speed must stay at zero.
        Loop.Step(0f);
        Assert.Equal(0f, still.Speed);
    }

    [Theory]
    [InlineData("PlayDancing", PlaygroundFigure.DanceState)]
    [InlineData("PlayDeath", PlaygroundFigure.DeathState)]
    public void TheCommandsSetTheirTriggersAndIdleTakesTheFigureBackToMoving(string command, string state)
    {
        var (driver, animator) = Figure();
        Step(2);
        // The command is looked up by name, so renaming the method breaks this at run time and not
        // at compile time.
        typeof(HumanoidAnimationController).GetMethod(command)!.Invoke(driver, null);
        // Leaves time for the transition into the new state before its name is read.
        Seconds(0.5f);
        Assert.Equal(state, animator.CurrentStateName);
        driver.PlayIdle();
        Seconds(0.6f);
        Assert.Equal(PlaygroundFigure.LocomotionState, animator.CurrentStateName);
    }

    /// <summary>
    /// Opens a bar at the given value and links the demo component to it, as its buttons would find
    /// it.
    /// </summary>
    private (TestProgressBar test, InGameLinearAbstractProgressBar bar) Bar(float value)
    {
        return Load(() =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1280f, 720f));
            var bar = ProgressBarContent.Bar(canvas.Transform, new Vector2(300f, 20f), new Vector2(0.5f), Vector2.Zero, Color.White);
            bar._currentValue = value;
            var test = bar.SceneObject.AddComponent<TestProgressBar>();
            test._abstractProgressBar = bar;
            return (test, bar);
        });
    }

    /// <summary>
    /// Steps are 0.3 and stop at the ends: 0.5 goes to 0.8 and then to 1, not 1.1, while 0.2 goes
    /// down to 0 and stays there. In the last row 0 rises to 0.6 and falls back to 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2, 0, 1f)]
    [InlineData(0.5f, 1, 0, 0.8f)]
    [InlineData(0.5f, 0, 1, 0.2f)]
    [InlineData(0.2f, 0, 2, 0f)]
    [InlineData(0f, 2, 1, 0.3f)]
    public void IncrementAndDecrementStepTheBarByThreeTenthsWithinItsEnds(float start, int ups, int downs, float expected)
    {
        var (test, bar) = Bar(start);
        Step();
        for (var i = 0; i < ups; i++) test.Increment();
        for (var i = 0; i < downs; i++) test.Decrement();
        Near(expected, bar.GetValue(), 1e-4f);
        // The value changes at once, but the front slider moves towards it over time, so it is
        // compared after a wait.
        Seconds(3f);
        Near(expected, bar._frontSlider.Value, 1e-3f);
    }

    [Fact]
    public void HideAnimatesTheBarAwayAndShowBringsItBack()
    {
        var (test, bar) = Bar(0.5f);
        Step();
        test.Hide();
        // The object has to stay active while it shrinks, as the animation needs its frames; it is
        // switched off once that is done.
        Assert.True(bar.SceneObject.ActiveSelf, "it shrinks first");
        Seconds(0.5f);
        Assert.False(bar.SceneObject.ActiveSelf);
        test.Show();
        Seconds(0.5f);
        Assert.True(bar.SceneObject.ActiveSelf);
        // Besides switching the object on again, Show must undo the shrinking, or the bar would be
        // active but invisible.
        Near(new Vector3(1f), bar.Transform.LocalScale, 1e-3f);

        var (lone, _) = Bar(0.5f);
        // With no bar linked, the commands must do nothing. There is no assertion: an exception is
        // what would fail the test.
        lone._abstractProgressBar = null;
        lone.Show();
        lone.Increment();
    }

    /// <summary>
    /// Builds a bent road, a narrow sample (cone) and a wide one (barrier), and a placer with
    /// working settings. The configure callback runs last, so a test states just the settings in
    /// which it differs.
    /// </summary>
    private (ObjectPositionerOnSopline placer, Spline road, Transform cone, Transform barrier) Placer(Action<ObjectPositionerOnSopline> configure)
    {
        return Load(() =>
        {
            var road = new SceneObject("Road").AddComponent<Spline>();
            road.SetPoints([new(0f, 0f, 0f), new(0f, 0f, 20f), new(20f, 0f, 40f)]);
            var samples = new SceneObject("Samples");
            var cone = new SceneObject("Cone", samples.Transform).Transform;
            cone.SceneObject.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One, Color.White);
            cone.SceneObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, Color.White);
            // A child on the cone, there to show that copying takes the whole hierarchy.
            var stripe = new SceneObject("Stripe", cone).Transform;
            stripe.LocalPosition = new Vector3(0f, 0.5f, 0f);
            stripe.SceneObject.AddComponent<SpriteRenderer>();
            var barrier = new SceneObject("Barrier", samples.Transform).Transform;
            barrier.SceneObject.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(2f, 1f, 0.2f), Color.White);
            barrier.SceneObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, Color.White);
            // Switches the samples off through their parent, so the originals stay out of the
            // scene while their copies must be active.
            samples.SetActive(false);
            var placer = road.SceneObject.AddComponent<ObjectPositionerOnSopline>();
            placer._splineComputer = road;
            placer._objectCount = 12;
            placer._minOffset = new Vector3(1f, 0f, 0f);
            placer._maxOffset = new Vector3(2f, 0.5f, 0f);
            placer._plantingRange = new FloatRange(0.25f, 0.75f);
            placer._objects = [cone];
            placer._wideObjects = [barrier];
            configure(placer);
            return (placer, road, cone, barrier);
        });
    }

    [Fact]
    public void ThePlacerSetsOutCopiesEvenlyOverThePlantingRangeOffTheSideOfThePath()
    {
        // A wide probability of 0 makes every pick a cone; the next test uses 1 to get barriers.
        var (placer, road, cone, _) = Placer(p => p._wideProbability = 0f);
        placer.Create();
        var copies = placer.Created;
        Assert.Equal(12, copies.Count);
        for (var i = 0; i < copies.Count; i++)
        {
            var copy = copies[i].Transform;
            // A copy stands in the middle of its slot, one twelfth of the planting range: the
            // first at 0.25 + 0.5 * 0.5 / 12, about 0.271, and the last at about 0.729.
            var sample = road.Evaluate(Mathx.LerpUnclamped(0.25f, 0.75f, (i + 0.5f) / 12f));
            var offset = copy.Position - sample.Position;
            // Offsets are measured along the path's own axes: 1 to 2 to the right, 0 to 0.5 up and
            // none forward, matching the minimum and maximum set in Placer.
            Assert.InRange(Vector3.Dot(offset, sample.Right), 1f - 1e-3f, 2f + 1e-3f);
            Assert.InRange(Vector3.Dot(offset, sample.Up), -1e-3f, 0.5f + 1e-3f);
            Near(0f, Vector3.Dot(offset, sample.Forward), 1e-3f);
            // Turned with the path, and drawn like the sample, down to its children.
            Assert.True(Rotation.Angle(sample.Rotation, copy.Rotation) < 0.01f);
            Assert.True(copies[i].ActiveSelf);
            Assert.Equal("Cone", copies[i].Name);
            Assert.NotNull(copy.Find("Stripe")?.GetComponent<SpriteRenderer>());
            // Linked copies share the sample's material by reference, so a change to it shows on
            // them all.
            Assert.Same(cone.GetComponent<MeshRenderer>()!.SharedMaterial, copy.GetComponent<MeshRenderer>()!.SharedMaterial);
        }
    }

    [Fact]
    public void RunningAgainReplacesTheCopiesAndUnlinkedCopiesGetTheirOwnMaterials()
    {
        var (placer, _, cone, _) = Placer(p =>
        {
            p._createLinkedCopies = false;
            p._wideProbability = 1f;
        });
        placer.Create();
        // Takes a snapshot, because the second Create gives Created a new set of copies.
        var first = placer.Created.ToList();
        placer.Create();
        // Runs a frame so that the removal of the old copies is complete before IsDestroyed is
        // read.
        Step();
        Assert.All(first, o => Assert.True(o.IsDestroyed));
        Assert.Equal(12, placer.Created.Count);
        Assert.All(placer.Created, o => Assert.Equal("Barrier", o.Name));
        Assert.All(placer.Created, o => Assert.NotSame(cone.GetComponent<MeshRenderer>()!.SharedMaterial,
            o.GetComponent<MeshRenderer>()!.SharedMaterial));
    }

    [Fact]
    public void WithNothingToPlaceOrNoPathItPlacesNothing()
    {
        var (placer, _, _, _) = Placer(p =>
        {
            // With both lists empty there is nothing to pick from, so Create must return without
            // trying.
            p._objects = [];
            p._wideObjects = [];
        });
        placer.Create();
        Assert.Empty(placer.Created);
        // Now there is an object to place, so the missing path alone has to stop it.
        placer._objects = [placer.Transform];
        placer._splineComputer = null;
        placer.Create();
        Assert.Empty(placer.Created);
        placer._objectCount = -3;
        placer.Create();
        Assert.Empty(placer.Created);
    }
}
