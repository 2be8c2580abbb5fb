using Curbside.Engine.Dynamics;

/// <summary>Turns off collisions between every collider of one group and every collider of the other.</summary>
public sealed class IgnoreColliders : Behaviour
{
    internal List<Collider> _groupA = new();
    internal List<Collider> _groupB = new();

    protected override void Awake()
    {
        if (_groupA.Count == 0 || _groupB.Count == 0) return;
        foreach (var a in _groupA)
            foreach (var b in _groupB)
                Physics.IgnoreCollision(a, b);
    }
}
