using System.Collections;

/// <summary>
/// Hand-run commands for seeing the result screens without playing a run to its end: once the run is on, pass it or
/// fail it as the clock running out would.
/// </summary>
public sealed class ResultScreensTryOut : Behaviour
{
    [ExposeMethodInEditor]
    public void Pass() => StartRoutine(OnceRunning(static outcome => outcome.TestCompleteEvent()));

    [ExposeMethodInEditor]
    public void Fail() => StartRoutine(OnceRunning(static outcome => outcome.TestFailEvent()));

    private static IEnumerator OnceRunning(Action<LevelCompleteDetector> end)
    {
        while (GameManager.Instance is not { IsGameStarted: true }) yield return null;
        // A moment of driving first, so the street behind the screen is a played one.
        var until = Time.Elapsed + 2f;
        while (Time.Elapsed < until) yield return null;
        if (LevelCompleteDetector.Instance is { } outcome && GameManager.Instance is { IsGameStarted: true }) end(outcome);
    }
}
