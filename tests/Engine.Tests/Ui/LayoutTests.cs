/*
 * Checks how anchors, pivots, offsets, rotation and canvas scale turn into positions on the
 * screen. The tests place rectangles under the canvas that the base class builds, change a
 * property and compare the result with pixels worked out by hand, with y growing upwards from the
 * lower-left corner. After a change of screen size or scale mode they call Step() before reading,
 * while changes to a rectangle itself are read back at once, with no frame in between. Unless a
 * test alters the screen, it is 1280×720 and one canvas unit is one pixel.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;

namespace Curbside.Engine.Tests.Ui;

/// <summary>
/// Screen and Scene are static, so these tests must not overlap with others that use them; xUnit
/// runs the tests of one collection one after another.
/// </summary>
[Collection("Scene")]
public sealed class LayoutTests : UiScene
{
    /// <summary>
    /// A match of 0 takes the width ratio alone and 1 the height ratio alone: 2160×1920 against
    /// 1080×1920 gives 2 for the first and 1 for the second.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 1080, 1920, 0f, 0.5f)]
    [InlineData(2160, 1920, 1080, 1920, 0f, 2f)]
    [InlineData(2160, 1920, 1080, 1920, 1f, 1f)]
    // Matching halfway blends the two ratios logarithmically: width ×2, height ×0.5 gives 1.
    [InlineData(2160, 960, 1080, 1920, 0.5f, 1f)]
    [InlineData(1920, 1080, 1080, 1920, 0.5f, 1f)]
    public void ScaleFactorFollowsTheReferenceResolution(int w, int h, float refW, float refH, float match, float expected)
    {
        Screen.Width = w;
        Screen.Height = h;
        Canvas.ReferenceResolution = new Vector2(refW, refH);
        Canvas.MatchWidthOrHeight = match;
        Step();
        Near(expected, Canvas.ScaleFactor);
        // The canvas measures itself in its own units, so its size is the screen divided by the
        // factor: 540×960 at 0.5 is still 1080×1920.
        Near(new Vector2(w / expected, h / expected), Canvas.RectTransform.Rect.Size, 0.05f);
    }

    [Fact]
    public void AnchoredElementsFollowTheScreenAtTwoSizes()
    {
        Canvas.ReferenceResolution = new Vector2(1080, 1920);
        Canvas.MatchWidthOrHeight = 0f;
        // A timer panel at the top right, a bar stretched along the bottom, a badge at the centre.
        var panel = UiBuilder.CreateRect("Panel", Canvas.Transform, new Vector2(1, 1), new Vector2(-20, -30), new Vector2(200, 100));
        var bar = UiBuilder.CreateStretched("Bar", Canvas.Transform);
        // With both anchors on the bottom edge, the width is relative to the parent and the height
        // is absolute: 1080 - 40 = 1040 wide and 80 high.
        bar.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.SizeDelta = new Vector2(-40, 80);
        bar.AnchoredPosition = new Vector2(0, 10);
        var badge = UiBuilder.CreateRect("Badge", Canvas.Transform, new Vector2(0.5f), new Vector2(0, 100), new Vector2(50, 50));
        var corners = new Vector3[4];

        // The second size halves the first, so offsets given in canvas units must shrink by half
        // on screen while the anchors stay on their edges.
        foreach (var (w, h) in new[] { (1080, 1920), (540, 960) })
        {
            Screen.Width = w;
            Screen.Height = h;
            Step();
            var s = w / 1080f;

            panel.GetWorldCorners(corners);
            // Corner 2 is the upper right and corner 0 the lower left. No pivot was passed, and
            // the panel's upper-right corner lands on the offset itself, so the pivot follows the
            // anchor.
            Near(new Vector2(w - 20 * s, h - 30 * s), Xy(corners[2]));
            Near(new Vector2(w - 220 * s, h - 130 * s), Xy(corners[0]));

            bar.GetWorldCorners(corners);
            Near(new Vector2(20 * s, 10 * s), Xy(corners[0]));
            // The pivot sits on the bar's lower edge at 10, so its top is at 10 + 80 = 90.
            Near(new Vector2(w - 20 * s, 90 * s), Xy(corners[2]));
            Near(new Vector2(1040, 80), bar.Rect.Size);

            Near(new Vector2(w / 2f, h / 2f + 100 * s), Xy(badge.Position));
        }
    }

    [Fact]
    public void ChildrenFollowAParentThatIsResizedOrRepivoted()
    {
        var parent = UiBuilder.CreateRect("Parent", Canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200), new Vector2(0.5f));
        var child = UiBuilder.CreateRect("Child", parent, new Vector2(1, 1), Vector2.Zero, new Vector2(10, 10));
        // The parent is centred at (640, 360), so its upper-right corner, where the child is
        // anchored, lies half its size away.
        Near(new Vector2(640 + 200, 360 + 100), Xy(child.Position));

        parent.SizeDelta = new Vector2(600, 300);
        Near(new Vector2(640 + 300, 360 + 150), Xy(child.Position));

        // Moving the pivot to the lower-left keeps the anchored position, so the rectangle moves up and right.
        parent.Pivot = Vector2.Zero;
        // The pivot point stays at (640, 360) but is now the lower-left corner, so the anchor
        // corner is a full 600×300 away.
        Near(new Vector2(640 + 600, 360 + 300), Xy(child.Position));
        Assert.Equal(Vector2.Zero, child.AnchoredPosition);
    }

    [Fact]
    public void WritingThePositionMovesTheAnchoredPosition()
    {
        var rt = UiBuilder.CreateRect("Marker", Canvas.Transform, new Vector2(0, 0), Vector2.Zero, new Vector2(20, 20));
        rt.Position = new Vector3(100, 50, 0);
        Near(new Vector2(100, 50), rt.AnchoredPosition);

        // It stays put when the screen changes, because its anchor is the lower-left corner.
        Screen.Width = 1920;
        Screen.Height = 1080;
        // Scaling with the 1280×720 reference would give a factor of 1.5 and move the marker to
        // (150, 75); constant pixel size keeps that out of the check.
        Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        Step();
        Near(new Vector2(100, 50), Xy(rt.Position));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPositionOrTheAnchoredPosition()
    {
        // With its pivot at the lower left, this square covers (100, 100) to (400, 400), so its
        // upper-right corner is at (400, 400).
        var a = UiBuilder.CreateRect("A", Canvas.Transform, new Vector2(0, 0), new Vector2(100, 100), new Vector2(300, 300), Vector2.Zero);
        var b = UiBuilder.CreateRect("B", Canvas.Transform, new Vector2(1, 1), new Vector2(-50, -50), new Vector2(40, 40));
        var before = b.Position;

        b.SetParent(a, true);
        Near(Xy(before), Xy(b.Position));
        // The world position (1230, 670) is kept, so the offset is measured anew from the corner
        // at (400, 400), giving (830, 270).
        Near(new Vector2(1280 - 50 - 400, 720 - 50 - 400), b.AnchoredPosition);

        b.SetParent(Canvas.Transform, false);
        // Passing false carries the offset (830, 270) back to the canvas, so it has to be set to
        // (-50, -50) again before the second case.
        b.AnchoredPosition = new Vector2(-50, -50);
        b.SetParent(a, false);
        Near(new Vector2(-50, -50), b.AnchoredPosition);
        Near(new Vector2(400 - 50, 400 - 50), Xy(b.Position));
    }

    [Fact]
    public void OffsetsDescribeTheCornersAgainstTheAnchors()
    {
        var rt = UiBuilder.CreateStretched("Panel", Canvas.Transform, 0f);
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        var r = rt.GetScreenRect();
        Near(new Vector2(10, 20), r.Min);
        // OffsetMax counts from the upper-right anchor, so negative values pull the corner
        // inwards: 1280 - 30 and 720 - 40.
        Near(new Vector2(1250, 680), r.Max);
        Near(new Vector2(10, 20), rt.OffsetMin);
        Near(new Vector2(-30, -40), rt.OffsetMax);
    }

    [Fact]
    public void HitTestsHonourRotationAndScale()
    {
        var rt = UiBuilder.CreateRect("Diamond", Canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100), new Vector2(0.5f));
        // Turned by 45 degrees, the 100-unit square reaches 70.7 along the axes, which takes in
        // 65; at (45, 45) the edge is already passed, because 45 + 45 exceeds 70.7.
        rt.LocalRotation = Rotation.Euler(0, 0, 45);
        var c = new Vector2(640, 360);
        Assert.True(rt.ContainsScreenPoint(c + new Vector2(0, 65)));   // inside the diamond, outside the square
        Assert.False(rt.ContainsScreenPoint(c + new Vector2(45, 45))); // inside the square, outside the diamond

        // Doubling the scale moves the tip to 141.4, between the two points tested.
        rt.LocalScale = new Vector3(2, 2, 1);
        Assert.True(rt.ContainsScreenPoint(c + new Vector2(0, 130)));
        Assert.False(rt.ContainsScreenPoint(c + new Vector2(0, 150)));

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, c + new Vector2(0, 100), out var local));
        // The local point is found by undoing the scale, 100 / 2 = 50, and then the rotation.
        var expected = Vector3.Transform(new Vector3(0, 50, 0), Quaternion.Inverse(Rotation.Euler(0, 0, 45)));
        Near(new Vector2(expected.X, expected.Y), local);
    }

    [Fact]
    public void ScreenPointToAnchoredPositionPlacesThePivotUnderThePoint()
    {
        var parent = UiBuilder.CreateRect("Parent", Canvas.Transform, new Vector2(0.5f), new Vector2(100, 0), new Vector2(400, 400), new Vector2(0.5f));
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = UiBuilder.CreateRect("Child", parent, new Vector2(0, 1), Vector2.Zero, new Vector2(10, 10));
        // The parent's upper-left corner is at (640, 460) on screen. The point is (-340, -260)
        // from it, which the parent's scale of 0.5 turns into an offset of (-680, -520).
        child.AnchoredPosition = child.ScreenPointToAnchoredPosition(new Vector2(300, 200));
        Near(new Vector2(300, 200), Xy(child.Position));
    }

    [Fact]
    public void TemplatePlacedUnderARectangleGetsARectangleRootLaidOutInIt()
    {
        var panel = UiBuilder.CreateRect("Panel", Canvas.Transform, new Vector2(0, 1), new Vector2(20, -20), new Vector2(300, 200));
        var row = new Template<RectTransform>("Row", root =>
        {
            // The cast throws if the root was given a plain transform, so the rectangle must exist
            // before this callback runs.
            var rt = (RectTransform)root.Transform;
            rt.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
            rt.Pivot = new Vector2(0, 1);
            rt.SizeDelta = new Vector2(100, 30);
            rt.AnchoredPosition = new Vector2(0, -40);
            return rt;
        });
        var made = Scene.Instantiate(row, panel);
        Assert.Same(panel, made.Parent);
        // The panel's top-left corner is at (20, 700); the row hangs 40 below it.
        Near(new Vector2(20, 660), Xy(made.Position));

        // Outside the canvas a template keeps a plain transform.
        var plain = Scene.Instantiate(new Template<Transform>("Plain", root => root.Transform), Vector3.One, Quaternion.Identity);
        Assert.IsNotType<RectTransform>(plain);
    }
}
