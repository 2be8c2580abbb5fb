/// <summary>
/// A source of pointer press, drag and release, each reported with the pointer's place on a flat plane in front of
/// the camera (x sideways, z upwards, y always 0). Polls only while <see cref="IsInputEnabled"/> is on.
/// </summary>
public abstract class AbstractInputController : Behaviour, IPressSource<Vector3>
{
    /// <summary>The pointer went down this frame.</summary>
    public event Action<Vector3>? MouseTapEvent;

    /// <summary>The pointer is held (every frame after the press, moved or not).</summary>
    public event Action<Vector3>? MouseMoveEvent;

    /// <summary>The pointer went up this frame.</summary>
    public event Action<Vector3>? MouseReleaseEvent;

    /// <summary>Polling runs only while this is on.</summary>
    public bool IsInputEnabled { get; set; }

    public virtual void Reset()
    {
    }

    protected void OnTap(Vector3 position) => MouseTapEvent?.Invoke(position);

    protected void OnMove(Vector3 position) => MouseMoveEvent?.Invoke(position);

    protected void OnRelease(Vector3 position) => MouseReleaseEvent?.Invoke(position);
}
