/// <summary>
/// How a moving obstacle of a level goes between its own place and a far one, over and over: it waits
/// <see cref="Pause"/> seconds at its own place, travels out, waits at the far place and comes back, the whole round in
/// <see cref="Seconds"/>. <see cref="Phase"/> is the part of the round already behind it when the level starts, so two
/// gates may take turns.
/// </summary>
public sealed record ObstacleMotion(Vector3 To, float Seconds, float Pause, float Phase)
{
    /// <summary>Seconds of one way between the two places.</summary>
    public float TravelSeconds => (Seconds - 2f * Pause) * 0.5f;

    /// <summary>How far along the way the obstacle is (0 at its own place, 1 at the far one) after this many seconds of its round.</summary>
    public float Progress(float seconds)
    {
        var at = ((seconds / Seconds + Phase) % 1f + 1f) % 1f * Seconds;
        var travel = TravelSeconds;
        if (at < Pause) return 0f;
        at -= Pause;
        if (at < travel) return Smooth(at / travel);
        at -= travel;
        if (at < Pause) return 1f;
        at -= Pause;
        return 1f - Smooth(MathF.Min(1f, at / travel));
    }

    /// <summary>Which way it travels at that moment: +1 out, −1 back, 0 while it waits.</summary>
    public int Direction(float seconds)
    {
        var at = ((seconds / Seconds + Phase) % 1f + 1f) % 1f * Seconds;
        var travel = TravelSeconds;
        if (at < Pause) return 0;
        if (at < Pause + travel) return 1;
        if (at < 2f * Pause + travel) return 0;
        return -1;
    }

    // Starting and stopping gently, so what it pushes is shoved, not struck.
    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
