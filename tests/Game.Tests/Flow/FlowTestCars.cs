using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Flow;

/// <summary>The flow's tests reach the cars only through here: spawned from plain templates, given kills, wrecked.</summary>
internal static class FlowTestCars
{
    public static Template<Car> Template(CarColor color) => CarTemplates.For(color);

    public static Car Player => CarSpawner.PlayerCar!;

    public static Car Of(CarColor color) => CarSpawner.Instances.Single(c => c.Color == color);

    /// <summary>Sets the kill counts of the level's three cars.</summary>
    public static void Kills(int player, int red, int blue)
    {
        for (var i = 0; i < player; i++) Of(CarColor.Yellow).OnPedestrianKilled();
        for (var i = 0; i < red; i++) Of(CarColor.Red).OnPedestrianKilled();
        for (var i = 0; i < blue; i++) Of(CarColor.Blue).OnPedestrianKilled();
    }

    /// <summary>Wrecks a car as a heavy hit would: full health gone at once.</summary>
    public static void Wreck(Car car)
    {
        if (car._startTimeHealth <= 0f) car._startTimeHealth = car._health = 100f;
        car.RecivedDamage(1000f);
    }
}
