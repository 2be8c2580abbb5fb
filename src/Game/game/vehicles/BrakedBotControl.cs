/// <summary>A computer car that has no driver yet: it asks for no drive and no steering and holds full brakes.</summary>
public sealed class BrakedBotControl : CarControl
{
    public override float Vertical => 0f;

    public override float Horizontal => 0f;

    public override float Braking => 1f;
}
