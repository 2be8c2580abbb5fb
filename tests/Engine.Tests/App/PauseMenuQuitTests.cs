namespace Curbside.Engine.Tests.App;

/// <summary>The program ended from its pause menu, the way a keyboard player ends it.</summary>
public class PauseMenuQuitTests
{
    [Fact]
    public void QuitInThePauseMenuEndsTheProgramAndTheStoreIsWritten()
    {
        var dir = Directory.CreateTempSubdirectory("curbside-quit-");
        try
        {
            // The demo starts the run; Esc pauses it, Up wraps round to Quit, Enter presses it. Without the quit the
            // run would go on to its 20 000 frames.
            var (code, _, err) = ProgramRunner.Run(TimeSpan.FromMinutes(3), "--headless", "--demo", "--verbose", "--frames", "20000",
                "--data-dir", dir.FullName, "--press", "Escape@300", "--press", "Up@304", "--press", "Enter@308");
            Assert.True(code == 0, $"exit {code}: {err}");
            var log = File.ReadAllText(Path.Combine(dir.FullName, "logs", "session.log"));
            Assert.Contains("Quit from the pause menu.", log);
            var prefs = File.ReadAllText(Path.Combine(dir.FullName, "prefs.json"));
            Assert.Contains("Settings_MasterVolume", prefs);
            Assert.Contains("IsVibrationOn", prefs);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
