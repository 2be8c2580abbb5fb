namespace Curbside.Engine.Physics;

/// <summary>What a contact report carries. (The physics layer fills this in.)</summary>
public sealed class Collision
{
}
