using System.Globalization;
using Curbside.Engine.Storage;

/// <summary>
/// Remembers when the game first started and marks the first, third and seventh day on which the player comes
/// back: a day-N mark is set at the first start on the calendar day N days after the first start, while fewer
/// than N + 1 whole days have passed.
/// </summary>
public sealed class RetentionAnalytics : Behaviour
{
    public const string FirstRunDateKey = "FirstRunDate";

    internal const string RetentionKeyFormat = "Day {0} Retention";

    private static readonly int[] RetentionDays = [1, 3, 7];

    internal LevelManager? _levelManager;

    private DateTime _firstRunDate;

    /// <summary>The local date and time now; tests set their own clock.</summary>
    public static Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    internal DateTime FirstRunDate => _firstRunDate;

    protected override void Start()
    {
        var text = Prefs.GetString(FirstRunDateKey, "");
        if (string.IsNullOrEmpty(text))
        {
            // The device's general date-and-time form (short date, long time) under its regional settings.
            text = Clock().ToString(CultureInfo.CurrentCulture);
            Prefs.SetString(FirstRunDateKey, text);
        }
        // After a change of regional settings the stored text may not read back: no marks on this start.
        if (!DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out _firstRunDate)) return;
        DetectRetention();
    }

    private void DetectRetention()
    {
        foreach (var day in RetentionDays) CheckRetentionForDay(day);
    }

    private void CheckRetentionForDay(int day)
    {
        var now = Clock();
        var elapsed = now - _firstRunDate;
        if (elapsed.Days >= day + 1) return;
        // A first start within the last days of the calendar: that return day never comes.
        if (_firstRunDate > DateTime.MaxValue.AddDays(-day)) return;
        if (_firstRunDate.AddDays(day).Day != now.Day) return;
        var key = string.Format(CultureInfo.InvariantCulture, RetentionKeyFormat, day);
        if (Prefs.GetInt(key, 0) != 0) return;
        Prefs.SetInt(key, 1);
        Prefs.Save();
        Log.Info(key);
    }
}
