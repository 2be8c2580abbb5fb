using System.Collections;

/// <summary>
/// Hand-run commands for seeing the hits' feel without hunting for a walker: once the run is on, the player's car runs
/// a walker in view over at 20 m/s (the throw, the hold, the "+1" and the count's jump), or the nearest rival is
/// set down ahead of it and wrecked (the blast).
/// </summary>
public sealed class HitFeelTryOut : Behaviour
{
    public const float Speed = 20f;

    /// <summary>
    /// The player's car runs over the walker on its feet nearest to it among those in the middle of the view, as soon
    /// as the run is on.
    /// </summary>
    [ExposeMethodInEditor]
    public void Kill() => StartRoutine(OnceRunning(static player =>
    {
        var camera = Curbside.Engine.Rendering.Camera.Main;
        Pedestrian? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var walker in Scene.FindAll<Pedestrian>())
        {
            if (walker.IsDead || walker.IsFallen) continue;
            if (camera is not null)
            {
                var v = camera.WorldToViewportPoint(walker.Transform.Position);
                if (v.Z <= 0f || v.X < 0.15f || v.X > 0.85f || v.Y < 0.2f || v.Y > 0.8f) continue;
            }
            var d = Vector3.DistanceSquared(walker.Transform.Position, player.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = walker;
            }
        }
        if (nearest is null) return false;
        player._rigidbody.Velocity = player.Transform.Forward * Speed;
        nearest.OnCarHit(player);
        return true;
    }));

    /// <summary>The rival nearest the player's car is set down 12 m ahead of it and wrecked there, as soon as the run is on.</summary>
    [ExposeMethodInEditor]
    public void WreckRival() => StartRoutine(WreckRivalOnceRunning());

    private static IEnumerator WreckRivalOnceRunning()
    {
        Car? rival = null;
        yield return OnceRunning(player =>
        {
            var best = float.PositiveInfinity;
            foreach (var car in CarSpawner.Instances)
            {
                if (car == player || car.IsBroken) continue;
                var d = Vector3.DistanceSquared(car.Transform.Position, player.Transform.Position);
                if (d < best)
                {
                    best = d;
                    rival = car;
                }
            }
            if (rival is null) return false;
            var body = rival._rigidbody;
            body.Position = player.Transform.Position + player.Transform.Forward * 12f + Vector3.UnitY * 0.1f;
            body.Rotation = player.Transform.Rotation;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            return true;
        });
        // One step, so that the car stands where it was put.
        yield return null;
        if (rival.Alive() && !rival!.IsBroken) rival.RecivedDamage(float.MaxValue);
    }

    // Waits for the run and, for a kill, for a walker to be out.
    private static IEnumerator OnceRunning(Func<Car, bool> act)
    {
        while (true)
        {
            var player = CarSpawner.PlayerCar;
            if (GameManager.Instance is { IsGameStarted: true } && player.Alive() && act(player!)) yield break;
            yield return null;
        }
    }
}
