/*
 * Covers the small extension methods on vectors, colours, transforms, scene objects, materials,
 * labels and particle effects. The vector and colour tests are pure value checks. The others build
 * objects in a freshly reset scene, call an extension and compare positions, hierarchy or text.
 * Tweens and timed effects progress when the test steps the GameLoop made in the constructor, so
 * their expected results follow from the number of steps times the frame time.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Tweening;
using Curbside.Engine.Ui;
using ZorvikGames.Tools.Extensions;
using Color = Curbside.Engine.Mathematics.Color;

namespace Curbside.Game.Tests.Utilities;

public class VectorExtensionsTests
{
    [Fact]
    public void ComponentPicksZeroTheOthers()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 0), v.GetXY());
        Assert.Equal(new Vector3(1, 0, 3), v.GetXZ());
        Assert.Equal(new Vector3(0, 2, 3), v.GetYZ());
        Assert.Equal(new Vector2(1, 3), v.xzVector2());
    }

    /// <summary>
    /// Expected results for a start of (1, 2, 3). For example, "Add x z" adds 1 and -1 to give (2,
    /// 2, 2), and "AddYZ" adds 8 and 9 to give (1, 10, 12). Each key must match a case label in the
    /// test below.
    /// </summary>
    public static TheoryData<string, Vector3> SetCases => new()
    {
        { "Set y only", new Vector3(1, 7, 3) },
        { "Set none", new Vector3(1, 2, 3) },
        { "SetX", new Vector3(9, 2, 3) },
        { "SetZ", new Vector3(1, 2, 9) },
        { "SetXZ", new Vector3(8, 2, 9) },
        { "SetYZ", new Vector3(1, 8, 9) },
        { "Add x z", new Vector3(2, 2, 2) },
        { "AddY", new Vector3(1, 7, 3) },
        { "AddXY", new Vector3(9, 10, 3) },
        { "AddYZ", new Vector3(1, 10, 12) },
    };

    [Theory]
    [MemberData(nameof(SetCases))]
    public void SetAndAddChangeOnlyTheGivenComponentsInPlace(string operation, Vector3 expected)
    {
        var v = new Vector3(1, 2, 3);
        // No call's result is assigned back, so the extensions must change v itself. There is no
        // default case: a mistyped key leaves v at (1, 2, 3) and fails the comparison unless that
        // is what the row expects.
        switch (operation)
        {
            case "Set y only": v.Set(y: 7); break;
            case "Set none": v.Set(); break;
            case "SetX": v.SetX(9); break;
            case "SetZ": v.SetZ(9); break;
            case "SetXZ": v.SetXZ(8, 9); break;
            case "SetYZ": v.SetYZ(8, 9); break;
            case "Add x z": v.Add(x: 1, z: -1); break;
            case "AddY": v.AddY(5); break;
            case "AddXY": v.AddXY(8, 8); break;
            case "AddYZ": v.AddYZ(8, 9); break;
        }
        Assert.Equal(expected, v);
    }

    [Fact]
    public void TwoComponentFormsWorkInPlaceToo()
    {
        var v = new Vector2(1, 2);
        // An omitted component stays as it is: (1, 2) becomes (1, 5), then (3, 5), then (3, 6).
        v.Set(y: 5);
        Assert.Equal(new Vector2(1, 5), v);
        v.Add(x: 2);
        v.AddY(1);
        Assert.Equal(new Vector2(3, 6), v);
    }

    [Fact]
    public void ChangedAlphaKeepsTheColour()
    {
        var c = new Color(0.1f, 0.2f, 0.3f, 1f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.25f), c.GetChangedAlpha(0.25f));
    }
}

/// <summary>
/// Shares the "Scene" collection with the other scene tests, because xUnit then runs them one after
/// another on the same static scene.
/// </summary>
[Collection("Scene")]
public sealed class TransformExtensionTests : IDisposable
{
    private readonly GameLoop _loop;

    /// <summary>
    /// Runs before each test. The reset comes first, so the loop starts with no objects from
    /// earlier tests.
    /// </summary>
    public TransformExtensionTests()
    {
        Scene.Reset();
        EngineServices.UseHeadless();
        _loop = new GameLoop();
    }

    public void Dispose() => Scene.Reset();

    [Fact]
    public void LocalAndWorldSettersReplaceOnlyTheGivenComponents()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var t = new SceneObject("child", parent.Transform).Transform;
        t.LocalPosition = new Vector3(1, 2, 3);

        t.SetLocalX(5);
        Assert.Equal(new Vector3(5, 2, 3), t.LocalPosition);
        // With no arguments the setter is a no-op, not a move to zero.
        t.SetLocalPosition();
        Assert.Equal(new Vector3(5, 2, 3), t.LocalPosition);
        t.SetLocalYZ(7, 8);
        Assert.Equal(new Vector3(5, 7, 8), t.LocalPosition);

        // World forms work on the world position: the parent's offset stays out of the local result.
        t.SetX(10);
        // World x becomes 10 and the parent stands at x 10, so the local x is 0. Local y and z
        // keep their 7 and 8.
        Assert.Equal(new Vector3(0, 7, 8), t.LocalPosition);
        t.SetPosition(y: 1);
        Assert.Equal(new Vector3(10, 1, 8), t.Position);
    }

    [Fact]
    public void AddersMoveByTheGivenComponents()
    {
        var t = new SceneObject("o").Transform;
        t.Position = new Vector3(1, 2, 3);
        // The object has no parent, so local and world positions agree and the two kinds of adder
        // can be mixed: (1, 2, 3) goes to (2, 2, 2), then to (3, 5, 2).
        t.AddXZ(1, -1);
        Assert.Equal(new Vector3(2, 2, 2), t.Position);
        t.AddLocalY(3);
        t.AddLocalPosition(x: 1);
        Assert.Equal(new Vector3(3, 5, 2), t.LocalPosition);
        t.AddPosition();
        Assert.Equal(new Vector3(3, 5, 2), t.Position);
    }

    [Fact]
    public void ChildrenByTagWalkTheSubtreeDepthFirstWithTheRootIncluded()
    {
        var root = new SceneObject("root") { Tag = "T" };
        var a = new SceneObject("a", root.Transform) { Tag = "T" };
        var a1 = new SceneObject("a1", a.Transform) { Tag = "T" };
        // This object's tag does not match, yet its child b1 must be found: a mismatch leaves out
        // the object, not the branch below it.
        var b = new SceneObject("b", root.Transform) { Tag = "Other" };
        var b1 = new SceneObject("b1", b.Transform) { Tag = "T" };
        var hidden = new SceneObject("hidden", root.Transform) { Tag = "T" };
        var underHidden = new SceneObject("under", hidden.Transform) { Tag = "T" };
        hidden.SetActive(false);

        Assert.Equal(new[] { root, a, a1, b1, hidden, underHidden }, root.GetChildrenByTag("T"));
        // "under" was not switched off itself but is left out along with its inactive parent, so
        // activity is judged through the hierarchy. The call above shows that inactive objects are
        // included by default.
        Assert.Equal(new[] { root.Transform, a.Transform, a1.Transform, b1.Transform },
            root.Transform.GetChildrenByTag("T", includeInactive: false));
        Assert.Empty(root.GetChildrenByTag("None"));
    }

    [Fact]
    public void ChildrenAreTheDirectOnesInSiblingOrder()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", root.Transform);
        _ = new SceneObject("a1", a.Transform);
        // b was created second and is moved to the front, so the expected order tells sibling
        // order from creation order. The grandchild a1 must not appear.
        b.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { b.Transform, a.Transform }, root.Transform.GetChildren());
        Assert.Empty(b.Transform.GetChildren());
    }

    [Fact]
    public void DistancesAreBetweenWorldPositions()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(3, 0, 0);
        var a = new SceneObject("a", parent.Transform);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(3, 4, 0);
        // a sits at local zero under a parent at x 3, so its world position is (3, 0, 0) and the
        // distance to (3, 4, 0) is 4. Local positions would have given 5.
        Assert.Equal(4f, a.Distance(b), 5);
        Assert.Equal(4f, a.Transform.Distance(b.Transform), 5);
        Assert.Equal(5f, b.Transform.Distance(Vector3.Zero), 5);
    }

    [Fact]
    public void SetActiveSwitchesTheObject()
    {
        var o = new SceneObject("o");
        o.Transform.SetActive(false);
        Assert.False(o.ActiveSelf);
        o.Transform.SetActive(true);
        Assert.True(o.ActiveSelf);
    }

    [Fact]
    public void AddComponentIfNeededKeepsAnExistingOne()
    {
        var o = new SceneObject("o");
        var first = o.AddComponentIfNeeded<Marker>();
        // The second call has to return the same component, and the count below shows that no
        // further one was added on the way.
        Assert.Same(first, o.AddComponentIfNeeded<Marker>());
        Assert.Single(o.GetComponents<Marker>());
    }

    [Fact]
    public void CopyToClipboardReachesTheClipboardService()
    {
        "route 66".CopyToClipboard();
        Assert.Equal("route 66", EngineServices.Clipboard.GetText());
    }

    [Fact]
    public void NumberAnimationCountsThroughTheWholeRangeAndEndsOnTheLastValue()
    {
        var seen = new List<int>();
        var tween = CustomTweenExtensions.DONumberAnimate(0, 10, 1f, seen.Add);
        for (var i = 0; i < 10; i++) _loop.Step(0.1f);

        Assert.Equal(10, seen[^1]);
        // Sorting must change nothing, so the numbers do not run backwards; repeats are allowed.
        Assert.Equal(seen.OrderBy(v => v), seen);
        // Linear: half way through it shows half the range.
        Assert.Contains(5, seen);
        // Ten steps over a range of 10 give about one new number per step. The bound leaves room
        // for two neighbouring steps that round to the same number.
        Assert.True(seen.Distinct().Count() >= 9);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void NumberAnimationWithoutACallbackStillRuns()
    {
        // The range runs downwards and the callback is null; both must be accepted. After 0.25 s
        // of 0.5 s the tween still plays, and after 0.55 s it has ended.
        var tween = CustomTweenExtensions.DONumberAnimate(3, -3, 0.5f, null);
        _loop.Step(0.25f);
        Assert.True(tween.IsPlaying());
        Assert.Equal((3, -3), (tween.StartValue, tween.EndValue));
        _loop.Step(0.3f);
        Assert.False(tween.IsActive());
    }

    /// <summary>
    /// Puts the label under a canvas of its own and returns it with the given starting text.
    /// </summary>
    private static Label NewLabel(string text)
    {
        var canvas = UiBuilder.CreateCanvas("hud", new Vector2(1280, 720));
        return UiBuilder.CreateLabel("score", canvas.Transform, text, 24f, Color.White, new Vector2(200, 40));
    }

    [Fact]
    public void NumberTextCountsUpInPlainDigitsAndEndsOnTheLastNumber()
    {
        var label = NewLabel("");
        var shown = new List<string>();
        label.DONumberTextAnimate(0, 10, 1f);
        for (var i = 0; i < 20; i++)
        {
            _loop.Step(0.05f);
            // Records a text just when it differs from the last one, so the list is the sequence
            // of numbers a player would see.
            if (shown.Count == 0 || shown[^1] != label.Text) shown.Add(label.Text);
        }
        Assert.Equal("10", label.Text);
        // The steps are half a number wide, so no number is skipped. The first step may already
        // have passed "0", so it is put in front, and Distinct drops it again if it was also
        // recorded.
        Assert.Equal(Enumerable.Range(0, 11).Select(n => n.ToString()), shown.Prepend("0").Distinct());
    }

    [Fact]
    public void TextTweenTypesFromTheCurrentTextAndBelongsToTheLabel()
    {
        var label = NewLabel("Hi");
        label.DOText("Hello <b>there</b>", 1f);
        // Two steps of 0.25 s reach the middle of the one-second tween, where the first word must
        // already stand.
        _loop.Step(0.5f / 2f);
        _loop.Step(0.5f / 2f);
        Assert.StartsWith("Hello", label.Text);
        // The label is registered as the tween's target, which is what lets Kill(label) find the
        // tween further down.
        Assert.True(Tweens.IsTweening(label));
        _loop.Step(0.25f);
        _loop.Step(0.25f);
        Assert.Equal("Hello <b>there</b>", label.Text);

        // The new text has no digits, so typed letters and scrambled filler can be told apart.
        label.DOText("XXXXXXXX", 1f, scrambleMode: ScrambleMode.Numerals);
        _loop.Step(0.25f);
        // Killing returns the number of tweens stopped and leaves the text as it stood: typed X's
        // first, then digits filling up to the full eight characters.
        Assert.Equal(1, Tweens.Kill(label));
        Assert.Matches("^X+[0-9]+$", label.Text);
        Assert.Equal(8, label.Text.Length);
    }

    [Fact]
    public void WorldAndScreenLabelsCountAndTypeToo()
    {
        var world = new SceneObject("coins +").AddComponent<WorldLabel>();
        var screen = new SceneObject("banner").AddComponent<ScreenLabel>();
        world.DONumberTextAnimate(5, 8, 0.3f);
        screen.DOText("Level 3", 0.3f);
        // Four steps make 0.4 s, past the 0.3 s of both tweens, so the final texts are in place
        // despite rounding.
        for (var i = 0; i < 4; i++) _loop.Step(0.1f);
        Assert.Equal(("8", "Level 3"), (world.Text, screen.Text));
    }

    [Fact]
    public void DetachedEffectOutlivesItsCarrierWhereItWasAndGoesAfterItsTime()
    {
        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(5, 0, 0);
        var sparks = new SceneObject("sparks", car.Transform);
        sparks.Transform.LocalPosition = new Vector3(0, 1, 0);
        var effect = sparks.AddComponent<ParticleEffect>();
        // With this off, the playing seen below can be put down to PlayDetached.
        effect.PlayOnAwake = false;
        effect.RateOverTime = 50f;

        effect.PlayDetached(1f);
        Assert.Null(sparks.Transform.Parent);
        // The parent's (5, 0, 0) plus the local (0, 1, 0): detaching keeps the world position.
        Assert.Equal(new Vector3(5, 1, 0), sparks.Transform.Position);
        Assert.True(effect.IsPlaying);
        Scene.Destroy(car);
        // Nine steps are 0.9 s, just short of the requested second. Two more steps then follow
        // rather than one, so a rounding error in the summed time does not matter.
        for (var i = 0; i < 9; i++) _loop.Step(0.1f);
        Assert.False(sparks.IsDestroyed);
        Assert.True(car.IsDestroyed);
        _loop.Step(0.1f);
        _loop.Step(0.1f);
        Assert.True(sparks.IsDestroyed);

        var other = new SceneObject("smoke").AddComponent<ParticleEffect>();
        // Without an argument the effect lasts about two seconds: still there after 1.9 s, gone
        // after 2.1 s.
        other.PlayDetached();
        for (var i = 0; i < 19; i++) _loop.Step(0.1f);
        Assert.False(other.IsDestroyed);
        _loop.Step(0.1f);
        _loop.Step(0.1f);
        Assert.True(other.IsDestroyed);
    }

    [Fact]
    public void MaterialAlphaKeepsTheMainColour()
    {
        // The main colour is kept under a property name of the material's own choosing, so
        // SetAlpha must go through that name instead of assuming a fixed one.
        var m = new Material(ShaderKind.Unlit, new Color(0.2f, 0.4f, 0.6f, 1f), RenderMode.Transparent, "_TintColor");
        m.SetAlpha(0.3f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), m.GetColor("_TintColor"));
        Assert.Equal(new Color(1, 1, 1, 0.5f), Color.White.SetAlpha(0.5f));
    }

    private sealed class Marker : Behaviour
    {
    }
}
