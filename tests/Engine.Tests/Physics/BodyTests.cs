using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;

namespace Curbside.Engine.Tests.Physics;

[Collection("Scene")]
public class BodyTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 10f)]
    [InlineData(2f, 200f)]
    public void DroppedBoxSettlesAtItsRestingHeight(float size, float mass)
    {
        var loop = NewScene();
        Ground();
        var box = Box(new Vector3(0, 3, 0), new Vector3(size), mass);
        loop.Seconds(4f);
        Assert.InRange(box.Transform.Position.Y, size / 2 - 0.01f, size / 2 + 0.01f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving {box.Velocity}");
        Near(Vector3.Zero, box.Transform.Position with { Y = 0 }, 0.01f, "sideways");
    }
}
