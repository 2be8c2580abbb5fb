/// <summary>Spins its object about an axis of its own at a rate scaled by <see cref="speedFactor"/>.</summary>
public sealed class Rotator : Behaviour
{
    internal float _rotationAnglePerSecond = 1f;
    public float speedFactor;
    internal Vector3 _axis = new(0f, 1f, 0f);

    protected override void Update() =>
        Transform.Rotate(_axis, -(_rotationAnglePerSecond * speedFactor * Time.DeltaTime), Space.Self);
}
