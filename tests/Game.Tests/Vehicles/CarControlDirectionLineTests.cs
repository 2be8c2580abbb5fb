/*
 * Checks when the front and rear direction lines are shown, how their alpha fades and where their
 * points lie. A test takes the car, its scripted control and both lines from Player, moves the
 * stick through V and H, steps the scene and reads the lines back. Order matters: a line is hidden
 * only after the first step, and the stick shows nothing until StartRun. Where the car's own
 * choice would get in the way, Show, Hide and Configure are called on the line directly.
 */
using Curbside.Engine.Rendering;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>The player's direction lines: hidden until the car is driven, the front one forward, the rear one in reverse, bent by steering.</summary>
[Collection("Scene")]
public sealed class CarControlDirectionLineTests : VehicleScene
{
    private static float Alpha(CarControlDirectionLine line) => line._lineRenderer.EffectiveMaterial.GetColor("_TintColor").A;

    private (Car car, ScriptedControl control, CarControlDirectionLine front, CarControlDirectionLine rear) Player()
    {
        var car = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.05f, 0f));
        var control = Script(car);
        return (car, control, car._frontControlDirectionLine!, car._rearControlDirectionLine!);
    }

    [Fact]
    public void OnlyThePlayersCarHasLinesAndTheyStartHidden()
    {
        var (_, control, front, rear) = Player();
        var bot = Spawn(CarTemplates.Blue, new Vector3(6f, 0.05f, 0f));
        Assert.Null(bot._frontControlDirectionLine);
        Assert.Null(bot._rearControlDirectionLine);
        // A line reports itself shown right after spawning and is hidden by the first step, so
        // checks for hidden lines need a step before them.
        Assert.True(front.Shown);
        Step();
        Assert.False(front.Shown);
        Assert.Equal(0f, Alpha(front));
        Assert.Equal(0f, Alpha(rear));

        // Before the run the stick drives nothing, so the lines stay hidden.
        control.V = 1f;
        Seconds(0.5f);
        Assert.False(front.Shown || rear.Shown);
        Assert.Equal(0f, Alpha(front));
    }

    [Fact]
    public void TheFrontLineShowsWhileDrivingForwardAndTheRearLineInReverse()
    {
        var (car, control, front, rear) = Player();
        Step();
        StartRun();
        control.V = 1f;
        Step();
        Assert.True(front.Shown);
        Assert.False(rear.Shown);
        Seconds(0.5f);
        Assert.Equal(1f, Alpha(front), 3);
        Assert.Equal(0f, Alpha(rear));

        control.V = -1f;
        // Takes away the speed gained in the last half second, since pulling back while still
        // rolling forward is braking rather than reversing.
        car._rigidbody.Velocity = Vector3.Zero;
        Step();
        Assert.True(rear.Shown);
        Assert.False(front.Shown);
        // Shown flips within the step, but the alpha needs several frames to follow, so one step
        // later it lies strictly between 0 and 1.
        Assert.True(Alpha(front) is > 0f and < 1f, "the front line fades out");
        Seconds(0.5f);
        Assert.Equal(0f, Alpha(front));
        Assert.Equal(1f, Alpha(rear), 3);

        control.V = 0f;
        Step();
        Assert.False(front.Shown || rear.Shown);
    }

    [Fact]
    public void TheLinesGrowWithTheDeflectionAndBendCubicallyTowardTheTurn()
    {
        var (_, control, front, rear) = Player();
        Step();
        StartRun();
        control.V = 1f;
        control.H = 0.5f;
        Step();
        // The length of the stick vector: √(1² + 0.5²) = √1.25, about 1.118.
        var m = MathF.Sqrt(1.25f);
        var line = front._lineRenderer;
        Assert.Equal(front._pointsCount, line.PositionCount);
        for (var k = 0; k < line.PositionCount; k++)
        {
            // For k = 2 the bend equals the curvature factor, so X is that factor cubed and Z is
            // two segment lengths; point 0 stays at the origin.
            var bend = front._curvatureFactor * 0.5f * k;
            var expected = new Vector3(bend * bend * bend, 0f, (front._lengthFactor * m + front._minLength) * k);
            Assert.True(Vector3.Distance(expected, line.GetPosition(k)) < 1e-4f, $"point {k}: {line.GetPosition(k)} against {expected}");
        }
        // The hidden rear line is not reshaped; once shown it bends the other way in its own axes.
        Assert.Equal(0, rear._lineRenderer.PositionCount);
        rear.Show();
        rear.Configure(1f, -0.5f);
        Assert.True(rear._lineRenderer.GetPosition(9).X < 0f);
        // Configure uses the given deflection of 1 as it is, so a segment is the length factor
        // plus the minimum, without the √1.25 of the front line.
        Assert.Equal(9f * (rear._lengthFactor + rear._minLength), rear._lineRenderer.GetPosition(9).Z, 4);
    }

    [Fact]
    public void ShowAndHideOnlyActOnAChange()
    {
        var (car, _, front, _) = Player();
        car.Enabled = false; // the line alone, without the car deciding every frame
        Step();
        front.Hide(false);
        Assert.False(Curbside.Engine.Tweening.Tweens.IsTweening(front._lineRenderer.Material), "hiding a hidden line starts no fade");
        front.Show();
        Step(5);
        // Comes 0.1 s into the fade in and must not disturb it: full alpha is due 0.25 s later.
        front.Show();
        Seconds(0.25f);
        Assert.Equal(1f, Alpha(front), 3);
        // With true the line is gone after a single step instead of fading out.
        front.Hide(true);
        Step();
        Assert.Equal(0f, Alpha(front));
    }
}
