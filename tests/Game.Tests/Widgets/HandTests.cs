/*
 * Checks two animated hands in small scenes built for each test, with time advanced by the
 * inherited stepping helpers. Hand builds a camera, an input controller and a hand that chases the
 * world point under the pointer, tipping its view and growing a circle while the pointer is down.
 * Swipe puts a hand on a canvas with a chosen reach and linear easing, and that hand plays a
 * single eight-second sequence from the first frame on. The tests then compare positions, angles
 * and scales at times where the expected value can be worked out.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.Ui;
using Curbside.Game.Tests.Template;

namespace Curbside.Game.Tests.Widgets;

/// <summary>The video hand that follows the pointer and the tutorial's swipe hand.</summary>
[Collection("Scene")]
public sealed class HandTests : TemplateScene
{
    private (Camera camera, VideoHandController hand) Hand()
    {
        return Load(() =>
        {
            // The camera is moved and turned, so a hand that ignored its pose would miss the
            // target.
            var camera = MainCamera(new Vector3(1f, 2f, -3f), Rotation.Euler(10f, 20f, 0f));
            var input = new SceneObject("Input").AddComponent<MouseInputController>();
            input.IsInputEnabled = true;
            var root = new SceneObject("Hand");
            var view = new SceneObject("View", root.Transform).Transform;
            var circle = new SceneObject("Circle", root.Transform).Transform;
            circle.LocalScale = Vector3.Zero;
            var hand = root.AddComponent<VideoHandController>();
            hand._abstractInputController = input;
            hand._view = view;
            hand._viewCircle = circle;
            return (camera, hand);
        });
    }

    [Fact]
    public void TheHandGlidesAfterThePointerAtItsDistanceFromTheCamera()
    {
        var (camera, hand) = Hand();
        In.PointerAt(new Vector2(1000f, 200f));
        Step();
        // The third component is the distance in front of the camera. Hand sets no distance, so
        // the 5 comes from the controller itself.
        var target = camera.ScreenToWorldPoint(new Vector3(1000f, 200f, 5f));
        Assert.Equal(target, hand.PointerTarget());
        var first = Vector3.Distance(hand.Transform.Position, target);
        Assert.True(first > 0.5f, "it does not jump there");
        var distances = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            Step();
            distances.Add(Vector3.Distance(hand.Transform.Position, target));
        }
        // Each distance is paired with the one after it; the small slack absorbs rounding once the
        // hand has all but arrived.
        Assert.True(distances.Zip(distances.Skip(1)).All(static p => p.Second <= p.First + 1e-5f), "it closes in without overshooting");
        Assert.True(distances[^1] < 0.01f, $"{distances[^1]}");
        // On screen it sits on the pointer.
        var onScreen = camera.WorldToScreenPoint(hand.Transform.Position);
        Near(new Vector3(1000f, 200f, 5f), onScreen, 0.5f);
    }

    [Fact]
    public void APressTipsTheHandAndGrowsTheCircleAndTheReleaseTakesThemBack()
    {
        var (_, hand) = Hand();
        In.PointerAt(new Vector2(640f, 360f));
        Step();
        In.PointerDown(new Vector2(640f, 360f));
        Seconds(0.1f);
        // Partway through the press the angle lies strictly between rest and the full 30 degrees,
        // which rules out a snap.
        Assert.InRange(Rotation.Angle(Quaternion.Identity, hand._view!.LocalRotation), 1f, 29f);
        Seconds(0.2f);
        Near(30f, Rotation.Angle(Quaternion.Identity, hand._view.LocalRotation), 0.05f);
        // The angle above would accept a turn about any axis; reading 30 on X as well ties the tip
        // to that axis.
        Near(30f, hand._view.LocalEulerAngles.X, 0.05f);
        Near(new Vector3(0.058f), hand._viewCircle!.LocalScale, 1e-5f);
        In.PointerUp();
        Seconds(0.3f);
        Near(0f, Rotation.Angle(Quaternion.Identity, hand._view.LocalRotation), 0.05f);
        Assert.Equal(Vector3.Zero, hand._viewCircle.LocalScale);
    }

    private SwipeTutorialHandController Swipe(Vector2 at, float offset)
    {
        return Load(() =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1280f, 720f));
            var rect = UiBuilder.CreateRect("Hand", canvas.Transform, new Vector2(0.5f, 0f), at, new Vector2(80f));
            var swipe = rect.SceneObject.AddComponent<SwipeTutorialHandController>();
            swipe._offset = offset;
            // Linear easing makes the position in the middle of a leg predictable, which the
            // 7.5-second case relies on.
            swipe._easeType = Ease.Linear;
            return swipe;
        });
    }

    /// <summary>
    /// Each leg lasts one second, so odd seconds fall on the far points and even ones on the start.
    /// At 7.5 seconds the way back from the top is half done: 300 * 0.5 = 150.
    /// </summary>
    [Theory]
    [InlineData(1f, -300f, 0f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(3f, 300f, 0f)]
    [InlineData(4f, 0f, 0f)]
    [InlineData(5f, 0f, -300f)]
    [InlineData(6f, 0f, 0f)]
    [InlineData(7f, 0f, 300f)]
    [InlineData(7.5f, 0f, 150f)]
    public void TheSwipeHandSwipesLeftRightDownAndUpEachThereAndBack(float seconds, float dx, float dy)
    {
        var at = new Vector2(40f, 200f);
        var swipe = Swipe(at, 300f);
        // The swipes start when the scene starts, in the first frame.
        Seconds(seconds);
        // Four swipes, each one second out and one second back, make eight seconds.
        Near(8f, swipe._moveSequence.Duration, 1e-4f);
        var p = ((RectTransform)swipe.Transform).AnchoredPosition;
        Near(new Vector3(at + new Vector2(dx, dy), 0f), new Vector3(p, 0f), 0.5f);
    }

    [Fact]
    public void TheSwipeHandPlaysOnceAndRestsWhereItStarted()
    {
        var at = new Vector2(-120f, 180f);
        var swipe = Swipe(at, 140f);
        // Four seconds past the end of the sequence, so one that looped would still be active
        // here.
        Seconds(12f);
        Assert.False(swipe._moveSequence.IsActive());
        // Compared exactly, so the way back may leave no rounding drift in the resting place.
        Assert.Equal(at, ((RectTransform)swipe.Transform).AnchoredPosition);
        Assert.Equal(at, swipe._initialPos);
    }
}
