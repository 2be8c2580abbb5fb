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

    private MouseInputController? _subscribed;

    public IReadOnlyList<Transform> BodyParts => bodyParts;

    protected override void Start()
    {
        if (_MouseInputController.Alive())
        {
            _subscribed = _MouseInputController;
            // The drag is measured from where each press lands, so a new press does not throw the head sideways.
            _subscribed!.MouseTapEvent += OnPointerTap;
            _subscribed.MouseMoveEvent += OnPointerMove;
        }
        for (var i = 0; i < beginSize - 1; i++) AddBodyPart();
    }

    protected override void OnDestroy()
    {
        if (_subscribed is null) return;
        _subscribed.MouseTapEvent -= OnPointerTap;
        _subscribed.MouseMoveEvent -= OnPointerMove;
        _subscribed = null;
    }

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
            curBodyPart.Position = Vectors.Slerp(curBodyPart.Position, goal, t);
            curBodyPart.Rotation = Rotation.Slerp(curBodyPart.Rotation, PrevBodyPart.Rotation, t);
        }
    }
}
