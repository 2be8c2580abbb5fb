/*
 * Checks which day marks RetentionAnalytics leaves in Prefs when the application starts again on a
 * later date. StartAt plays one start: it pins the clock, resets the scene and steps a new loop
 * once, while Prefs carries the first-run date and the marks from one start to the next. Each test
 * therefore picks its store before its first StartAt. The clock and the culture outlive a test, so
 * the class saves both and puts them back in Dispose.
 */
using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;

namespace Curbside.Game.Tests.Feedback;

[Collection("Scene")]
public class RetentionTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to en-GB.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly Func<DateTime> _clock = RetentionAnalytics.Clock;

    /// <summary>
    /// The first-run date is stored as text in the current culture's format, so the day-first
    /// culture is pinned to give the same text on every machine.
    /// </summary>
    public RetentionTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        RetentionAnalytics.Clock = _clock;
    }

    private static readonly int[] Days = [1, 3, 7];

    /// <summary>A start of the application at <paramref name="now"/>: the retention check runs once.</summary>
    private static void StartAt(DateTime now)
    {
        // Set before the component is added and stepped, so that the check sees this date and not
        // the real one.
        RetentionAnalytics.Clock = () => now;
        Scene.Reset();
        var loop = new GameLoop();
        new SceneObject("Retention").AddComponent<RetentionAnalytics>();
        loop.Step(1f / 60f);
    }

    /// <summary>
    /// Filters Days in its own order, so the result is ascending and can be compared directly with
    /// the expected arrays.
    /// </summary>
    private static int[] Marks() => Days.Where(static d => Prefs.GetInt($"Day {d} Retention") == 1).ToArray();

    private static DateTime On(int day, int hour, int month = 5) => new(2025, month, day, hour, 0, 0);

    /// <summary>
    /// The calendar date decides, not the hours gone by: 10 May 08:00 to 13 May 07:00 is only 2
    /// days 23 hours and still marks day 3, while 10 May 20:00 to 12 May 19:00 is 47 hours and
    /// marks nothing.
    /// </summary>
    public static TheoryData<DateTime, DateTime, int[]> Returns => new()
    {
        { On(10, 20), On(10, 23), [] },           // the same day marks nothing
        { On(10, 20), On(11, 8), [1] },           // next calendar day, 12 hours later
        { On(10, 20), On(11, 23), [1] },
        { On(10, 20), On(12, 21), [] },           // two full days: day 1 is over and day 3 has not come
        { On(10, 20), On(12, 19), [] },           // under two days but the wrong calendar day
        { On(10, 8), On(13, 7), [3] },
        { On(10, 8), On(13, 9), [3] },
        { On(10, 8), On(17, 23), [7] },
        { On(10, 8), On(18, 8), [] },             // eight days: every mark is over
        { On(31, 20), On(1, 9, month: 6), [1] },  // across the end of the month
        { On(31, 20), On(31, 23), [] },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void AReturnOnTheRightCalendarDayIsMarked(DateTime first, DateTime back, int[] marked)
    {
        Prefs.UseMemoryOnly();
        StartAt(first);
        Assert.Equal(first.ToString(CultureInfo.CurrentCulture), Prefs.GetString(RetentionAnalytics.FirstRunDateKey));
        Assert.Empty(Marks());
        // Opened after the first start, so only the return's entries are compared below; an Info
        // entry other than the expected marks fails the test.
        using var log = new LogCapture();
        StartAt(back);
        Assert.Equal(marked, Marks());
        Assert.Equal(marked.Select(static d => $"Day {d} Retention"), log.Entries.Where(static e => e.level == LogLevel.Info).Select(static e => e.message));
    }

    [Fact]
    public void TheFirstRunDateIsWrittenOnceAndEachMarkOnce()
    {
        Prefs.UseMemoryOnly();
        StartAt(On(10, 20));
        var stored = Prefs.GetString(RetentionAnalytics.FirstRunDateKey);
        using var log = new LogCapture();
        StartAt(On(11, 8));
        // Still day 1 by the calendar, so the mark is due again; the log count below shows it was
        // not sent twice.
        StartAt(On(11, 9));
        Assert.Equal(stored, Prefs.GetString(RetentionAnalytics.FirstRunDateKey));
        Assert.Equal([1], Marks());
        Assert.Equal(1, log.Count("Day 1 Retention"));
        StartAt(On(13, 10));
        Assert.Equal([1, 3], Marks());
    }

    [Fact]
    public void AFirstRunDateThatNoLongerReadsMarksNothing()
    {
        Prefs.UseMemoryOnly();
        // Written under other regional settings: month and day swapped past what the current ones read.
        Prefs.SetString(RetentionAnalytics.FirstRunDateKey, "5/31/2025 8:00:00 PM");
        // 1 June is the day after 31 May, so a date that could be read would earn the day 1 mark
        // here.
        StartAt(On(1, 9, month: 6));
        Assert.Empty(Marks());
        Assert.Equal("5/31/2025 8:00:00 PM", Prefs.GetString(RetentionAnalytics.FirstRunDateKey));
    }

    /// <summary>
    /// The first row cuts the largest date to whole seconds, since the stored text carries no
    /// fractions; adding even one day to it overflows DateTime. In the second, day 1 is 26 December
    /// and still exists, but day 7 would be 32 December 9999.
    /// </summary>
    public static TheoryData<DateTime, DateTime, int[]> AtTheEndOfTheCalendar => new()
    {
        { DateTime.MaxValue.AddTicks(-(DateTime.MaxValue.Ticks % TimeSpan.TicksPerSecond)), On(10, 20), [] },
        { new DateTime(9999, 12, 25, 8, 0, 0), new DateTime(9999, 12, 26, 9, 0, 0), [1] }, // day 7 would be past the calendar
    };

    [Theory]
    [MemberData(nameof(AtTheEndOfTheCalendar))]
    public void AFirstRunDateWhoseReturnDaysArePastTheCalendarMarksOnlyTheDaysThatExist(DateTime first, DateTime back, int[] marked)
    {
        Prefs.UseMemoryOnly();
        Prefs.SetString(RetentionAnalytics.FirstRunDateKey, first.ToString(CultureInfo.CurrentCulture));
        using var log = new LogCapture();
        StartAt(back);
        Assert.Equal(marked, Marks());
        Assert.DoesNotContain(log.Entries, static e => e.level == LogLevel.Error);
    }

    [Fact]
    public void AMarkIsWrittenOutAtOnce()
    {
        var folder = Directory.CreateTempSubdirectory("curbside-retention-");
        try
        {
            var file = Path.Combine(folder.FullName, "prefs.json");
            Prefs.Open(file);
            StartAt(On(10, 20));
            // Passes when the file is missing as well as when it exists without the date.
            Assert.False(File.Exists(file) && File.ReadAllText(file).Contains("FirstRunDate"), "the first-run date waits for the next save");
            StartAt(On(11, 8));
            var text = File.ReadAllText(file);
            Assert.Contains("Day 1 Retention", text);
            Assert.Contains("FirstRunDate", text);
        }
        finally
        {
            // Moves Prefs off the file before its folder goes.
            Prefs.UseMemoryOnly();
            folder.Delete(recursive: true);
        }
    }
}
