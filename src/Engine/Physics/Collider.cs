using Curbside.Engine.Scenes;

namespace Curbside.Engine.Physics;

/// <summary>Base of every collision shape. (The physics layer fills this in.)</summary>
public abstract class Collider : Behaviour
{
}
