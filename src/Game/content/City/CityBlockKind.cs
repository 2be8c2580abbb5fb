/// <summary>What stands on a block's lot.</summary>
public enum CityBlockKind
{
    /// <summary>A ring of low and mid-rise houses round a small courtyard.</summary>
    Houses,

    /// <summary>Four tall towers with lawns between them.</summary>
    Towers,

    /// <summary>Lawn, trees, paths and a fountain; no buildings.</summary>
    Park,

    /// <summary>A paved square with a fountain in front of a civic building with a clock tower.</summary>
    Plaza,

    /// <summary>A lawn round a pond, a path looping round the water and paths in from each side.</summary>
    Pond,

    /// <summary>A paved square of market stalls in rows, with aisles between them.</summary>
    Market,
}
