/*
 * Checks how large the scene image is when it may be drawn smaller than the window. Parse turns a
 * text into a forced scale or null, Choose takes that value or works out a scale from the renderer
 * and window size, and Target turns the scale into whole pixels.
 */
using Curbside.Desktop;

namespace Curbside.Engine.Tests.Window;

public class RenderScaleTests
{
    [Theory]
    [InlineData(false, 3840, 2160, 1f)] // a GPU draws every pixel
    [InlineData(true, 1280, 720, 1f)] // within the budget: the window's own size
    [InlineData(true, 540, 960, 1f)]
    [InlineData(true, 1920, 1080, 0.6667f)]
    [InlineData(true, 3840, 2160, 0.3333f)]
    [InlineData(true, 7680, 4320, 0.25f)] // never below a quarter
    public void SoftwareGlDrawsTheSceneWithinItsPixelBudget(bool software, int w, int h, float expected)
    {
        var scale = RenderScale.Choose(null, software, w, h);
        Assert.Equal(expected, scale, 3);
        // Only scales strictly between the limits are held to the budget. At 7680x4320 the quarter
        // still gives 1920x1080, more than the 1280x720 which the 1920x1080 row is cut to; the 1%
        // allows for rounding to whole pixels.
        var (tw, th) = RenderScale.Target(w, h, scale);
        if (scale is < 1f and > RenderScale.Smallest)
            Assert.True(tw * th <= RenderScale.SoftwarePixelBudget * 1.01, $"{tw}x{th} is over the budget");
    }

    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData(" 1 ", 1f)]
    [InlineData("0.1", 0.25f)] // held to the range
    [InlineData("3", 1f)]
    [InlineData("auto", null)]
    [InlineData("AUTO", null)]
    [InlineData("", null)]
    [InlineData("half", null)]
    [InlineData("NaN", null)]
    [InlineData("0,5", null)] // one number in any culture
    public void TheVariableForcesAScaleInRangeOrLeavesTheChoice(string text, float? expected) =>
        Assert.Equal(expected, RenderScale.Parse(text));

    [Fact]
    public void AForcedScaleHoldsOnAGpuAndOnTheCpu()
    {
        // Without the forced value these two would come out as 1 and about a third.
        Assert.Equal(0.5f, RenderScale.Choose(0.5f, software: false, 1280, 720));
        Assert.Equal(1f, RenderScale.Choose(1f, software: true, 3840, 2160));
    }

    [Theory]
    [InlineData(1920, 1080, 0.6667f, 1280, 720)]
    [InlineData(1, 1, 0.25f, 1, 1)]
    [InlineData(800, 600, 1f, 800, 600)]
    public void TheSceneImageIsTheScaledWindowAndNeverEmpty(int w, int h, float scale, int tw, int th) =>
        Assert.Equal((tw, th), RenderScale.Target(w, h, scale));
}
