using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Timing;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// A played script: named steps that each do one thing, and waits that name their condition and a limit in
/// game seconds. A failure says which step and which condition did not hold, and how long it waited.
/// </summary>
public sealed class Scenario
{
    public const float FrameTime = 1f / 60f;

    private readonly ITestOutputHelper? _output;
    private int _stepNumber;

    public Scenario(GameLoop loop, ITestOutputHelper? output = null)
    {
        Loop = loop;
        _output = output;
    }

    public GameLoop Loop { get; }

    public ScriptedInput Input => Loop.ScriptedInput;

    /// <summary>Runs one named action, then one frame so the game sees it.</summary>
    public Scenario Step(string name, Action action)
    {
        Say(name);
        try
        {
            action();
        }
        catch (Exception e) when (e is not ScenarioFailure)
        {
            throw new ScenarioFailure($"step {_stepNumber} \"{name}\" threw: {e.Message}", e);
        }
        Frame();
        return this;
    }

    /// <summary>Plays frames until the condition holds, failing after the limit in game seconds.</summary>
    public Scenario WaitUntil(string condition, Func<bool> holds, float limitSeconds)
    {
        Say($"until {condition}, {limitSeconds:0.##} s");
        var waited = 0f;
        while (!holds())
        {
            if (waited >= limitSeconds)
                throw new ScenarioFailure($"step {_stepNumber}: \"{condition}\" did not hold within {limitSeconds:0.##} s");
            Frame();
            waited += FrameTime;
        }
        return this;
    }

    /// <summary>Plays frames for a span of game time, running a check after each frame.</summary>
    public Scenario PlayFor(string name, float seconds, Action? eachFrame = null)
    {
        Say($"{name} for {seconds:0.##} s");
        var frames = (int)MathF.Ceiling(seconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            Frame();
            eachFrame?.Invoke();
        }
        return this;
    }

    /// <summary>A named check on the state reached so far.</summary>
    public Scenario Check(string what, Func<bool> holds, Func<string>? detail = null)
    {
        Say($"check {what}");
        if (!holds())
            throw new ScenarioFailure($"step {_stepNumber}: expected {what}" + (detail is null ? "" : $" ({detail()})"));
        return this;
    }

    public void Frame() => Loop.Step(FrameTime);

    private void Say(string text)
    {
        _stepNumber++;
        _output?.WriteLine($"{_stepNumber,3}. [{Time.FrameCount,6}] {text}");
    }
}

public sealed class ScenarioFailure(string message, Exception? inner = null) : Exception(message, inner);
