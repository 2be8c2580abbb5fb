/*
 * Plays its effect on the first update, as _next starts at zero, and counts each wait from the
 * actual replay, so late frames never pile up bursts.
 */
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

/// <summary>Replays a one-shot particle effect every few seconds.</summary>
public sealed class ShowcaseBurst : Behaviour
{
    public ParticleEffect? Effect;
    public float Interval = 2f;
    private float _next;

    protected override void Update()
    {
        if (Effect is null || Time.Elapsed < _next) return;
        _next = Time.Elapsed + Interval;
        Effect.Play();
    }
}
