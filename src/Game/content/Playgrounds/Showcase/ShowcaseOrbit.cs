using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

/// <summary>Flies its object round a centre (a trail shows the path), bobbing a little.</summary>
public sealed class ShowcaseOrbit : Behaviour
{
    public Vector3 Centre;
    public float Radius = 4f;
    public float Height = 1.5f;
    public float DegreesPerSecond = 90f;
    public float Phase;

    protected override void Update()
    {
        var a = (Phase + Time.Elapsed * DegreesPerSecond) * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(a);
        Transform.Position = Centre + new Vector3(s * Radius, Height + MathF.Sin(a * 2f) * 0.3f, c * Radius);
    }
}
