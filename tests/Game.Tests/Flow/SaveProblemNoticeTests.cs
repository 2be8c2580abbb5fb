using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Testbed;

namespace Curbside.Game.Tests.Flow;

/// <summary>The line at the foot of the screen that says the progress could not be saved, for as long as that lasts.</summary>
[Collection("Scene")]
public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("curbside-notice-");

    public void Dispose()
    {
        Prefs.UseMemoryOnly();
        Scene.Reset();
        _folder.Delete(recursive: true);
    }

    [Fact]
    public void AFailedSaveIsShownWithItsReasonUntilASaveWorksAgain()
    {
        var loop = SceneFixture.Fresh();
        Prefs.Open(Path.Combine(_folder.FullName, "prefs.json"));
        SaveProblemNotice notice = null!;
        Scene.Load(() => notice = SaveProblemNoticeBuilder.Build());
        loop.Step(1f / 60f);
        Assert.False(notice._panel.ActiveSelf);
        Assert.Null(notice.Shown);

        // More than a preference file may hold: refused on any disk, whoever runs the test.
        Prefs.SetString("huge", new string('x', 17 << 20));
        Prefs.Save();
        loop.Step(1f / 60f);
        Assert.True(notice._panel.ActiveSelf);
        Assert.Equal(SaveProblemNotice.Prefix + Prefs.SaveProblem, notice.Shown);
        Assert.StartsWith("Progress could not be saved: the preferences would take more than 16 MB", notice.Shown);
        Assert.InRange(notice._backing.SizeDelta.X, 100f, SaveProblemNotice.MaxWidth);
        Assert.True(notice._label.PreferredSize.X <= notice._backing.SizeDelta.X, "the line fits on its strip");

        Prefs.DeleteKey("huge");
        Prefs.Save();
        loop.Step(1f / 60f);
        Assert.False(notice._panel.ActiveSelf);
        Assert.Null(notice.Shown);
    }
}
