using Curbside.Desktop;

namespace Curbside.Engine.Tests.Window;

public class HeapTrimmerTests
{
    /// <summary>
    /// Free MiB read at each look (one every 2 s), a trailing '!' where a trim is due; after a trim the next reading is
    /// taken as what stayed free (trimmed pages still count as free to the heap).
    /// </summary>
    [Theory]
    [InlineData("7 10 14 15")] // growth within the slack is left to the heap
    [InlineData("7 12 16! 16 20 25!")] // trimmed pages stay counted as free: only new growth over them trims again
    [InlineData("7 16! 26 10 12 19!")] // reused and freed again: growth over the low mark counts, not the amount
    [InlineData("40 42 44 46 48 48 48 48 48 48 48 48 48 48 48! 48 48")] // much free but not growing: again after 30 s only
    [InlineData("7 10 12 14 15 15 15 15 15 15 15 15 15 15 15 15 15 15 15 15")] // a little free is never worth it
    public void TheHeapIsTrimmedWhenTheFreeBytesGrowPastTheSlackOverTheirLowestOrWhenMuchLiesFreeLong(string readings)
    {
        var trimmer = new HeapTrimmer();
        var justTrimmed = false;
        var now = 0.0;
        foreach (var r in readings.Split(' '))
        {
            now += HeapTrimmer.Interval;
            var due = r.EndsWith('!');
            var free = long.Parse(r.TrimEnd('!')) * 1024 * 1024;
            if (justTrimmed)
            {
                trimmer.Trimmed(free);
                justTrimmed = false;
            }
            Assert.True(trimmer.ShouldTrim(free, now) == due, $"at {r} ({now} s) in {readings}");
            justTrimmed = due;
        }
    }
}
