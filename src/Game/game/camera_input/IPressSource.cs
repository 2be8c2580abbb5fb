/// <summary>Something that reports a pointer press, its drag and its release, each with a value of the pointer.</summary>
public interface IPressSource<T>
{
    event Action<T>? MouseTapEvent;
    event Action<T>? MouseMoveEvent;
    event Action<T>? MouseReleaseEvent;
}
