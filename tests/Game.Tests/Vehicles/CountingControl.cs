namespace Curbside.Game.Tests.Vehicles;

/// <summary>Answers like <see cref="ScriptedControl"/> and writes down every read, marking those made in a physics step.</summary>
public sealed class CountingControl : CarControl
{
    public float V, H, B;
    public readonly List<string> FixedReads = new();
    public readonly List<string> FrameReads = new();

    public override float Vertical => Read("V", V);
    public override float Horizontal => Read("H", H);
    public override float Braking => Read("B", B);

    public void Clear()
    {
        FixedReads.Clear();
        FrameReads.Clear();
    }

    private float Read(string name, float value)
    {
        (Curbside.Engine.Timing.Time.InFixedStep ? FixedReads : FrameReads).Add(name);
        return value;
    }
}
