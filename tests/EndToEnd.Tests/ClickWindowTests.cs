using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Ui;
using Curbside.Tests.Shared;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// The windowed program at four frames a second takes a click that is pressed and let go between two frames (xdotool's
/// click, no hold): the upgrade bought is in the stored file. A script beside the program waits for named conditions
/// with limits (the hundred coins stored, then the purchase stored) and moves there and clicks once in between.
/// </summary>
[Collection("Game")]
public class ClickWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("curbside-click-");

    public void Dispose()
    {
        Scene.Reset();
        Prefs.UseMemoryOnly();
        Screen.Width = 1280;
        Screen.Height = 720;
        _data.Delete(recursive: true);
    }

    private const string Driver = """
        set -u
        DLL=$1; DATA=$2; X=$3; Y=$4
        dotnet "$DLL" --window 1280x720 --data-dir "$DATA" --fps 4 --seconds 25 --run CoinTryOut.AddCoins &
        P=$!
        wait_for() {
          local what=$1 limit=$2; shift 2
          local end=$((SECONDS + limit))
          until "$@"; do
            if [ $SECONDS -ge $end ]; then echo "no luck waiting $limit s until $what"; wait $P; exit 3; fi
            sleep 0.1
          done
          echo "$what"
        }
        coins() { grep -A1 '"Coin_Count"' "$DATA/prefs.json" 2>/dev/null | grep -q '"int": 100'; }
        wait_for "the coins are stored" 60 coins
        xdotool mousemove "$X" "$Y" click 1
        wait_for "the purchase is stored" 20 grep -q '"UpgradeIndex_Health"' "$DATA/prefs.json"
        wait $P
        """;

    [WindowFact]
    public void AClickWithNoHoldAtALowFrameRateBuysTheUpgrade()
    {
        if (!File.Exists("/usr/bin/xdotool") && !File.Exists("/usr/local/bin/xdotool"))
        {
            output.WriteLine("xdotool is not installed; nothing to click with");
            return;
        }
        // Where the health upgrade is drawn in a window of this size, from the same content.
        var g = new GameUnderTest(Width, Height, output);
        g.Play.Frame();
        var button = g.Parts.Economy!.UpgradeButtons.Single(static b => b.Type == UpgradeType.Health);
        var centre = GameUnderTest.CentreOf(button.GetComponent<Graphic>()!);
        var (x, y) = ((int)centre.X, Height - (int)centre.Y);

        var script = Path.Combine(_data.FullName, "click.sh");
        File.WriteAllText(script, Driver);
        var data = Path.Combine(_data.FullName, "data");
        var program = Path.Combine(AppContext.BaseDirectory, "curbside.dll");
        var (code, stdout, stderr) = WindowRun.Run(script, [program, data, x.ToString(), y.ToString()], Width, Height,
            TimeSpan.FromMinutes(3), launcher: "bash");
        output.WriteLine(stdout + stderr);
        Assert.True(code == 0, $"the run ended with {code}: {stdout}{stderr}");
        Assert.Contains("the purchase is stored", stdout);

        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Matches("\"UpgradeIndex_Health\":\\s*\\{\\s*\"int\":\\s*1\\s*\\}", prefs);
        Assert.Matches("\"Coin_Count\":\\s*\\{\\s*\"int\":\\s*70\\s*\\}", prefs);
    }
}
