using Curbside.Engine.Services;

namespace Curbside.Engine.Tests.Services;

[Collection("Scene")] // the registry is process-wide
public class ServiceRegistryTests : IDisposable
{
    public void Dispose() => EngineServices.UseHeadless();

    [Fact]
    public void TheRegistryStartsHeadlessAndTakesReplacements()
    {
        EngineServices.UseHeadless();
        Assert.IsType<HeadlessHaptics>(EngineServices.Haptics);
        Assert.IsType<MemoryAnalytics>(EngineServices.Analytics);
        Assert.IsType<MemoryClipboard>(EngineServices.Clipboard);
        Assert.IsType<HeadlessScreenshots>(EngineServices.Screenshots);

        var haptics = new DesktopHaptics();
        EngineServices.Haptics = haptics;
        Assert.Same(haptics, EngineServices.Haptics);
        // The setter has to throw before it assigns, because the next assertion expects the
        // earlier service to be in place still.
        Assert.Throws<ArgumentNullException>(() => EngineServices.Analytics = null!);
        Assert.IsType<MemoryAnalytics>(EngineServices.Analytics);

        EngineServices.UseHeadless();
        Assert.NotSame(haptics, EngineServices.Haptics);
    }

    [Fact]
    public void HeadlessClipboardKeepsTheLastTextAndHeadlessScreenshotsWriteNothing()
    {
        var clipboard = new MemoryClipboard();
        Assert.Equal("", clipboard.GetText());
        clipboard.SetText("first");
        clipboard.SetText("Level_3 ✓\nsecond line");
        Assert.Equal("Level_3 ✓\nsecond line", clipboard.GetText());

        // The new GUID in the name keeps a leftover file from making the existence check fail.
        var path = Path.Combine(Path.GetTempPath(), $"curbside-shot-{Guid.NewGuid():N}.png");
        Assert.False(new HeadlessScreenshots().Capture(path));
        Assert.False(File.Exists(path));
    }
}
