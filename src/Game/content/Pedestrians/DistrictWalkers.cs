/// <summary>The walkers' side of a change of district: those left walking in another district go, so the crowd comes where the cars are.</summary>
public static class DistrictWalkers
{
    /// <summary>
    /// Sends away every walker outside <paramref name="zones"/> (back to the population's pools), fallen and dead ones
    /// too: the ground they lie on may be switched off with their district.
    /// </summary>
    public static int SendAwayAllBut(IReadOnlyCollection<WorldZone> zones)
    {
        var population = PedestriansSystem.Instance;
        var all = WorldZonesSystem.Instance;
        if (population is null || all is null) return 0;
        var keep = zones as ISet<WorldZone> ?? zones.ToHashSet();
        var sent = 0;
        var leaving = new List<Pedestrian>();
        foreach (var zone in all.Zones)
        {
            if (keep.Contains(zone) || !population.TryGet(zone, out var list)) continue;
            foreach (var pedestrian in list)
                if (pedestrian.Alive()) leaving.Add(pedestrian);
        }
        // Taken out of the lists as they go, so gathered first.
        foreach (var pedestrian in leaving)
        {
            pedestrian.Destroy();
            sent++;
        }
        return sent;
    }
}
