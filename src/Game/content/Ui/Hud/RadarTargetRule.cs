/// <summary>
/// One way of choosing what the radar points at. <see cref="RadarAiming"/> asks its rules in order, and the first that
/// gives a target wins; a rule with nothing to offer gives none and lets the next one choose.
/// </summary>
public abstract class RadarTargetRule
{
    /// <summary>A target for the marker while <paramref name="player"/> drives, or none.</summary>
    public abstract Transform? Pick(Car player);
}
