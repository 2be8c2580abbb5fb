using System.Collections;
using Curbside.Engine.Dynamics;

/// <summary>
/// Hand-run commands on the player's car for seeing its damage without hunting for a wall: knocks into its back, its
/// left door and its nose as a 12 m/s hit would land them, and a wreck once the run is on (before it a car has no
/// health to lose). The R key straightens the dents again.
/// </summary>
public sealed class CarDamageTryOut : Behaviour
{
    public const float Speed = 12f;

    internal Car _car = null!;
    internal CarDamageOnCollision _damage = null!;

    /// <summary>A car running into the back, left of the middle.</summary>
    [ExposeMethodInEditor]
    public void HitRear() => Knock(new Vector3(-0.45f, 0.8f, CarMeshes.RearZ), Vector3.UnitZ * Speed);

    /// <summary>A car running into the nose, right of the middle.</summary>
    [ExposeMethodInEditor]
    public void HitFront() => Knock(new Vector3(0.4f, 0.75f, CarMeshes.FrontZ), -Vector3.UnitZ * Speed);

    /// <summary>A car running into the left door, which opens; the try-out swings it out so that it is seen hanging.</summary>
    [ExposeMethodInEditor]
    public void HitSide()
    {
        Knock(new Vector3(-CarMeshes.BodyWidth * 0.5f, 0.75f, -0.3f), Vector3.UnitX * Speed);
        var door = _car._doors[0];
        if (!door.Alive() || !door!.IsOpen) return;
        var rear = door.Transform.TransformPoint(new Vector3(0f, 0f, -CarBuilder.DoorLength * 0.5f));
        door._rigidBody.AddForceAtPosition(-_car.Transform.Right * 40f, rear, ForceMode.Impulse);
    }

    /// <summary>Takes all the car's health as soon as the run is on.</summary>
    [ExposeMethodInEditor]
    public void Wreck() => StartRoutine(WreckOnceRunning());

    private IEnumerator WreckOnceRunning()
    {
        while (!(_car._startTimeHealth > 0f)) yield return null;
        _car.RecivedDamage(_car._health + 1f);
    }

    private void Knock(Vector3 localPoint, Vector3 localVelocity)
    {
        var t = _car.Transform;
        _damage.Knock(t.TransformPoint(localPoint), t.TransformDirection(localVelocity));
    }
}
