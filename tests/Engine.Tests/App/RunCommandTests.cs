/*
 * Checks that a --run command which cannot be carried out makes the program exit with 1 and say
 * why, on the error stream and in the session log.
 */
namespace Curbside.Engine.Tests.App;

public class RunCommandTests
{
    [Fact]
    public void UnknownAndUnrunCommandsAreReportedAndFailTheRun()
    {
        var dir = Directory.CreateTempSubdirectory("curbside-run-");
        try
        {
            // Ten frames are enough for the name to be looked up, so the error is about an unknown
            // command.
            var (code, _, err) = ProgramRunner.Run(TimeSpan.FromMinutes(2),
                "--headless", "--frames", "10", "--data-dir", dir.FullName, "--run", "Nobody.Home");
            Assert.Equal(1, code);
            Assert.Contains("curbside: Unknown command 'Nobody.Home'. Commands in the scene: ", err);

            (code, _, err) = ProgramRunner.Run(TimeSpan.FromMinutes(2),
                "--headless", "--frames", "1", "--data-dir", dir.FullName, "--run", "Nobody.Home");
            // With one frame the run ends before the third, so the same name is reported as not
            // run instead of unknown.
            Assert.Equal(1, code);
            Assert.Contains("curbside: Nobody.Home was not run: the run ended after 1 frame, before the scene had run 3.", err);
            // What the user was told is in the session log too.
            Assert.Contains("[warning] Nobody.Home was not run", File.ReadAllText(Path.Combine(dir.FullName, "logs", "session.log")));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
