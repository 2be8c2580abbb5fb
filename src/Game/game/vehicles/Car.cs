/// <summary>Stand-in for the car component until the vehicles code lands: only what level content needs.</summary>
public class Car : Behaviour
{
    internal CarColor _color;

    public CarColor Color => _color;
}
