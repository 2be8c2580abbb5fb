using Curbside.Engine.Rendering;

/// <summary>
/// The two hands: the video hand floats in front of the camera and glides after the pointer, tipping forward with a
/// ring under the finger while pressed; the tutorial's swipe hand swipes left, right, down and up once (H again).
/// </summary>
public static class HandsPlayground
{
    public static readonly Color TableColor = Color.FromHex("#B07A47");

    public static void Build()
    {
        PlaygroundKit.Sun();
        PlaygroundKit.Ground();
        PlaygroundKit.Landmarks(10f, 8);
        PlaygroundKit.Block(new Vector3(0f, 0f, 6f), new Vector3(6f, 0.9f, 3f), TableColor);
        var camera = PlaygroundKit.Camera(new Vector3(0f, 3f, -4f), Rotation.LookRotation(new Vector3(0f, -1.6f, 10f)));
        var pointer = PlaygroundKit.Pointer();
        HandContent.VideoHand(pointer, camera);

        var canvas = PlaygroundKit.Canvas();
        var replay = new SceneObject("Swipe Hand Replay").AddComponent<SwipeHandReplay>();
        replay._build = () => SwipeHandBuilder.Build(canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 190f), 140f);

        PlaygroundKit.TitleCard(canvas, "Hands",
            "Move the pointer: the hand follows; press to tap.\nThe swipe hand below swipes once; H swipes again.");
        PlaygroundKit.Status(canvas, () =>
        {
            var hand = replay.Hand;
            var swiping = hand.Alive() && hand!._moveSequence.IsPlaying();
            return $"pointer {(Input.PointerHeld ? "pressed" : "up")}   swipe hand {(swiping ? "swiping" : "resting")}";
        });
    }
}
