/*
 * Measures how often an autoplayed car gets stuck in the level files, and turns the result into an
 * exit code. Run picks the files and hands each to DriveFile, which plays whole runs through a
 * GameLoop at a fixed frame time until enough driving time has built up. The SnagMeter on the
 * player's car supplies both the driving time and the stands, and Run scales these to a rate,
 * prints it and compares it with the goal. Scene, Time and Application are static state shared by
 * the runs, so they go one after another.
 */
using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using ZorvikGames.Tools.FieldInjection;

namespace Curbside.App;

/// <summary>
/// Headless: a scripted hand drives the yellow car through each level file in turn, run after run from a fresh
/// start, until it has held the throttle for the time asked per file, and the times it stood pinned are counted
/// and listed. Exits 0 when every file is within <see cref="GoalStandsPerFiveMinutes"/>, 1 when one is not.
/// </summary>
internal static class SnagCheck
{
    public const double DefaultSecondsPerFile = 600;
    public const double GoalStandsPerFiveMinutes = 1;

    /// <summary>A run that has not ended after this much game time is cut off (the levels last a minute or two).</summary>
    private const double RunLimitSeconds = 900;

    public static int Run(Options options, Func<int, Action> sceneFor)
    {
        var catalogue = LevelCatalogue.Load();
        var count = catalogue.Levels.Count;
        if (options.Level is { } chosen && chosen > count)
        {
            Console.Error.WriteLine($"curbside: --level {chosen}: there are {count} level files");
            return Cli.ExitUsage;
        }
        var perFile = options.Seconds ?? DefaultSecondsPerFile;
        // The option counts levels from 1 and the catalogue list from 0, so level 3 becomes index
        // 2.
        var files = options.Level is { } one ? [one - 1] : Enumerable.Range(0, count).ToArray();
        Say($"snag check: a hand on the stick chases the nearest walker, never reverses; {Minutes(perFile)} of driving per level file; " +
            $"a stand is under {SnagMeter.StuckSpeed:0} m/s for over {SnagMeter.StuckSeconds:0} s with the throttle held, not against a car; " +
            $"goal: at most {GoalStandsPerFiveMinutes:0} per 5 min");
        var over = 0;
        foreach (var index in files)
        {
            var level = catalogue.Levels[index];
            var (driven, stands, runs) = DriveFile(index, perFile, sceneFor);
            if (Application.QuitRequested) break;
            // Scaled to 300 s of driving: 3 stands in 600 s give 1.5, which is over the goal of 1.
            var rate = driven > 0 ? stands.Count * 300 / driven : 0;
            // The small tolerance keeps a rate that rounding lifts just above the goal from
            // failing.
            var within = rate <= GoalStandsPerFiveMinutes + 1e-9;
            if (!within) over++;
            Say($"{level.File}  {level.Name}: {stands.Count} stands in {Minutes(driven)} of driving over {runs} runs, " +
                $"{rate.ToString("0.00", CultureInfo.InvariantCulture)} per 5 min{(within ? "" : "  OVER THE GOAL")}");
            foreach (var (run, s) in stands)
                Say(string.Create(CultureInfo.InvariantCulture,
                    $"    run {run}, {s.At:0.0} s into it: {s.Seconds:0.0} s at ({s.Position.X:0.0}, {s.Position.Z:0.0}) against {s.Against}"));
        }
        Say(over == 0 ? "every level file is within the goal" : $"{over} of {files.Length} level files are over the goal");
        return over == 0 ? Cli.ExitOk : Cli.ExitFailure;
    }

    private static (double Driven, List<(int Run, SnagMeter.Snag Stand)> Stands, int Runs) DriveFile(int index, double perFile,
        Func<int, Action> sceneFor)
    {
        var driven = 0.0;
        var stands = new List<(int, SnagMeter.Snag)>();
        var runs = 0;
        while (driven < perFile && !Application.QuitRequested)
        {
            runs++;
            Scene.Reset();
            FieldInjector.Install();
            Scene.Load(sceneFor(index + 1));
            var loop = new GameLoop();
            var driver = GameScene.Autoplay!;
            driver.Levels = 1;
            SnagMeter? meter = null;
            double started = 0;
            while (!driver.IsFinished && !Application.QuitRequested && Time.ElapsedAsDouble < RunLimitSeconds)
            {
                loop.Step(Cli.AutoplayFrameTime);
                // The car may not exist in the first frames, so the meter is looked for after each
                // step until found, and the clock is noted then.
                if (meter is null && CarSpawner.PlayerCar?.GetComponent<SnagMeter>() is { } m)
                {
                    meter = m;
                    started = Time.ElapsedAsDouble;
                }
                // Stops mid-run once the total is reached: with 520 s from earlier runs and 600
                // asked, this run ends at 80.
                if (meter is not null && driven + meter.DrivenSeconds >= perFile) break;
            }
            // A run without a meter adds no driving time, so going on could repeat the outer loop
            // without end.
            if (meter is null) break;
            driven += meter.DrivenSeconds;
            // Made relative to when the meter was found: a stand at 14.5 with a start of 2.0 is
            // listed at 12.5.
            foreach (var s in meter.Snags) stands.Add((runs, s with { At = s.At - started }));
            GameLoop.Shutdown();
        }
        return (driven, stands, runs);
    }

    /// <summary>
    /// Minutes and seconds, fractions cut off: 605.9 gives 10:05.
    /// </summary>
    private static string Minutes(double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}");

    private static void Say(string line) => Console.WriteLine(line);
}
