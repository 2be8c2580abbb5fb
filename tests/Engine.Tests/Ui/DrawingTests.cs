/*
 * Checks the 2D draw commands that canvases produce for images, icons and labels. A test builds
 * graphics on the shared Canvas, collects the output with Commands(Draw()) and compares shapes,
 * bounds, angles and colours. Where a shape is cut into triangles, Area and Centroid measure the
 * result, so a test does not depend on how it was split. Draw is called again after a property
 * changes, as the earlier list describes the earlier state.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Ui;

namespace Curbside.Engine.Tests.Ui;

[Collection("Scene")]
public sealed class DrawingTests : UiScene
{
    /// <summary>
    /// The image is centred on the canvas, so at the default size it covers 540 to 740 in X and 260
    /// to 460 in Y. The bounds expected below come from these numbers.
    /// </summary>
    private Image Square(ImageShape shape, float size = 200f)
    {
        var image = UiBuilder.CreateImage("Image", Canvas.Transform, shape, new Color(1, 0, 0, 0.8f), new Vector2(size, size));
        return image;
    }

    /// <summary>
    /// Adds signed areas, positive for counter-clockwise corners with Y up. A triangle wound the
    /// other way would subtract, so the area checks cover the winding as well.
    /// </summary>
    private static float Area(IEnumerable<DrawCommand2D> triangles) =>
        triangles.Sum(t => 0.5f * ((t.P1.X - t.P0.X) * (t.P2.Y - t.P0.Y) - (t.P1.Y - t.P0.Y) * (t.P2.X - t.P0.X)));

    /// <summary>
    /// Mean of the triangles' centres weighted by signed area, so large triangles count more and
    /// flat ones not at all. It divides by the total area, which must not be zero.
    /// </summary>
    private static Vector2 Centroid(IReadOnlyCollection<DrawCommand2D> triangles)
    {
        var sum = Vector2.Zero;
        var area = 0f;
        foreach (var t in triangles)
        {
            var a = 0.5f * ((t.P1.X - t.P0.X) * (t.P2.Y - t.P0.Y) - (t.P1.Y - t.P0.Y) * (t.P2.X - t.P0.X));
            sum += (t.P0 + t.P1 + t.P2) / 3f * a;
            area += a;
        }
        return sum / area;
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesDownTheTree()
    {
        var outer = UiBuilder.CreateStretched("Outer", Canvas.Transform);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.25f;
        var inner = UiBuilder.CreateStretched("Inner", outer);
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = UiBuilder.CreateImage("Image", inner, ImageShape.Rectangle, new Color(1, 1, 1, 0.8f), new Vector2(10, 10));

        // 0.8 × 0.5 × 0.25 = 0.1. InheritedAlpha holds the groups' share only, 0.5 × 0.25 = 0.125,
        // without the image's own alpha.
        Near(0.1f, Commands(Draw()).Single().Color.A);
        Near(0.125f, CanvasGroup.InheritedAlpha(image.SceneObject));

        // The outer group no longer counts, leaving 0.8 × 0.5 = 0.4.
        innerGroup.IgnoreParentGroups = true;
        Near(0.4f, Commands(Draw()).Single().Color.A);

        // A disabled group loses its alpha and also its cut-off from the parents, so the outer
        // group is back: 0.8 × 0.25 = 0.2.
        innerGroup.Enabled = false;
        Near(0.2f, Commands(Draw()).Single().Color.A);

        outer.SceneObject.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Assert.Empty(Commands(Draw())); // fully faded graphics are not sent at all
    }

    [Fact]
    public void LaterSiblingsDrawOnTopAndHigherCanvasesLast()
    {
        // Created first but with the higher sorting order, so its circle must come last. Every
        // image has a different shape, which lets the shapes alone show the order: A, its child,
        // B, then the other canvas.
        var top = UiBuilder.CreateCanvas("Top", new Vector2(1280, 720), 0f, sortingOrder: 1);
        UiBuilder.CreateImage("OnTop", top.Transform, ImageShape.Circle, Color.Blue, new Vector2(10, 10));
        var a = UiBuilder.CreateImage("A", Canvas.Transform, ImageShape.Rectangle, Color.Red, new Vector2(10, 10));
        var child = UiBuilder.CreateImage("AChild", a.Transform, ImageShape.RoundedRectangle, Color.Green, new Vector2(5, 5));
        UiBuilder.CreateImage("B", Canvas.Transform, ImageShape.Triangle, Color.White, new Vector2(10, 10));
        var shapes = Commands(Draw()).Select(c => c.Shape).ToArray();
        Assert.Equal(new[] { Shape2D.Rect, Shape2D.RoundedRect, Shape2D.Triangle, Shape2D.Ellipse }, shapes);

        // As the first child of the canvas it is drawn before A, beneath everything it was on top
        // of.
        child.Transform.SetParent(Canvas.Transform, false);
        child.Transform.SetAsFirstSibling();
        Assert.Equal(Shape2D.RoundedRect, Commands(Draw())[0].Shape);
    }

    /// <summary>
    /// 30% of 200 is 60 pixels, measured from the left edge (540 to 600) or from the right (680 to
    /// 740). The result stays a plain rectangle with smaller bounds.
    /// </summary>
    [Theory]
    [InlineData((int)FillOriginHorizontal.Left, 540f, 600f)]
    [InlineData((int)FillOriginHorizontal.Right, 680f, 740f)]
    public void HorizontalFillCropsARectangle(int origin, float minX, float maxX)
    {
        var image = Square(ImageShape.Rectangle);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.3f;
        image.FillOrigin = origin;
        var cmd = Commands(Draw()).Single();
        Assert.Equal(Shape2D.Rect, cmd.Shape);
        Near(new Vector2(minX, 260), cmd.Min);
        Near(new Vector2(maxX, 460), cmd.Max);
    }

    [Fact]
    public void VerticalFillClipsACircleExactly()
    {
        var image = Square(ImageShape.Circle);
        image.FillMethod = FillMethod.Vertical;
        image.FillAmount = 0.25f; // the bottom quarter of the height
        var tris = Commands(Draw());
        Assert.All(tris, t => Assert.Equal(Shape2D.Triangle, t.Shape));
        // The filled part is 50 high from the bottom edge at 260, so no corner may lie above 310.
        Assert.All(tris, t => Assert.True(MathF.Max(t.P0.Y, MathF.Max(t.P1.Y, t.P2.Y)) <= 260 + 50 + 0.01f));
        // Circular segment of radius 100 cut 50 below the centre: r²·acos(d/r) − d·√(r²−d²).
        var expected = 100f * 100f * MathF.Acos(0.5f) - 50f * MathF.Sqrt(100f * 100f - 50f * 50f);
        // About 6142 square pixels. Straight edges cut inside the arc and lose a little area, so
        // the range allows more below than above.
        Assert.InRange(Area(tris), expected * 0.98f, expected * 1.01f);
    }

    /// <summary>
    /// Angles run counter-clockwise from the right, in degrees: top is 90, left 180, bottom 270. A
    /// quarter fill sweeps 90, negative when clockwise. FillOrigin is a plain int that takes values
    /// of different enums depending on the fill method, hence the casts.
    /// </summary>
    [Theory]
    [InlineData((int)FillOrigin360.Top, true, 90f, -90f)]
    [InlineData((int)FillOrigin360.Bottom, false, 270f, 90f)]
    [InlineData((int)FillOrigin360.Left, true, 180f, -90f)]
    public void RadialFillOfACircleIsAPie(int origin, bool clockwise, float start, float sweep)
    {
        var image = Square(ImageShape.Circle);
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.25f;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        var cmd = Commands(Draw()).Single();
        Assert.Equal(Shape2D.Pie, cmd.Shape);
        Near(start, cmd.StartAngle);
        Near(sweep, cmd.Sweep);
        // The bounds are those of the whole circle, not of the visible slice, because the angles
        // do the cutting.
        Near(new Vector2(540, 260), cmd.Min);
        Near(new Vector2(740, 460), cmd.Max);
    }

    [Fact]
    public void RadialFillOfARingKeepsItsBandAndTurnsWithTheImage()
    {
        var image = Square(ImageShape.Ring);
        image.Thickness = 20;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.5f;
        image.Transform.LocalRotation = Rotation.Euler(0, 0, 180);
        image.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var cmd = Commands(Draw()).Single();
        Assert.Equal(Shape2D.Ring, cmd.Shape);
        // Radius is the inner edge of the band: 100 - 20 = 80, times the scale of 1.5.
        Near(80f * 1.5f, cmd.Radius);
        // The bottom is at 270, and 180 more makes 450, so the angle is wrapped before it is
        // compared with 90.
        Near(90f, Mathx.WrapAngle360(cmd.StartAngle), 0.01f); // starts at the bottom, turned half a circle
        Near(-180f, cmd.Sweep);
        Near(new Vector2(640 - 150, 360 - 150), cmd.Min);
    }

    [Fact]
    public void RadialFillOfARectangleCoversTheRightShare()
    {
        var image = Square(ImageShape.Rectangle);
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.5f; // from the bottom, clockwise: the left half
        var tris = Commands(Draw());
        Near(200f * 200f * 0.5f, Area(tris), 1f);
        // The left half spans 540 to 640, which puts its centre near 590. The check proves the
        // side, which the area alone cannot.
        Assert.True(Centroid(tris).X < 640 - 40);

        image.FillAmount = 0.125f; // one eighth: the triangle from the bottom middle to the lower-left corner
        tris = Commands(Draw());
        Near(200f * 200f / 8f, Area(tris), 1f);
    }

    [Fact]
    public void ATurnedRectangleBecomesTrianglesOnItsCorners()
    {
        var image = Square(ImageShape.Rectangle, 100);
        image.Transform.LocalRotation = Rotation.Euler(0, 0, 30);
        var tris = Commands(Draw());
        Assert.Equal(2, tris.Count);
        Near(100f * 100f, Area(tris), 0.5f);
        // An unturned corner lies at 45° from the centre at a distance of 50√2. Turned by 30° it
        // is at 75°. Which triangle holds it, and at which point, is left open.
        var corner = new Vector2(640, 360) + new Vector2(MathF.Cos(75f * Mathx.Deg2Rad), MathF.Sin(75f * Mathx.Deg2Rad)) * 50f * MathF.Sqrt(2f);
        Assert.Contains(tris, t => Vector2.Distance(t.P0, corner) < 0.01f || Vector2.Distance(t.P1, corner) < 0.01f || Vector2.Distance(t.P2, corner) < 0.01f);
    }

    [Fact]
    public void EmptyFillDrawsNothingAndIconsTurnWithTheirTransform()
    {
        // This image stays on the canvas for the rest of the test. As it adds no command, Single()
        // below finds only the arrow.
        var empty = Square(ImageShape.Circle);
        empty.FillMethod = FillMethod.Radial360;
        empty.FillAmount = 0f;
        Assert.Empty(Commands(Draw()));

        var pointer = new Icon2D("Arrow", IconPart.Triangle(-1f, -1f, 1f, 0f, -1f, 1f));
        var arrow = UiBuilder.CreateIcon("Arrow", Canvas.Transform, pointer, Color.White, new Vector2(40, 40));
        arrow.Transform.Rotation = Rotation.Euler(0, 0, 135);
        var cmd = Commands(Draw()).Single();
        Assert.Same(pointer, cmd.Icon);
        Near(135f, cmd.Rotation, 0.01f);
        // The bounds are those of the unturned 40 by 40 square, 640 - 20 and 360 - 20, and the
        // turn is passed on separately as Rotation.
        Near(new Vector2(620, 340), cmd.Min);
    }

    [Fact]
    public void LabelsScaleWithTheCanvasAndSplitColourTags()
    {
        Screen.Width = 640;
        Screen.Height = 360;
        // The canvas takes up the new size in this frame. Its scale is then 0.5, which halves the
        // font size from 40 to 20 and the outline from 4 to 2.
        Step();
        var label = UiBuilder.CreateLabel("Score", Canvas.Transform, "Coins <color=#FFD700>40</color>", 40, Color.White,
            new Vector2(600, 100), alignment: TextAlign.Right);
        label.OutlineWidth = 4;
        var cmds = Commands(Draw());
        Assert.Equal(new[] { "Coins ", "40" }, cmds.Select(c => c.Text));
        Assert.All(cmds, c => Near(20f, c.FontSize));
        Assert.All(cmds, c => Near(2f, c.Outline));
        Near(1f, cmds[0].Color.R);
        Near(215f / 255f, cmds[1].Color.G);
        // The label is 600 wide, so 300 pixels here, around the centre at 320.
        Near(320f + 150f, cmds[1].Max.X, 0.01f); // right-aligned: the last run ends at the rectangle's edge
        // The runs must join without a gap, although each colour is its own command.
        Near(cmds[0].Max.X, cmds[1].Min.X, 0.01f);
        Assert.Equal("Coins 40", label.PlainText);

        // A tag that is not closed colours the text up to its end and is not drawn as text.
        label.Text = "<color=red>unclosed";
        Assert.Equal(Color.Red, Commands(Draw()).Single().Color);
    }
}
