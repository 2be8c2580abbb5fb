using Curbside.Engine.Dynamics;

/// <summary>A gravity of its own for one rigid body, applied every physics step.</summary>
public sealed class CustomGravity : Behaviour
{
    public Vector3 force = new(0f, -9.81f, 0f);
    public ForceMode forceMode = ForceMode.Acceleration;

    internal Rigidbody _body = null!;

    // Kept for content that sets it; nothing reads it.
    internal int _minVelocityYForAirDrag;

    public Rigidbody Body => _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>()!;

    protected override void FixedUpdate() => _body.AddForce(force, forceMode);

    public void SetYGravity(float yGravity) => force.Y = yGravity;
}
