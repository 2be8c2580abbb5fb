/// <summary>
/// Names a pedestrian's phases; PedestriansSystem recycles only walkers in WalkingOnRoad.
/// </summary>
public enum PedestrianState
{
    WalkingOnRoad = 0,
    Ragdoll = 1,
    ResettingBones = 2,
    StandingUp = 3,
    ReturningToRoad = 4,
}
