/// <summary>The static things a level puts in the cars' way.</summary>
public enum ObstacleKind
{
    /// <summary>A concrete crash barrier, 3 m long.</summary>
    Barrier,

    /// <summary>A fenced-off hole in the road with a spoil heap, cones and a sign.</summary>
    RoadWorks,

    /// <summary>A parked delivery van.</summary>
    Van,

    /// <summary>A parked city bus, long enough to narrow a street.</summary>
    Bus,

    /// <summary>A big concrete planter with a bush.</summary>
    Planter,

    /// <summary>A builder's skip full of rubble.</summary>
    Skip,
}
