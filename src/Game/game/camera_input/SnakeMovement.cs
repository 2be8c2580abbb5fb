/// <summary>
/// A snake: the head crawls forward (twice as fast while W is held), turns with the "Horizontal" axis and slides
/// sideways against the pointer's drag; every body part closes on the one before it, faster the further it lags
/// behind <see cref="minDistance"/>. Q grows the snake by a part each frame it is held.
/// </summary>
public sealed class SnakeMovement : Behaviour
{
    internal List<Transform> bodyParts = new();
    internal float minDistance = 0.25f;
    internal int beginSize;
    internal float speed = 1f;
    internal float rotationSpeed = 50f;
    internal Template<Transform>? bodyTemplate;
    internal float dis;
    internal Transform? curBodyPart;
    internal Transform? PrevBodyPart;
    internal MouseInputController? _MouseInputController;
    internal Vector3 _prev;

    private readonly PressSubscription<Vector3> _input = new();

    public IReadOnlyList<Transform> BodyParts => bodyParts;

    protected override void Start()
    {
        // The drag is measured from where each press lands, so a new press does not throw the head sideways.
        _input.Attach(_MouseInputController, OnPointerTap, OnPointerMove, null);
        for (var i = 0; i < beginSize - 1; i++) AddBodyPart();
    }

    protected override void OnDestroy() => _input.Detach();

    /// <summary>A copy of the body template at the tail, in this object.</summary>
    public void AddBodyPart()
    {
        if (bodyTemplate is null) return;
        var tail = bodyParts.Count > 0 ? bodyParts[^1] : Transform;
        var part = Scene.Instantiate(bodyTemplate, tail.Position, tail.Rotation, Transform);
        bodyParts.Add(part);
    }

    private void OnPointerTap(Vector3 position) => _prev = position;

    private void OnPointerMove(Vector3 position)
    {
        if (bodyParts.Count > 0 && bodyParts[0].Alive())
        {
            var head = bodyParts[0];
            head.Position += Vector3.UnitX * (_prev.X - position.X);
        }
        _prev = position;
    }

    protected override void Update()
    {
        Move();
        if (Input.GetKey(Key.Q)) AddBodyPart();
    }

    private void Move()
    {
        // A snake without a head has nothing to move.
        if (bodyParts.Count == 0 || !bodyParts[0].Alive()) return;
        var head = bodyParts[0];
        var s = speed;
        if (Input.GetKey(Key.W)) s *= 2f;
        var dt = Time.DeltaTime;
        head.Position += head.Forward * (s * Time.SmoothDeltaTime);
        var turn = Input.GetAxis("Horizontal");
        if (turn != 0f) head.Rotate(Vector3.UnitY, rotationSpeed * dt * turn);
        for (var i = 1; i < bodyParts.Count; i++)
        {
            curBodyPart = bodyParts[i];
            PrevBodyPart = bodyParts[i - 1];
            if (!curBodyPart.Alive() || !PrevBodyPart.Alive()) continue;
            dis = Vector3.Distance(PrevBodyPart.Position, curBodyPart.Position);
            // Without a spacing every part closes half the way each frame.
            var t = minDistance > 0f ? MathF.Min(s * dt * dis / minDistance, 0.5f) : 0.5f;
            var goal = new Vector3(PrevBodyPart.Position.X, head.Position.Y, PrevBodyPart.Position.Z);
            curBodyPart.Position = SlerpPositions(curBodyPart.Position, goal, t);
            curBodyPart.Rotation = Rotation.Slerp(curBodyPart.Rotation, PrevBodyPart.Rotation, t);
        }
    }

    /// <summary>
    /// Spherical interpolation of two positions about the world origin. Far from the origin neighbouring parts lie
    /// within a hair of the same direction, where the engine's slerp leaves the direction as it is and only eases the
    /// length: the parts would drift off the head's height. There the straight line is the same curve to within
    /// rounding, so it is used instead.
    /// </summary>
    private static Vector3 SlerpPositions(Vector3 from, Vector3 to, float t)
    {
        var la = from.Length();
        var lb = to.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(from, to, t);
        var cos = Vector3.Dot(from, to) / (la * lb);
        return cos > 0.999999f ? Vector3.Lerp(from, to, t) : Vectors.Slerp(from, to, t);
    }
}
