using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// A slide control and mover: press anywhere and drag sideways; the paddle follows the finger one-to-one along its
/// rail, carried by its body's velocity, and stops the moment the finger lifts. Balls roll down the lane at it.
/// </summary>
public static class SlidePlayground
{
    public static readonly Color PaddleColor = Color.FromHex("#F2C94C");
    public const float RailHalfLength = 7f;

    public static void Build()
    {
        PlaygroundKit.Sun();
        PlaygroundKit.Ground();
        // The lane: a strip of paving with a kerb at each side.
        PlaygroundKit.Solid("Lane", MeshBuilder.Box(new Vector3(RailHalfLength * 2f + 2f, 0.04f, 30f), Color.White), Color.FromHex("#4B4F5A"),
            new Vector3(0f, 0.02f, 10f));
        foreach (var x in new[] { -RailHalfLength - 1.2f, RailHalfLength + 1.2f })
            PlaygroundKit.Block(new Vector3(x, 0f, 10f), new Vector3(0.4f, 0.6f, 30f), PlaygroundKit.Brick);
        PlaygroundKit.Solid("Rail", MeshBuilder.Box(new Vector3(RailHalfLength * 2f + 1.6f, 0.1f, 0.2f), Color.White), PlaygroundKit.Concrete,
            new Vector3(0f, 0.05f, -0.9f));

        var paddle = new SceneObject("Paddle");
        paddle.Transform.Position = new Vector3(0f, 0.45f, 0f);
        PlaygroundKit.Solid("Block", MeshBuilder.RoundedBox(new Vector3(3f, 0.9f, 0.8f), 0.2f, Color.White, 3), PaddleColor, Vector3.Zero,
            paddle.Transform);
        paddle.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.9f, 0.8f);
        var body = paddle.AddComponent<Rigidbody>();
        body.Mass = 40f;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;

        var pointer = PlaygroundKit.Pointer();
        var slide = new SceneObject("Slide Control").AddComponent<SlideControl>();
        slide._inputController = pointer;
        // The paddle is about 12 m from the camera, the pointer plane 20 m: this keeps it under the finger.
        slide._sensitivity = 0.6f;
        var mover = paddle.AddComponent<SlideMovement>();
        mover._slideControl = slide;
        mover._rigidbody = body;
        paddle.AddComponent<RailClamp>()._halfLength = RailHalfLength;

        var balls = new SceneObject("Ball Feeder").AddComponent<BallFeeder>();
        balls._from = new Vector3(0f, 0.6f, 22f);
        balls._spread = RailHalfLength;

        PlaygroundKit.Camera(new Vector3(0f, 9f, -9f), Rotation.Euler(38f, 0f, 0f));
        var canvas = PlaygroundKit.Canvas();
        PlaygroundKit.TitleCard(canvas, "Slide control", "Press anywhere and drag sideways: the paddle\nfollows the finger along its rail.\nCatch the balls.");
        PlaygroundKit.Status(canvas, () =>
            $"slide {slide.GetCurrentSlidePosition():0.00}  paddle x {paddle.Transform.Position.X:0.00}\n" +
            $"{(mover._shouldMove ? "following the finger" : "resting")}");
    }
}
