/*
 * Counts down in Update and, when the time runs out, builds a coloured ball with a collider and
 * rigid body, pushes it along negative Z and schedules its removal.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>Rolls a ball down the lane every couple of seconds and clears the ones that have rolled away.</summary>
public sealed class BallFeeder : Behaviour
{
    private static readonly Color[] Colors = [Color.FromHex("#E84B8A"), Color.FromHex("#3A8DDE"), Color.FromHex("#2E9E5B")];

    internal Vector3 _from;
    internal float _spread = 6f;
    internal float _interval = 1.6f;
    private float _next = 0.5f;
    private int _count;
    /// <summary>
    /// The fixed seed repeats the same run of positions and sideways speeds for each new feeder.
    /// </summary>
    private readonly RandomSource _random = new(17);

    protected override void Update()
    {
        _next -= Time.DeltaTime;
        if (_next > 0f) return;
        _next = _interval;
        var ball = new SceneObject("Ball");
        ball.Transform.Position = _from + new Vector3(_random.Range(-_spread, _spread), 0f, 0f);
        // The count picks colours in rotation: 0, 1, 2, then 3 % 3 = 0 again.
        PlaygroundKit.Solid("Sphere", MeshBuilder.Sphere(0.5f, Color.White, 16, 12), Colors[_count++ % Colors.Length], Vector3.Zero, ball.Transform);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.Velocity = new Vector3(_random.Range(-1f, 1f), 0f, -6f);
        // With a ball every 1.6 s and a 9 s life, about six exist at once.
        Scene.Destroy(ball, 9f);
    }
}
