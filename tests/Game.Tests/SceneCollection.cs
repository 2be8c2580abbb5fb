namespace Curbside.Game.Tests;

/// <summary>Scene tests share the process-wide scene (and the log, the clock and the preference store), so they run one at a time.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection
{
}
