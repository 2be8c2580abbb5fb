/*
 * Runs the built program as a separate process under bad starting conditions and judges it by exit
 * code, output and files. The two failing starts pass through OneFailureLine, which checks the
 * form of the failure and hands back the line for its wording to be matched. The oversized window
 * must start, and its message is compared with the size of the screenshot. Each test has a
 * temporary data directory of its own, deleted even when an assertion fails.
 */
using Curbside.Tests.Shared;

namespace Curbside.Engine.Tests.Window;

/// <summary>
/// Starts where the window cannot be had, or not at the size asked: the program says so in one line and exits 1, or
/// opens a window that fits; it never dies by a signal.
/// </summary>
public class WindowStartTests
{
    [UnixDisplayFact]
    public void ADisplayWithNoServerIsNamedInOneLineAndExitsOne()
    {
        var dir = Directory.CreateTempSubdirectory("curbside-nodisplay-");
        try
        {
            var (code, stdout, stderr) = WindowLauncher.RunOnAbsentDisplay(TimeSpan.FromMinutes(2), "--frames", "5", "--data-dir", dir.FullName);
            var line = OneFailureLine(code, stdout, stderr);
            Assert.Matches(@"^curbside: the display :\d+ could not be opened \(.*\); run with --headless, or under xvfb-run$", line);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [XvfbFact]
    public void AServerWithoutOpenGlGivesTheWindowLibrarysReasonInOneLine()
    {
        var dir = Directory.CreateTempSubdirectory("curbside-noglx-");
        try
        {
            var (code, stdout, stderr) = WindowLauncher.RunInXvfb(TimeSpan.FromMinutes(2), 800, 600, "-extension GLX",
                "--frames", "5", "--data-dir", dir.FullName);
            var line = OneFailureLine(code, stdout, stderr);
            Assert.Equal("curbside: the window could not be opened (GLX: GLX extension not found); run with --headless, or under xvfb-run", line);
            // The reason is kept in the session log as well.
            Assert.Contains(File.ReadAllLines(Path.Combine(dir.FullName, "logs", "session.log")), l => l.Contains("GLX extension not found", StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [WindowFact]
    public void AWindowLargerThanTheMonitorOpensAtTheMonitorsSizeAndSaysSo()
    {
        const int screenW = 1024, screenH = 768;
        var dir = Directory.CreateTempSubdirectory("curbside-bigwindow-");
        try
        {
            var shot = Path.Combine(dir.FullName, "big.png");
            var (code, _, stderr) = WindowRun.Run(WindowLauncher.ProgramDll,
                ["--window", "16384x16384", "--frames", "3", "--screenshot", shot, "--data-dir", dir.FullName], screenW, screenH,
                TimeSpan.FromMinutes(3));
            Assert.True(code == 0, $"exit {code}: {stderr}");
            // Single also fails if the size is mentioned on two lines.
            var said = Assert.Single(stderr.Split('\n'), l => l.Contains("16384x16384", StringComparison.Ordinal));
            var m = System.Text.RegularExpressions.Regex.Match(said,
                @"^curbside: a window of 16384x16384 is larger than (the monitor|the largest window opened here); it opens at (\d+)x(\d+)$");
            Assert.True(m.Success, said);
            var (w, h) = (int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value));
            using var img = new Picture(shot);
            // The size announced is compared with the picture, so a message that is right in form
            // but wrong in numbers fails.
            Assert.Equal((w, h), (img.Width, img.Height));
            // The screen is known to be 1024x768 only when the run gets a virtual server. On a
            // real display the monitor decides, so only the general limits below apply.
            if (!WindowRun.HasDisplay) Assert.Equal((screenW, screenH), (w, h));
            Assert.InRange(w, 320, 7680);
            Assert.InRange(h, 240, 4320);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>A failed start: code 1, not a signal; nothing on stdout; a single line on stderr, which is returned.</summary>
    private static string OneFailureLine(int code, string stdout, string stderr)
    {
        // The code is checked first because its message carries stderr, which tells more about a
        // crash than a wrong line count would.
        Assert.True(code == 1, $"exit {code} (a code above 128 is death by a signal): {stderr}");
        Assert.Equal("", stdout.Trim());
        return Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
