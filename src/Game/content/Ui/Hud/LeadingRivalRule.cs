/// <summary>The rival car the player has to beat: the computer car with the most kills (the earlier spawned on a tie) that is still running.</summary>
public sealed class LeadingRivalRule : RadarTargetRule
{
    public override Transform? Pick(Car player)
    {
        Car? leader = null;
        foreach (var car in CarSpawner.Instances)
        {
            if (car == player || !car.Alive() || car.IsBroken) continue;
            if (leader is null || car.PedestriansKilledCount > leader.PedestriansKilledCount) leader = car;
        }
        return leader?.Transform;
    }
}
