using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;

namespace Curbside.Game.Tests.Economy;

/// <summary>Coins thrown in the shipped city, over the road, the kerb and the pavement.</summary>
[Collection("Scene")]
public sealed class CoinsInTheCityTests : IDisposable
{
    private readonly int _width = Screen.Width;
    private readonly int _height = Screen.Height;

    public void Dispose()
    {
        CarSpawner.RemoveAll();
        Scene.Reset();
        Screen.Width = _width;
        Screen.Height = _height;
    }

    [Fact]
    public void NoCoinOfABurstSinksThroughTheRoadOrThePavement()
    {
        Scene.Reset();
        Prefs.UseMemoryOnly();
        EngineServices.UseHeadless();
        RandomSource.ReseedShared(5);
        Screen.Width = 1280;
        Screen.Height = 720;
        var loop = new GameLoop();
        Scene.Load(() => GameScene.Build());
        var parts = GameScene.Current!;
        for (var i = 0; i < 40; i++) loop.Step(1f / 60f);

        // Bursts across the street from one kerb to the other, as from walkers knocked down anywhere on it.
        var coins = new List<CollectableResource>();
        for (var side = -5f; side <= 5f; side += 1f) coins.AddRange(parts.Economy!.TryOut.ThrowCoinsNearPlayer(10, ahead: 12f, side: side));
        for (var i = 0; i < 4 * 60; i++) loop.Step(1f / 60f);

        // Resting on the ground, or on a bench or a bin top, never under the surface.
        var layout = parts.City.Layout;
        Assert.All(coins, c =>
        {
            var p = c.Transform.Position;
            Assert.True(p.Y >= layout.SurfaceHeight(p.X, p.Z), $"a coin at {p} is under the {layout.SurfaceAt(p.X, p.Z)}");
            // A coin thrown again keeps its body, held still.
            Assert.True(!c._rigidbody.Alive() || c._rigidbody.IsKinematic, "it lies still");
        });
        Assert.True(coins.Count(c => c.Transform.Position.Y < layout.SurfaceHeight(c.Transform.Position.X, c.Transform.Position.Z) + 0.3f) > coins.Count * 0.9);
    }
}
