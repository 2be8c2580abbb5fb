using System.Numerics;
using Curbside.Engine.Loop;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;

namespace Curbside.Testbed;

/// <summary>
/// A fresh process-wide scene for a scene test: the scene torn down (its systems and routines with it, the clock back
/// at frame 0), physics back to how the engine starts (gravity, no layer names, every layer colliding with every
/// other, queries seeing triggers), then the content's own layers named, and a new loop on scripted input.
/// </summary>
public static class SceneFixture
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <param name="layers">Names the layers and sets the collision matrix as the content under test does at start-up.</param>
    public static GameLoop Fresh(Action? layers = null)
    {
        Scene.Reset();
        Physics.Gravity = DefaultGravity;
        Physics.QueriesHitTriggers = true;
        Layers.ResetNames();
        Physics.ResetLayerCollisions();
        layers?.Invoke();
        return new GameLoop();
    }
}
