
namespace Curbside.Benchmarks;

/// <summary>The showcase street (every kind of drawing) in a real window.</summary>
public class RenderBenchmarks : WindowFrameBenchmarks
{
    protected override void BuildScene() => ShowcaseScene.Build();
}
