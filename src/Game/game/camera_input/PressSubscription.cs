/// <summary>
/// The handlers a component hangs on a press source: attached once when it wakes (to a live source only) and taken
/// off when it is destroyed, so a listener never keeps a dead one in the source's lists.
/// </summary>
public sealed class PressSubscription<T>
{
    private IPressSource<T>? _source;
    private Action<T>? _tap, _move, _release;

    public void Attach(IPressSource<T>? source, Action<T>? tap, Action<T>? move, Action<T>? release)
    {
        Detach();
        if (source is null || (source is Component c && !c.Alive())) return;
        (_source, _tap, _move, _release) = (source, tap, move, release);
        if (tap is not null) source.MouseTapEvent += tap;
        if (move is not null) source.MouseMoveEvent += move;
        if (release is not null) source.MouseReleaseEvent += release;
    }

    public void Detach()
    {
        if (_source is null) return;
        if (_tap is not null) _source.MouseTapEvent -= _tap;
        if (_move is not null) _source.MouseMoveEvent -= _move;
        if (_release is not null) _source.MouseReleaseEvent -= _release;
        (_source, _tap, _move, _release) = (null, null, null, null);
    }
}
