using BenchmarkDotNet.Attributes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;

namespace Curbside.Benchmarks;

/// <summary>
/// A coin picked up changes a counter and writes the store to disk at once; a burst of coins does
/// that once per coin. Measures one such write of a game-sized store, and an analytics call.
/// </summary>
[MemoryDiagnoser]
public class PrefsBenchmarks
{
    private string _folder = "";
    private int _coins;
    private DesktopAnalytics _analytics = null!;

    [GlobalSetup]
    public void Setup()
    {
        Curbside.Engine.Log.Enabled = false;
        _folder = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Guid.NewGuid().ToString("N"));
        Prefs.Open(Path.Combine(_folder, "prefs.json"));
        Prefs.SetInt("CurrentLevel", 12);
        foreach (var u in new[] { "Health", "Damage", "Speed" }) Prefs.SetInt("UpgradeIndex_" + u, 3);
        Prefs.SetInt("IsVibrationOn", 1);
        Prefs.SetString("FirstRunDate", "23/12/2026 10:15:00");
        Prefs.SetInt("Day 1 Retention", 1);
        Prefs.SetString("TutorialStageTwo", "_isShown!True;");
        Prefs.Save();
        _analytics = new DesktopAnalytics(Path.Combine(_folder, "analytics.jsonl"));
    }

    [Benchmark(Description = "Coin: SetInt + Save (atomic, flushed to disk)")]
    public void CoinSave()
    {
        Prefs.SetInt("Coin_Count", ++_coins);
        Prefs.Save();
    }

    [Benchmark(Description = "Save with nothing changed")]
    public void SaveUnchanged() => Prefs.Save();

    [Benchmark(Description = "Analytics GameFinished call (queued)")]
    public void AnalyticsCall() => _analytics.GameFinished("Level_3", true, 0);

    [GlobalCleanup]
    public void Cleanup()
    {
        _analytics.Dispose();
        Prefs.UseMemoryOnly();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
