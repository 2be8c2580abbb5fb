using Curbside.Desktop;

namespace Curbside.Engine.Tests.Window;

public class FontDiscoveryTests
{
    private static readonly string[] KnownHomes =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", // Debian, Ubuntu
        "/usr/share/fonts/TTF/DejaVuSans.ttf", // Arch
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", // Fedora
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    [Fact]
    public void DejaVuIsFoundWhereverTheSystemKeepsIt()
    {
        var installed = KnownHomes.FirstOrDefault(File.Exists);
        var fonts = new FontSet();
        if (installed is null)
        {
            // Nothing to find on this machine: the set must say so rather than point at a missing file.
            Assert.True(fonts.RegularPath is null || File.Exists(fonts.RegularPath));
            return;
        }
        Assert.True(fonts.HasTrueType);
        Assert.NotNull(fonts.RegularPath);
        Assert.Equal("DejaVuSans.ttf", Path.GetFileName(fonts.RegularPath), ignoreCase: true);
        Assert.True(File.Exists(fonts.RegularPath));
    }
}
