namespace Curbside.Game.Tests.Vehicles;

/// <summary>A control source whose answers the test sets.</summary>
public sealed class ScriptedControl : CarControl
{
    public float V, H, B;

    public override float Vertical => V;
    public override float Horizontal => H;
    public override float Braking => B;
}
