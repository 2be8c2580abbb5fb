/// <summary>
/// One zone of the city: <see cref="Volume"/> is the ground its trigger box covers; <see cref="Walks"/> is where its
/// footpaths run (the sidewalks and crossings a car in the zone can see ahead of it).
/// </summary>
public sealed record ZonesArea(string Name, GroundRect Volume, GroundRect Walks);
