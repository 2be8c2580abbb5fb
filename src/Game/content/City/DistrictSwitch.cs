/// <summary>
/// Switches the districts beside the town on and off: only the one a level plays in is there, with its bodies, its
/// street objects and its walkers; the others stay switched off and cost nothing. The town is always there. Going
/// from one district to another takes the camera along by the distance between them and sends the walkers left
/// behind away.
/// </summary>
public sealed class DistrictSwitch : Singleton<DistrictSwitch>
{
    internal CityBuild _city = null!;

    /// <summary>Each district's zones, by name (the builder of the zones fills it in).</summary>
    internal Dictionary<string, WorldZone[]> _zones = new();

    private string _current = CityDistricts.TownName;

    /// <summary>The district being played in.</summary>
    public string Current => _current;

    /// <summary>Shows <paramref name="district"/> (the town when the name is unknown) and switches the others off.</summary>
    public void Show(string district)
    {
        if (!CityDistricts.TryFind(district, out var next)) next = CityDistricts.Town;
        if (next.Name == _current) return;
        CityDistricts.TryFind(_current, out var last);
        foreach (var d in _city.Districts)
        {
            var on = d.District == next.Name;
            if (d.Root.ActiveSelf == on) continue;
            d.Root.SetActive(on);
            if (on && d.Root.GetComponent<StreetObjectsRestorer>() is { } restorer) restorer.RestoreAll();
        }
        _current = next.Name;

        // The camera jumps with the level rather than gliding a kilometre.
        if (ThirdPersonCameraFollower.Instance is { } camera)
        {
            var shift = next.Layout.Centre - last.Layout.Centre;
            camera.Transform.Position += new Vector3(shift.X, 0f, shift.Y);
        }
        if (_zones.TryGetValue(next.Name, out var zones)) DistrictWalkers.SendAwayAllBut(zones);
    }
}
