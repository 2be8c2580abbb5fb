/// <summary>A part of the world a level can be played in: its name in the level files and its street plan.</summary>
public sealed record CityDistrict(string Name, CityLayout Layout);
