using System.Runtime.CompilerServices;

namespace Curbside.Game.Tests;

/// <summary>The game names its physics layers at start-up, before any of its code asks for one; so do its tests.</summary>
internal static class TestStartUp
{
    [ModuleInitializer]
    internal static void NameTheGameLayers() => GameLayers.Apply();
}
