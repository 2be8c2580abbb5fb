/*
 * Checks that a box collider adds a wire cube to the debug shapes when a frame is collected with
 * the overlay on, and that nothing is collected while it is off.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Physics;

[Collection("Scene")]
public class PhysicsOverlayTests
{
    [Fact]
    public void CollidersAppearInTheDebugOverlayOnlyWhileItIsOn()
    {
        Scene.Reset();
        var loop = new GameLoop();
        var box = new SceneObject("box");
        box.AddComponent<BoxCollider>();
        loop.Step(1 / 60f);
        try
        {
            DebugDraw.Enabled = false;
            DebugDraw.CollectFrame();
            Assert.Empty(DebugDraw.Shapes);
            DebugDraw.Enabled = true;
            DebugDraw.CollectFrame();
            Assert.Contains(DebugDraw.Shapes, s => s.Kind == DebugShapeKind.WireCube);
        }
        finally
        {
            // The switch and the shapes are static, so they are put back even when an assertion
            // fails.
            DebugDraw.Enabled = false;
            DebugDraw.Clear();
        }
    }
}
