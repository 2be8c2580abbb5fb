namespace Curbside.Engine.Tests;

/// <summary>Scene tests share the process-wide scene, so they run one at a time.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection
{
}
