using Curbside.Engine;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// What the street scenarios share: one seed for the walkers and the bots, the game's log kept on and captured so a
/// scenario can say it logged no error, and the scene cleared after each.
/// </summary>
public abstract class StreetScenarioBase : IDisposable
{
    protected readonly ITestOutputHelper _output;
    protected readonly MemoryLogSink _log = new();

    protected StreetScenarioBase(ITestOutputHelper output)
    {
        _output = output;
        RandomSource.ReseedShared(2024);
        DebugLogController.KeepLogOn = true;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        DebugLogController.KeepLogOn = false;
        Scene.Reset();
    }

    /// <summary>A car control that stands braked: it keeps a bot out of a scene's way.</summary>
    protected sealed class Parked : CarControl
    {
        public override float Vertical => 0f;
        public override float Horizontal => 0f;
        public override float Braking => 1f;
    }
}
