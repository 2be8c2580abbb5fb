namespace Curbside.Engine.Loop;

/// <summary>A window or other host the loop runs in: it polls events, reports time and says when to stop.</summary>
public interface IPlatform
{
    /// <summary>Processes window events and updates the screen size; called before each frame.</summary>
    void PumpEvents();

    bool CloseRequested { get; }

    /// <summary>Seconds on a monotonic clock.</summary>
    double Now { get; }

    /// <summary>Waits until the given time on the platform clock (frame cap).</summary>
    void WaitUntil(double time);
}
