/*
 * Checks that placing a level sets sun, ambient light, sky and walker limit from the day's own
 * values, not from what the level before it left. The test notes the values in force, places a
 * tinted level twice and then a plain one, and compares light, camera and pedestrian system after
 * each. It runs on the shipped levels and the shared Scene, so the order of its steps matters.
 */
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Content;

/// <summary>Each placed level sets the daylight and the walkers' limit, whatever the level before it left.</summary>
[Collection("Scene")]
public class LevelDaylightTests
{
    private static readonly Template<Car> Car = new("Car", r => r.AddComponent<Car>());

    [Fact]
    public void ATintedLevelDimsTheLightAndSkyAndSetsItsWalkersAndTheNextPlainLevelGoesBackToTheTownsOwn()
    {
        CityScene.Build();
        var light = new SceneObject("Sun").AddComponent<DirectionalLight>();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var population = new SceneObject("Pedestrians").AddComponent<PedestriansSystem>();
        population._maxCount = 40;
        // Read before any level is placed, so these hold the untinted day that the expected tints
        // are multiplied from.
        var (sun, shade, sky) = (light.Color, light.AmbientColor, camera.BackgroundColor);

        var catalogue = LevelCatalogue.Load();
        var templates = catalogue.CreateTemplates(Car, Car, Car);
        // FindIndex gives -1 when no level fits, which the assertion below turns into a readable
        // failure.
        var night = catalogue.Levels.ToList().FindIndex(l => l.SkyTint is not null && l.Walkers is not null);
        var plain = catalogue.Levels.ToList().FindIndex(l => l.SkyTint is null && l.Walkers is null);
        Assert.True(night >= 0 && plain >= 0, "the shipped levels hold a tinted level with its own walkers and a plain one");

        // Placed twice in a row, the tint is taken from the day each time, not from the tinted light.
        foreach (var _ in new[] { 1, 2 })
        {
            var placed = Scene.Instantiate(templates[night]);
            var tint = catalogue.Levels[night].SkyTint!.Value;
            Assert.Equal(sun * tint, light.Color);
            Assert.Equal(shade * tint, light.AmbientColor);
            Assert.Equal(sky * tint, camera.BackgroundColor);
            Assert.Equal(catalogue.Levels[night].Walkers, population._maxCount);
            Scene.Destroy(placed.SceneObject);
        }

        Scene.Instantiate(templates[plain]);
        Assert.Equal(sun, light.Color);
        Assert.Equal(shade, light.AmbientColor);
        Assert.Equal(sky, camera.BackgroundColor);
        Assert.Equal(40, population._maxCount);
    }
}
