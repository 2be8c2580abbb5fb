/// <summary>Keeps its object at the target's local position, raised by a fixed height.</summary>
public sealed class TransformAttachment : Behaviour
{
    internal Transform _target = null!;
    internal float _yDistance;

    protected override void Update() => Transform.LocalPosition = _target.LocalPosition + new Vector3(0f, _yDistance, 0f);
}
