using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Rendering;

/// <summary>Ages trails and simulates particles once per frame, after LateUpdate, in game time.</summary>
public sealed class EffectsSystem : SceneSystem
{
    public override int Order => 100;

    protected internal override void AfterLateUpdate()
    {
        var dt = Time.DeltaTime;
        var particles = RenderWorld.Particles;
        for (var i = 0; i < particles.Count; i++) particles[i].Simulate(dt);
        var trails = RenderWorld.Trails;
        for (var i = 0; i < trails.Count; i++) trails[i].Advance();
    }
}
