using Curbside.Engine.Rendering;

/// <summary>The celebration particles: plays and stops its systems together with their child systems.</summary>
public sealed class WinAnimPlayer : Behaviour
{
    internal ParticleEffect?[] _threeSources = new ParticleEffect?[3];

    public void Play()
    {
        foreach (var source in _threeSources) source?.Play(withChildren: true);
    }

    /// <summary>Stops emitting; particles already out finish their lives.</summary>
    public void Stop()
    {
        foreach (var source in _threeSources) source?.Stop(withChildren: true);
    }
}
