/// <summary>A street object that a car knocks flying; dangerous to cars for a moment after that.</summary>
public sealed class CarCrashableObstacle : Behaviour
{
    public bool IsDangarous { get; private set; }
}
